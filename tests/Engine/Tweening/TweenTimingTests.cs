/*
 * Checks how a tween runner turns frame times into values, with every delta handed in rather than
 * read from a clock. xUnit builds a new instance of the class for each test case, so every case
 * begins with an empty runner. A typical test makes a tween with Linear, adds settings, steps it
 * with Run, then reads the FloatBox, whose Writes count shows whether the setter ran at all.
 * Settings have to be chained before the first step, because a started tween refuses some of them.
 */
using Whirl.Engine.Tweening;

namespace Whirl.Tests.Engine.Tweening;

/// <summary>A runner of its own driven with handmade frame times.</summary>
public sealed class TweenTimingTests
{
    private readonly TweenRunner runner = new();

    /// <summary>
    /// Linear easing keeps expected values easy to work out: start + (end − start) × elapsed /
    /// duration. The tween comes back unstarted, so a caller can still add a delay, loops or
    /// callbacks.
    /// </summary>
    private Tween<float> Linear(FloatBox box, float end, float duration) =>
        runner.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Feeds the same dt as game time and real time. A test that needs the two to differ calls
    /// runner.Update itself.
    /// </summary>
    private void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++)
        {
            runner.Update(dt, dt);
        }
    }

    /// <summary>
    /// Each frame count is the smallest whole number of steps that covers the duration: 2 s at 0.7
    /// s needs 3, since two steps reach only 1.4. In the other rows the steps meet the duration
    /// exactly on paper, so rounding in the summed float time must not push the end to a later
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.4f, 0.016f, 25)]
    [InlineData(2f, 0.7f, 3)]
    [InlineData(0.2f, 1f / 30f, 6)]
    public void EndValue_IsExact_OnTheFrameTheDurationRunsOut(float duration, float dt, int frames)
    {
        // All eases share the runner, but each has its own box and tween, and the previous tween
        // has already ended when the next is made.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // From 0.7 to 0.1 a plain start + (end - start) lands one step off 0.1 in float.
            var box = new FloatBox(0.7f);
            int completions = 0;
            var tween = runner.To(() => box.Value, v => box.Value = v, 0.1f, duration).SetEase(ease).OnComplete(() => completions++);

            // Stops one frame short, so the checks below pin the end to a single frame rather than
            // just to some time before it.
            Run(frames - 1, dt);
            Assert.True(tween.IsActive, $"{ease} ended early");
            Run(1, dt);
            // No precision argument here: the end value must be hit bit for bit, whatever the ease
            // curve returns at its end.
            Assert.Equal(0.1f, box.Value);
            Assert.False(tween.IsActive);
            Assert.True(tween.IsComplete);
            Assert.Equal(1, completions);

            // Counts setter calls after the end. Comparing the value alone would miss a finished
            // tween that keeps writing the same number.
            int writes = box.Writes;
            Run(3, dt);
            Assert.Equal(writes, box.Writes);
            Assert.Equal(1, completions);
        }
    }

    [Fact]
    public void DefaultEase_IsOutQuad()
    {
        var box = new FloatBox();
        var tween = runner.To(() => box.Value, v => box.Value = v, 1f, 1f);
        Run(1, 0.5f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Half way through, OutQuad gives 1 − (1 − 0.5)² = 0.75, where a linear tween would give
        // 0.5.
        Assert.Equal(0.75f, box.Value, 5);
    }

    [Fact]
    public void StartValue_IsReadWhenTheTweenStarts_NotWhenItIsMade()
    {
        var box = new FloatBox(0f);
        var tween = Linear(box, 10f, 1f);
        // Moves the value between creation and the first update. Starting from 6, half way to 10
        // is 8; a start captured at creation would give 5.
        box.Value = 6f;
        Run(1, 0.5f);
        Assert.Equal(6f, tween.StartValue);
        Assert.Equal(8f, box.Value, 5);
    }

    [Fact]
    public void Delay_WaitsWithoutTouchingTheValue_ThenStartsFromTheValueAtThatMoment()
    {
        var box = new FloatBox(0f);
        Linear(box, 10f, 1f).SetDelay(0.5f);
        // Only 0.4 of the 0.5 s delay has passed, so the setter must not have run, not even to
        // write the unchanged value.
        Run(2, 0.2f);
        Assert.Equal(0, box.Writes);
        box.Value = 4f;
        // 0.2 of this frame finishes the delay and 0.1 plays: 4 + (10 - 4) × 0.1.
        Run(1, 0.2f);
        Assert.Equal(4.6f, box.Value, 4);
        // Play time is now 0.1 + 5 × 0.2 = 1.1 s, past the 1 s duration, so the value rests
        // exactly on the end.
        Run(5, 0.2f);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void ZeroDuration_SetsTheEndOnItsFirstFrame()
    {
        var box = new FloatBox(2f);
        int completions = 0;
        Linear(box, 5f, 0f).OnComplete(() => completions++);
        // Making the tween writes nothing, even with no duration to wait for; the jump to 5
        // belongs to the first update.
        Assert.Equal(2f, box.Value);
        Run(1, 0.016f);
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void TweenMadeInACallback_StartsCountingOnTheNextUpdate()
    {
        var first = new FloatBox();
        var second = new FloatBox();
        // The second tween is created while the runner is inside Update. If that same pass
        // advanced it, it would use up the whole 0.5 s frame and finish at once.
        Linear(first, 1f, 0.5f).OnComplete(() => Linear(second, 1f, 0.5f));

        Run(1, 0.5f);
        Assert.Equal(1f, first.Value);
        Assert.Equal(0, second.Writes);
        Run(1, 0.25f);
        Assert.Equal(0.5f, second.Value, 5);
    }

    [Fact]
    public void GameTimeTweens_Freeze_AtTimeScaleZero_WhileRealTimeTweensRun()
    {
        var game = new FloatBox();
        var real = new FloatBox();
        Linear(game, 1f, 1f);
        var realTween = Linear(real, 1f, 1f).SetRealTime();

        // Four frames of 0.25 s real time complete the 1 s real-time tween, while the game-time
        // delta stays zero and the other tween is never written.
        for (int i = 0; i < 4; i++)
        {
            runner.Update(0f, 0.25f);
        }
        Assert.Equal(0, game.Writes);
        Assert.Equal(1f, real.Value);
        Assert.True(realTween.IsComplete);

        runner.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, game.Value, 5);
    }

    [Fact]
    public void PausedTween_HoldsItsValue_AndResumesWhereItWas()
    {
        var box = new FloatBox();
        var tween = Linear(box, 1f, 1f);
        Run(1, 0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // These four frames would have finished the tween. Time spent paused is not counted, so
        // one more frame after Play brings it to 0.5.
        Run(4, 0.25f);
        Assert.Equal(0.25f, box.Value, 5);
        tween.Play();
        Run(1, 0.25f);
        Assert.Equal(0.5f, box.Value, 5);
    }

    // Value of a linear 0 → 1 tween of 1 s per loop after `time` seconds.
    [Theory]
    [InlineData(3, LoopType.Restart, 2.5f, 0.5f, true)]
    [InlineData(3, LoopType.Restart, 3f, 1f, false)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f, true)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f, false)]
    [InlineData(3, LoopType.Yoyo, 3f, 1f, false)]
    [InlineData(-1, LoopType.Restart, 100.25f, 0.25f, true)]
    [InlineData(-1, LoopType.Yoyo, 7.5f, 0.5f, true)]
    [InlineData(-1, LoopType.Yoyo, 8.25f, 0.25f, true)]
    public void Loops_RestartOrComeBack_AndCountEachDirection(int loops, LoopType type, float time, float expected, bool stillActive)
    {
        // Steps of 0.25 s are exact in binary, so no rounding blurs the loop borders. For Yoyo
        // each direction is one loop: at 1.25 s the second leg is a quarter of the way back,
        // giving 0.75, and at 7.5 s the eighth leg, also a backward one, is half done. Two Yoyo
        // loops therefore end at the start value, three at the end value, and −1 goes on without
        // completing.
        var box = new FloatBox();
        int completions = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(loops, type).OnComplete(() => completions++);
        int frames = (int)MathF.Round(time / 0.25f);
        Run(frames, 0.25f);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(stillActive, tween.IsActive);
        Assert.Equal(stillActive ? 0 : 1, completions);
    }

    [Fact]
    public void Kill_StopsWhereItIs_WithoutTheCallback()
    {
        var box = new FloatBox();
        int completions = 0;
        var tween = Linear(box, 1f, 1f).OnComplete(() => completions++);
        Run(1, 0.25f);
        tween.Kill();
        Run(4, 0.25f);
        Assert.Equal(0.25f, box.Value, 5);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
        // The runner lets go of a killed tween as well; it is no longer counted after the updates
        // that follow.
        Assert.Equal(0, runner.Count);
    }

    [Theory]
    [InlineData(1, LoopType.Restart, 0f, 1f)]
    [InlineData(-1, LoopType.Restart, 0f, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f, 0f)]
    [InlineData(3, LoopType.Yoyo, 0f, 1f)]
    [InlineData(1, LoopType.Restart, 2f, 1f)]
    public void KillWithComplete_JumpsToTheFinalValue_AndRunsTheCallbackOnce(int loops, LoopType type, float delay, float expected)
    {
        var box = new FloatBox();
        int completions = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(loops, type).SetDelay(delay).OnComplete(() => completions++);
        Run(1, 0.25f);
        // With the 2 s delay the tween has not begun to move, yet it still jumps to its end. An
        // endless Restart tween lands on 1, and two Yoyo loops land back on 0. The second call
        // must do nothing, or the callback would run twice.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        Run(2, 0.25f);
        Assert.Equal(expected, box.Value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Callback_SeesTheTweenFinished()
    {
        var box = new FloatBox();
        // Starts as true so that a callback that never runs fails the test too.
        bool activeInCallback = true;
        Tween? tween = null;
        tween = Linear(box, 1f, 0.5f).OnComplete(() => activeInCallback = tween!.IsActive);
        Run(2, 0.25f);
        Assert.False(activeInCallback);
    }

    [Fact]
    public void OnUpdate_RunsAfterEveryChange()
    {
        var box = new FloatBox();
        var seen = new List<float>();
        Linear(box, 1f, 1f).OnUpdate(() => seen.Add(box.Value));
        // The fourth frame finishes the tween and its final write is still reported. The fifth
        // must add nothing to the list.
        Run(5, 0.25f);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
    }

    [Fact]
    public void RelativeMode_AddsTheEndToTheStart_AndFromOverridesTheStart()
    {
        var a = new FloatBox(3f);
        var b = new FloatBox(3f);
        var relative = Linear(a, 2f, 1f).SetRelative();
        Linear(b, 2f, 1f).From(10f);
        Run(1, 0.5f);
        // Relative: from 3 to 3 + 2 = 5, so half way is 4. With From(10) the box's own 3 is
        // ignored, and half way from 10 to 2 is 6.
        Assert.Equal(4f, a.Value, 5);
        Assert.Equal(6f, b.Value, 5);
        Run(1, 0.5f);
        Assert.Equal(5f, a.Value);
        // Once started, EndValue holds the resolved end, 5, and not the offset of 2 that was
        // passed in.
        Assert.Equal(5f, relative.EndValue);
        Assert.Equal(2f, b.Value);
    }

    [Fact]
    public void KillAll_KillsOnlyThatTargetsTweens()
    {
        var owner = new object();
        var other = new object();
        var a = new FloatBox();
        var b = new FloatBox();
        var c = new FloatBox();
        int completions = 0;
        Linear(a, 1f, 1f).SetTarget(owner).OnComplete(() => completions++);
        Linear(b, 1f, 1f).SetTarget(owner).OnComplete(() => completions++);
        var kept = Linear(c, 1f, 1f).SetTarget(other);
        Run(1, 0.5f);

        Assert.True(runner.IsTweening(owner));
        // Returns how many tweens it killed. Finished ones no longer count, hence 0 on the second
        // call.
        Assert.Equal(2, runner.KillAll(owner, complete: true));
        Assert.Equal(0, runner.KillAll(owner));
        Assert.False(runner.IsTweening(owner));
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
        Assert.Equal(2, completions);
        Assert.True(kept.IsActive);
        Run(1, 0.25f);
        Assert.Equal(0.75f, c.Value, 5);
    }

    [Fact]
    public void BadSettings_AreRefused()
    {
        var box = new FloatBox();
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(box, 1f, -1f));
        // NaN needs its own row, because every ordered comparison with it is false and a plain
        // "less than zero" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(box, 1f, float.NaN));
        var tween = Linear(box, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-0.1f));
        // One update starts the tween. From then on its delay and start are fixed, and changing
        // them is an invalid operation rather than a bad argument.
        Run(1, 0.1f);
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.From(0f));
        Assert.Throws<NotSupportedException>(() => runner.Sequence().SetRelative());
    }
}
