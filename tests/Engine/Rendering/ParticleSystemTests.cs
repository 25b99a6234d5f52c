/*
 * Checks the life of a ParticleSystem: bursts, steady emission, looping, stopping, ageing,
 * simulation space and buffer reuse. Make adds a system with simple settings, and the system plays
 * at once, so a burst is visible before any time has passed. Most tests then advance it directly
 * with Simulate, while those about node destruction run whole frames through the TestRuntime.
 * Counts are exact where only bursts emit and allow for rounding where a rate does.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Rendering;

[Collection("Runtime")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// The settings go in through the AddComponent callback because the first burst is emitted by
    /// the time that call returns. init runs last, so a test can override the fixed lifetime of 1
    /// second and the zero rate.
    /// </summary>
    private static ParticleSystem Make(TestRuntime t, Action<ParticleSystem> init)
    {
        var node = t.Node("fx");
        return node.AddComponent<ParticleSystem>(p =>
        {
            p.StartLifetimeMin = p.StartLifetimeMax = 1f;
            p.RateOverTime = 0f;
            init(p);
        });
    }

    [Fact]
    public void A_burst_appears_on_play_and_dies_after_its_lifetime()
    {
        using var t = new TestRuntime(store: false);
        var ps = Make(t, p => { p.BurstCount = 25; p.Looping = false; p.Duration = 0.5f; });
        Assert.Equal(25, ps.ParticleCount);
        // 0.9 s is past the duration of 0.5 but short of the lifetime of 1: emission is over while
        // the particles live on. The next step brings the age to 1.1 and ends them.
        ps.Simulate(0.9f);
        Assert.Equal(25, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        ps.Simulate(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(7.5f, 2f, 15)]
    public void Rate_over_time_emits_that_many_per_second(float rate, float seconds, int expected)
    {
        using var t = new TestRuntime(store: false);
        // Lifetime and duration far exceed the simulated time, so nothing dies or restarts and the
        // count equals everything emitted.
        var ps = Make(t, p => { p.RateOverTime = rate; p.StartLifetimeMin = p.StartLifetimeMax = 100f; p.Duration = 100f; });
        for (int i = 0; i < 100; i++)
        {
            // A single step emits less than one particle, for example 7.5 × 0.02 = 0.15, so the
            // system must carry the fraction over from step to step.
            ps.Simulate(seconds / 100f);
        }
        // One less is accepted because the summed fractions can end just short of the last whole
        // particle.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_can_destroy_its_node()
    {
        using var t = new TestRuntime(store: false);
        var ps = Make(t, p => { p.RateOverTime = 100f; p.Looping = false; p.Duration = 0.2f; p.StartLifetimeMin = p.StartLifetimeMax = 0.3f; p.DestroyWhenFinished = true; });
        var node = ps.Node;
        t.Host.FrameDuration = 0.05f;
        // Five frames make 0.25 s: past the duration of 0.2, yet shorter than the lifetime of 0.3,
        // so all of the roughly 100 × 0.2 = 20 particles are still there to count.
        t.Frames(5);
        int emitted = ps.ParticleCount;
        Assert.InRange(emitted, 19, 20);
        Assert.False(ps.IsPlaying);
        // This brings the time to 0.75 s, beyond 0.2 + 0.3 = 0.5, when the last particle has died
        // and the node may go.
        t.Frames(10);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void A_looping_system_bursts_again_every_cycle()
    {
        using var t = new TestRuntime(store: false);
        var ps = Make(t, p => { p.BurstCount = 4; p.Duration = 0.5f; p.StartLifetimeMin = p.StartLifetimeMax = 10f; });
        ps.Simulate(0.3f);
        Assert.Equal(4, ps.ParticleCount);
        // The total of 0.6 s crosses the cycle end at 0.5 once. The long lifetime keeps the first
        // burst, so 4 + 4 = 8.
        ps.Simulate(0.3f);
        Assert.Equal(8, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void The_buffer_never_grows_past_its_maximum()
    {
        using var t = new TestRuntime(store: false);
        var ps = Make(t, p => { p.MaxParticles = 16; p.BurstCount = 100; });
        Assert.Equal(16, ps.ParticleCount);
        // With the buffer full, new particles are dropped; the call neither throws nor enlarges
        // it.
        ps.Emit(5);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void Stop_keeps_the_particles_and_clear_removes_them()
    {
        using var t = new TestRuntime(store: false);
        var ps = Make(t, p => p.BurstCount = 10);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);
        ps.Simulate(0.1f);
        Assert.Equal(10, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        // Play starts the cycle afresh, so the burst comes again.
        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_down_and_colour_and_size_follow_the_lifetime()
    {
        using var t = new TestRuntime(store: false);
        var ps = Make(t, p =>
        {
            p.BurstCount = 1;
            p.StartSpeedMin = p.StartSpeedMax = 0f;
            p.GravityModifier = 1f;
            p.StartSizeMin = p.StartSizeMax = 2f;
            p.EndSizeScale = 0f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        ps.Simulate(0.5f);
        var particle = ps.Particles[0];
        Assert.True(particle.Position.Y < -0.5f);
        // Halfway through the lifetime of 1, the size scale is halfway from 1 to 0, so 2 × 0.5 =
        // 1.
        Assert.Equal(1f, ps.SizeOf(particle), 4);
        var c = ps.ColorOf(particle);
        // EndColor acts as a factor that fades in from white, not as the final colour: green is
        // 0.5 × 1 = 0.5, whereas blending from start to end would give 0.75. Alpha is 1 × 0.5.
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0.5f, c.A, 4);
    }

    [Fact]
    public void World_particles_stay_put_and_local_ones_move_with_the_node()
    {
        using var t = new TestRuntime(store: false);
        // A point shape and zero speed put the particle exactly on the node, so any difference
        // later comes from moving the node alone.
        var world = Make(t, p => { p.Shape = ParticleShape.Point; p.BurstCount = 1; p.StartSpeedMin = p.StartSpeedMax = 0f; p.Space = SimulationSpace.World; });
        var local = Make(t, p => { p.Shape = ParticleShape.Point; p.BurstCount = 1; p.StartSpeedMin = p.StartSpeedMax = 0f; p.Space = SimulationSpace.Local; });
        world.Node.Position = new Vector3(5f, 0f, 0f);
        local.Node.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
        // Local particles store positions in the node's space, so they must be transformed before
        // comparing with world points.
        Assert.Equal(new Vector3(5f, 0f, 0f), local.Node.TransformPoint(local.Particles[0].Position));
    }

    [Fact]
    public void Turning_the_node_off_clears_it_and_turning_it_on_plays_again()
    {
        using var t = new TestRuntime(store: false);
        var ps = Make(t, p => p.BurstCount = 3);
        Assert.Single(t.Runtime.Render.ParticleSystems.ToArray());
        ps.Node.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Empty(t.Runtime.Render.ParticleSystems.ToArray());
        ps.Node.SetActive(true);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        using var t = new TestRuntime(store: false);
        var ps = Make(t, p => { p.RateOverTime = 200f; p.StartLifetimeMin = 0.2f; p.StartLifetimeMax = 0.6f; p.Shape = ParticleShape.Sphere; p.GravityModifier = 1f; p.Drag = 0.5f; });
        // One second of warm-up outlasts the longest lifetime of 0.6 s, so first-use allocations
        // are done and particles are already being replaced when measuring starts.
        for (int i = 0; i < 60; i++)
        {
            ps.Simulate(1f / 60f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            ps.Simulate(1f / 60f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Shows that the measured loop had real work: 200 per second living 0.4 s on average gives
        // about 80 particles.
        Assert.True(ps.ParticleCount > 20);
    }

    [Fact]
    public void A_finished_effect_hands_its_buffer_to_the_next_one_of_its_size()
    {
        using var t = new TestRuntime(store: false);
        var first = Make(t, p => { p.MaxParticles = 40; p.BurstCount = 30; });
        first.Node.Destroy();
        // The buffer is expected back in the pool only after a frame has run following Destroy.
        t.Frames(1);
        var pool = t.Runtime.Render.ParticleBuffers;
        Assert.Equal(1, pool.Count);

        var next = Make(t, p => { p.MaxParticles = 40; p.BurstCount = 5; });
        Assert.Equal(0, pool.Count);
        // The reused buffer starts empty: nothing of the old burst shows.
        Assert.Equal(5, next.ParticleCount);
        // The pool is already empty here, so this system gets a buffer of its own and leaves the
        // pool's count at 0.
        var other = Make(t, p => { p.MaxParticles = 12; p.BurstCount = 12; });
        Assert.Equal(12, other.ParticleCount);
        Assert.Equal(0, pool.Count);
    }
}
