using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Art;

/// <summary>Hit sparks and splashes come back from the effect pool as if freshly built.</summary>
[Collection("Runtime")]
public sealed class EffectPoolTests
{
    private static TestRuntime Scene(int seed = 1)
    {
        var t = new TestRuntime(seed, store: false);
        t.Runtime.Scenes.Register("A", _ => { });
        t.Runtime.Scenes.Register("B", _ => { });
        t.Runtime.Start("A");
        t.Frames(1);
        return t;
    }

    private static int Particles(Node effect) =>
        effect.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);

    [Fact]
    public void A_woken_splash_starts_clean_where_it_is_spawned_and_goes_again_after_its_lifetime()
    {
        using var t = Scene();
        var splash = SpinnerEffects.Splash();
        var first = splash.Spawn(t.Runtime, new Vector3(5f, -3.5f, 0f), Mathx.Euler(-90f, 0f, -180f));
        first.LocalScale = new Vector3(2.5f);
        t.Frames(3);
        Assert.True(Particles(first) > 0);
        var emitters = first.Find("Emitters")!;
        emitters.LocalPosition = new Vector3(9f, 9f, 9f);

        t.Frames(160); // its 2.5 s are up
        Assert.Equal(1, splash.ParkedCount);
        Assert.False(first.ActiveSelf);
        // Whoever kept the node and destroys it again does not park it twice.
        first.Destroy();
        t.Frames(1);
        Assert.Equal(1, splash.ParkedCount);
        Assert.False(first.IsDestroyed);

        var again = splash.Spawn(t.Runtime, new Vector3(-4f, -3.5f, 1f), Mathx.Euler(-90f, 0f, -180f));
        Assert.Same(first, again);
        Assert.Equal(0, splash.ParkedCount);
        // Nothing of the old splash shows, and like a fresh copy it bursts on its first frame, not before.
        Assert.Equal(0, Particles(again));
        Assert.Equal(Vector3.One, again.LocalScale);
        Assert.Equal(new Vector3(-4f, -3.5f, 1f), again.Position);
        Assert.Equal(Vector3.Zero, emitters.LocalPosition);
        t.Frames(1);
        Assert.True(Particles(again) > 0);
        // Upright again, whatever it was spawned with: the column sprays up.
        Assert.True(Quaternion.Dot(emitters.Rotation, Quaternion.Identity) > 0.9999f);

        t.Frames(160);
        Assert.False(again.ActiveSelf);
        Assert.Equal(1, splash.ParkedCount);
    }

    public static TheoryData<string> Effects() => new() { "Splash", "HitExplosion", "SizeIncrease", "Blast", "HurdleExplosion" };

    private static Template Effect(string name) => name switch
    {
        "Splash" => SpinnerEffects.Splash(),
        "HitExplosion" => SpinnerEffects.HitExplosion(),
        "SizeIncrease" => SpinnerEffects.GrowthEffect(),
        "Blast" => SpinnerEffects.Blast(),
        _ => HurdleTemplates.Explosion(),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_reused_effect_comes_back_whole_and_plays_again(string name)
    {
        // An effect whose part goes on its own (a timed destroy inside it) could never be reused.
        using var t = Scene();
        var effect = Effect(name);
        var first = effect.Spawn(t.Runtime, new Vector3(1f, 0.5f, 2f), Quaternion.Identity);
        t.Frames(2);
        int shown = Particles(first);
        Assert.True(shown > 0);
        t.Frames(60 * 4);
        Assert.Equal(1, effect.ParkedCount);

        var again = effect.Spawn(t.Runtime, new Vector3(-1f, 0.5f, 2f), Quaternion.Identity);
        Assert.Same(first, again);
        t.Frames(2);
        Assert.Equal(shown, Particles(again));
    }

    [Fact]
    public void Woken_sparks_draw_the_same_random_numbers_as_fresh_ones()
    {
        // The same run twice: hit sparks reused from the pool, and built anew every time. Seeded
        // runs must play the same either way.
        float[] Run(bool pooled)
        {
            using var t = Scene(seed: 7);
            var sparks = SpinnerEffects.HitExplosion();
            var seen = new List<float>();
            for (int hit = 0; hit < 4; hit++)
            {
                var p = new Vector3(hit, 0.5f, -hit);
                var fx = pooled ? sparks.Spawn(t.Runtime, p, Quaternion.Identity) : sparks.Instantiate(t.Runtime, p, Quaternion.Identity);
                t.Frames(2);
                foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>())
                {
                    foreach (var particle in ps.Particles)
                    {
                        seen.Add(particle.Position.X + particle.Velocity.Y + particle.StartSize);
                    }
                }
                seen.Add(t.Runtime.Random.Value);
                t.Frames(70); // past its 1 s
            }
            Assert.Equal(pooled ? 1 : 0, sparks.ParkedCount);
            return seen.ToArray();
        }

        Assert.Equal(Run(pooled: false), Run(pooled: true));
    }

    [Fact]
    public void A_copy_that_lost_a_part_or_its_scene_is_not_woken()
    {
        using var t = Scene();
        var sparks = SpinnerEffects.HitExplosion();

        // Taken apart while it played: destroyed for good, not parked.
        var broken = sparks.Spawn(t.Runtime, Vector3.Zero, Quaternion.Identity);
        broken.Find("Sparks")!.Destroy();
        t.Frames(70);
        Assert.True(broken.IsDestroyed);
        Assert.Equal(0, sparks.ParkedCount);

        // Gone with the node it was spawned under.
        var holder = t.Node("spinner");
        var under = sparks.Spawn(t.Runtime, Vector3.Zero, Quaternion.Identity, holder);
        holder.Destroy();
        t.Frames(1);
        Assert.True(under.IsDestroyed);
        Assert.NotSame(under, sparks.Spawn(t.Runtime, Vector3.Zero, Quaternion.Identity));

        // Parked in a scene that was then unloaded.
        t.Frames(70);
        Assert.Equal(1, sparks.ParkedCount);
        t.Runtime.Scenes.LoadScene("B");
        t.Frames(2);
        var fresh = sparks.Spawn(t.Runtime, Vector3.Zero, Quaternion.Identity);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal("B", fresh.Scene.Name);
        t.Frames(1);
        Assert.True(Particles(fresh) > 0);
    }
}
