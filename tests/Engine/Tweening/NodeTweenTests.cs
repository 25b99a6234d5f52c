/*
 * Runs tweens on real nodes inside a TestRuntime, stepping whole frames by hand and reading the
 * node's transform afterwards. It covers where transform, rotation, shake and punch tweens land,
 * which clock they follow, and how they end when killed, when their node is destroyed, when the
 * scene changes or when a setter throws. Most tests use the runtime held in t, made anew for each
 * test and disposed after it; the tests that compare seeds build their own runtimes, so that the
 * random draws start from a known point.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Tweening;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel with each other, so keep the
/// attribute on any class that must take turns with these runtime tests.
/// </summary>
[Collection("Runtime")]
public sealed class NodeTweenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no nodes, tweens or random
    /// draws carry over from one test to the next.
    /// </summary>
    private readonly TestRuntime t = new(seed: 1, store: false);

    public void Dispose() => t.Dispose();

    private Runtime Runtime => t.Runtime;

    private void Frames(int n, float dt)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.RunFrame(dt);
        }
    }

    private sealed class TweenOnFrame : Component
    {
        public Tween? Made;

        protected internal override void OnFrame()
        {
            // OnFrame runs again in later frames; ??= makes the tween once and keeps it, where a
            // plain assignment would start a new one each time.
            Made ??= Node.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void TransformTweens_LandExactlyOnTheirValues()
    {
        var parent = t.Node("parent");
        // The parent is moved and scaled so that local and world values differ. World (4, 5, 6)
        // under it is local ((4 - 10) / 2, 5 / 2, 6 / 2) = (-3, 2.5, 3), which is checked below.
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var a = t.Node("a", parent);
        var b = t.Node("b", parent);
        var c = t.Node("c", parent);
        a.TweenLocalPosition(new Vector3(1f, 2f, 3f), 0.5f);
        b.TweenPosition(new Vector3(4f, 5f, 6f), 0.5f);
        // Two axes of one node at once: each keeps to its own axis.
        c.LocalPosition = new Vector3(0f, 0f, 7f);
        c.TweenLocalPositionX(4f, 0.5f);
        c.TweenLocalPositionY(-2f, 0.3f).SetEase(Ease.InBack);
        a.TweenLocalScale(1.3f, 0.5f).SetEase(Ease.OutBack);
        b.TweenLocalScale(new Vector3(1f, 2f, 0.5f), 0.4f);

        // Thirty frames of 1/60 come to 0.5 s only on paper; the 31st makes sure that rounding in
        // the sum can't leave the longest tweens just short of their end.
        Frames(31, 1f / 60f);

        Assert.Equal(new Vector3(1f, 2f, 3f), a.LocalPosition);
        // The world position is worked out again through the parent, so it gets a small tolerance,
        // while the local values are compared exactly.
        Assert.True(Vector3.Distance(new Vector3(4f, 5f, 6f), b.Position) < 1e-5f, $"world position {b.Position}");
        Assert.Equal(new Vector3(-3f, 2.5f, 3f), b.LocalPosition);
        Assert.Equal(new Vector3(4f, -2f, 7f), c.LocalPosition);
        Assert.Equal(new Vector3(1.3f), a.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 0.5f), b.LocalScale);
        // Finished tweens must leave the runner, not just stop moving.
        Assert.Equal(0, Runtime.Tweens.Count);
    }

    [Fact]
    public void TweenMadeDuringAFrame_StartsCountingInTheNextFrame()
    {
        var node = t.Node();
        var maker = node.AddComponent<TweenOnFrame>();
        Frames(1, 0.25f);
        Assert.NotNull(maker.Made);
        // The frame that made the tween lasted 0.25 s, yet none of that time counts for it. The
        // next frame gives 0.25 * 10 = 2.5, and three more bring it to the full second.
        Assert.Equal(0f, node.LocalPosition.X);
        Frames(1, 0.25f);
        Assert.Equal(2.5f, node.LocalPosition.X, 5);
        Frames(3, 0.25f);
        Assert.Equal(10f, node.LocalPosition.X);
        Assert.True(maker.Made!.IsComplete);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeTweens_ButNotRealTimeOnes()
    {
        var game = t.Node("game");
        var real = t.Node("real");
        game.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear);
        real.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear).SetRealTime();
        Runtime.Time.TimeScale = 0f;
        Frames(2, 0.25f);
        Assert.Equal(0f, game.LocalPosition.Y);
        // Two frames of 0.25 s count in full for the real-time tween. After the scale goes back to
        // 1, the game-time tween has seen only one frame, hence 0.25 below.
        Assert.Equal(0.5f, real.LocalPosition.Y, 5);
        Runtime.Time.TimeScale = 1f;
        Frames(1, 0.25f);
        Assert.Equal(0.25f, game.LocalPosition.Y, 5);
    }

    [Fact]
    public void FastRotation_TakesTheShortWay_AndBeyond360SpinsFullTurns()
    {
        var fast = t.Node("fast");
        var spin = t.Node("spin");
        var still = t.Node("still");
        fast.TweenLocalEulerAngles(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        spin.TweenLocalEulerAngles(new Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        // The same target the short way is no turn at all.
        still.TweenLocalEulerAngles(new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear);

        Frames(1, 0.25f);
        // A quarter of 360 degrees. Taking the short way, this tween would not have moved at all,
        // as the still node shows.
        Assert.Equal(90f, spin.LocalEulerAngles.Z, 3);
        Frames(1, 0.25f);
        Assert.Equal(45f, fast.LocalEulerAngles.Y, 3);
        Assert.Equal(180f, spin.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, still.LocalEulerAngles.Z, 3);
        Frames(2, 0.25f);
        Assert.Equal(new Vector3(0f, 90f, 0f), fast.LocalEulerAngles);
        // A full turn ends at an angle read back as 0, not 360.
        Assert.Equal(Vector3.Zero, spin.LocalEulerAngles);
    }

    [Fact]
    public void RelativeEighthTurns_CountDownPastZero()
    {
        var disc = t.Node("disc");
        int turns = 0;
        void Turn()
        {
            // Relative makes -45 a step from the angle the disc has now, not a target angle. Each
            // completion starts the next step from inside the callback, until nine are done.
            disc.TweenLocalEulerAngles(new Vector3(0f, 0f, -45f), 0.1f, RotateMode.FastBeyond360)
                .SetRelative().SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    turns++;
                    if (turns < 9)
                    {
                        Turn();
                    }
                });
        }
        Turn();
        Frames(1, 0.1f);
        // -45 degrees reads back as 315.
        Assert.Equal(315f, disc.LocalEulerAngles.Z, 3);
        // Nine steps of one frame each need nine frames; the two extra ones show that the chain
        // stops by itself. The sum is -405 degrees, a full turn and -45 more, so the angle is 315
        // again.
        Frames(10, 0.1f);
        Assert.Equal(9, turns);
        Assert.Equal(315f, disc.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void WorldRotation_IsReachedUnderARotatedParent()
    {
        var parent = t.Node("parent");
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = t.Node("child", parent);
        // Both tweens aim at the same world orientation, one given as angles and one as a
        // quaternion, so they agree at the end. Under a parent turned by 90 degrees, that is a
        // local angle of -90, read back as 270.
        child.TweenEulerAngles(Vector3.Zero, 0.5f);
        child.TweenRotation(Quaternion.Identity, 0.5f);
        Frames(3, 0.25f);
        Assert.Equal(270f, child.LocalEulerAngles.Y, 3);
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.Rotation) > 0.99999f);
    }

    /// <summary>
    /// Columns are strength per axis, vibrato, randomness and fadeOut. The row with Z strength 0
    /// checks that an unshaken axis stays still, and the last row shakes without randomness.
    /// </summary>
    public static TheoryData<Vector3, int, float, bool> Shakes() => new()
    {
        { new Vector3(0.4f), 60, 90f, true },
        { new Vector3(0.6f), 60, 90f, false },
        { new Vector3(1f, 0.5f, 0f), 30, 180f, true },
        { new Vector3(0.4f), 10, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void Shake_StaysWithinItsStrength_AndEndsExactlyWhereItStarted(Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var cam = t.Node("cam");
        // A rest position away from the origin, so a shake that writes bare offsets, or returns to
        // zero, is caught.
        var rest = new Vector3(0.3f, 14f, -10f);
        cam.LocalPosition = rest;
        var shake = cam.ShakePosition(0.5f, strength, vibrato, randomness, fadeOut);
        var biggest = Vector3.Zero;
        // The state is read before each frame, so the frame that ends the shake is still measured.
        while (shake.IsActive)
        {
            Frames(1, 1f / 120f);
            var off = Vector3.Abs(cam.LocalPosition - rest);
            Assert.True(off.X <= strength.X + 1e-5f && off.Y <= strength.Y + 1e-5f && off.Z <= strength.Z + 1e-5f, $"offset {off} beyond {strength}");
            // Takes the maximum per axis, so the three parts of biggest may come from different
            // frames.
            biggest = Vector3.Max(biggest, off);
        }
        Assert.Equal(rest, cam.LocalPosition);
        // A shake that never moved would pass the limit above, so some real movement is required:
        // for strength 0.4 on each axis, more than about 0.21.
        Assert.True(biggest.Length() > 0.3f * strength.Length(), $"the shake hardly moved: {biggest}");
        if (strength.Z == 0f)
        {
            Assert.Equal(0f, biggest.Z);
        }
    }

    [Fact]
    public void Shake_WithoutRandomness_GoesBackAndForthOnOneLine_AndFades()
    {
        var node = t.Node();
        node.ShakePosition(1f, 0.5f, 20, randomness: 0f, fadeOut: true);
        var path = new List<Vector3>();
        for (int i = 0; i < 120; i++)
        {
            Frames(1, 1f / 120f);
            path.Add(node.LocalPosition);
        }
        // The node starts at the origin, so each position is its own offset. The longest one gives
        // the direction least disturbed by rounding.
        var line = Vector3.Normalize(path.OrderByDescending(p => p.Length()).First());
        foreach (var p in path)
        {
            // With line at unit length, the cross product's length is the distance of p from the
            // line through the origin.
            Assert.True(Vector3.Cross(line, p).Length() < 1e-4f, $"{p} is off the line {line}");
        }
        // Compares the peaks of the first and last 24 frames, 0.2 s each, because single samples
        // may fall where the swing crosses zero.
        float early = path.Take(24).Max(p => p.Length());
        float late = path.Skip(96).Max(p => p.Length());
        Assert.True(late < early * 0.5f, $"no fade: early {early}, late {late}");
    }

    [Fact]
    public void Shake_KilledWithCompletion_ReturnsToTheStart_AndWithoutItStaysPut()
    {
        var a = t.Node("a");
        var b = t.Node("b");
        a.LocalPosition = b.LocalPosition = new Vector3(1f, 2f, 3f);
        var sa = a.ShakePosition(2f, 0.4f, 60, 90f, false);
        var sb = b.ShakePosition(2f, 0.4f, 60, 90f, false);
        Frames(7, 1f / 60f);
        // Taken just before the kill, seven frames into a two-second shake, so b has a place of
        // its own to stay at.
        var shaken = b.LocalPosition;
        Assert.NotEqual(new Vector3(1f, 2f, 3f), shaken);
        sa.Kill(complete: true);
        sb.Kill();
        // Frames after the kill show that neither shake writes to its node any more.
        Frames(2, 1f / 60f);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.LocalPosition);
        Assert.Equal(shaken, b.LocalPosition);
    }

    [Fact]
    public void Shake_RepeatsWithTheSameSeed()
    {
        var first = ShakePath(seed: 7);
        // Lists are compared element by element, so each frame's position must match exactly. Seed
        // 8 guards against a path that ignores the seed.
        Assert.Equal(first, ShakePath(seed: 7));
        Assert.NotEqual(first, ShakePath(seed: 8));
    }

    [Fact]
    public void A_shake_shaken_again_draws_and_moves_as_a_new_shake_would()
    {
        var (fresh, freshNext) = TwoShakes(seed: 7, reuse: false);
        var (reused, reusedNext) = TwoShakes(seed: 7, reuse: true);
        Assert.Equal(fresh, reused);
        // The same numbers drawn: what the seeded source gives next is the same too.
        Assert.Equal(freshNext, reusedNext);
    }

    /// <summary>
    /// Plays one shake, moves the node, then shakes again, either by reusing the first tween or by
    /// making a new one. Returns the path and the next random number, which would differ if the two
    /// ways drew a different count of numbers.
    /// </summary>
    private static (List<Vector3> Path, float Next) TwoShakes(int seed, bool reuse)
    {
        using var rt = new TestRuntime(seed, store: false);
        var node = rt.Node();
        var path = new List<Vector3>();
        var shake = node.ShakePosition(0.3f, 0.4f, 60, 90f, true);
        for (int i = 0; i < 50; i++)
        {
            // The first shake takes 0.3 s, about 18 frames, so it is over by now; the 25 frames
            // left are enough for the whole second one.
            if (i == 25)
            {
                // A new rest position, so a reused shake that still held its old start would give
                // a different path.
                node.LocalPosition = new Vector3(1f, 2f, 3f);
                if (reuse)
                {
                    rt.Runtime.Tweens.Reshake(shake, rt.Runtime.Random);
                }
                else
                {
                    node.ShakePosition(0.3f, 0.4f, 60, 90f, true);
                }
            }
            rt.Runtime.RunFrame(1f / 60f);
            path.Add(node.LocalPosition);
        }
        return (path, rt.Runtime.Random.Range(0f, 1f));
    }

    private static List<Vector3> ShakePath(int seed)
    {
        using var rt = new TestRuntime(seed, store: false);
        var node = rt.Node();
        node.ShakePosition(0.3f, 0.4f, 60, 90f, true);
        var path = new List<Vector3>();
        // Twenty frames are about 0.33 s, enough to cover the shake's 0.3 s including its return
        // to rest.
        for (int i = 0; i < 20; i++)
        {
            rt.Runtime.RunFrame(1f / 60f);
            path.Add(node.LocalPosition);
        }
        return path;
    }

    [Fact]
    public void PunchScale_SwellsTowardsThePunch_AndSettlesExactlyBack()
    {
        var node = t.Node();
        node.LocalScale = new Vector3(0.1f);
        var punch = node.PunchScale(new Vector3(0.04f), 0.4f, vibrato: 4, elasticity: 0.5f);
        float most = 0f;
        float least = 1f;
        while (punch.IsActive)
        {
            Frames(1, 1f / 100f);
            most = MathF.Max(most, node.LocalScale.X);
            least = MathF.Min(least, node.LocalScale.X);
        }
        // A full punch would reach 0.1 + 0.04 = 0.14; sampled frames may miss the exact peak, so
        // 0.125 is enough.
        Assert.InRange(most, 0.125f, 0.14f);
        // Elasticity 0.5 swings back past the rest value by at most half a punch.
        Assert.InRange(least, 0.08f, 0.0999f);
        Assert.Equal(new Vector3(0.1f), node.LocalScale);
    }

    [Fact]
    public void DestroyedTarget_EndsItsTweens_WithoutTouchingThem()
    {
        var node = t.Node();
        bool touchedDead = false;
        int completions = 0;
        // The setter records whether it was ever called on a destroyed node. SetTarget is what
        // ties this tween to the node, as its delegates alone don't say whom it belongs to.
        var own = Runtime.Tweens.To(() => 0f, _ => touchedDead |= node.IsDestroyed, 1f, 1f).SetTarget(node).OnComplete(() => completions++);
        var moved = node.TweenLocalPositionX(5f, 1f).OnComplete(() => completions++);
        var other = t.Node("other");
        var seq = Runtime.Tweens.Sequence()
            .Append(node.TweenLocalScale(2f, 1f))
            .Join(other.TweenLocalScale(2f, 1f).SetEase(Ease.Linear));
        Frames(2, 0.1f);

        node.Destroy();
        Frames(3, 0.1f);
        // Completing a tween that has already ended must neither write its end value nor fire
        // OnComplete.
        own.Kill(complete: true);
        moved.Kill(complete: true);

        Assert.False(touchedDead);
        Assert.Equal(0, completions);
        Assert.False(own.IsActive);
        Assert.False(moved.IsActive);
        Assert.True(seq.IsActive);
        // The sequence outlives its dead child: 0.5 s in all takes the other node's scale from 1
        // halfway to 2.
        Assert.Equal(1.5f, other.LocalScale.X, 4);
        Assert.DoesNotContain(t.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void SceneChange_KillsTheTweensOfTheOldScene()
    {
        var made = new List<Tween>();
        // The builder runs on each load of the scene, so made collects one tween per load. At 10
        // s, neither can finish by itself during the test.
        Runtime.Scenes.Register("A", rt => made.Add(rt.CreateNode("mover").TweenLocalPositionZ(3f, 10f)));
        Runtime.Start("A");
        Frames(2, 0.1f);
        Assert.True(made[0].IsActive);

        Runtime.Scenes.LoadScene("A");
        Frames(1, 0.1f);

        Assert.Equal(2, made.Count);
        Assert.False(made[0].IsActive);
        Assert.True(made[1].IsActive);
        Assert.Equal(1, Runtime.Tweens.Count);
    }

    [Fact]
    public void KillTweens_StopsEveryTweenOfTheNode()
    {
        var node = t.Node();
        var other = t.Node("other");
        node.TweenLocalPositionX(1f, 1f);
        node.TweenLocalScale(3f, 1f);
        var kept = other.TweenLocalScale(3f, 1f);
        Frames(1, 0.1f);
        // The count covers only this node's tweens. With complete set, the end values are there at
        // once, with no frame in between.
        Assert.Equal(2, node.KillTweens(complete: true));
        Assert.Equal(1f, node.LocalPosition.X);
        Assert.Equal(new Vector3(3f), node.LocalScale);
        Assert.True(kept.IsActive);
    }

    [Fact]
    public void FailingTween_IsLoggedAndStopped_WhileTheOthersGoOn()
    {
        var node = t.Node();
        // Made before the healthy tween, so an exception that broke off the update would be likely
        // to show in the other's position.
        var broken = Runtime.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var fine = node.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        Frames(2, 0.25f);
        Assert.False(broken.IsActive);
        Assert.True(fine.IsActive);
        Assert.Equal(0.5f, node.LocalPosition.X, 5);
        Assert.True(t.Log.Contains("boom", LogLevel.Error));
    }
}
