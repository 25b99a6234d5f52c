/*
 * Checks how the runtime schedules routines and delayed calls, and how it keeps scaled and real
 * time apart. The scheduling tests put a Host on a node, start its iterators or queue its methods,
 * advance the runtime by seconds or frames, then read Log and Calls to see what ran and in which
 * order. The clock tests need no Host: they advance a bare runtime and read its times and physics
 * step count.
 */
using Whirl.Engine;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the runtimes built here do not
/// overlap with those of other "Runtime" classes.
/// </summary>
[Collection("Runtime")]
public sealed class TimingTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();

        public int Calls;

        public void Tick() => Calls++;

        public void Other() => Log.Add("other");

        public IEnumerator<Wait> GameWait(double s)
        {
            Log.Add("start");
            yield return Wait.Seconds(s);
            // Two decimals let a test match on a prefix: "game:0.5" accepts a resume from 0.50 to
            // 0.59, which leaves room for frame granularity.
            Log.Add("game:" + Time.GameTimeAsDouble.ToString("0.00"));
        }

        public IEnumerator<Wait> RealWait(double s)
        {
            yield return Wait.RealSeconds(s);
            Log.Add("real");
        }

        public IEnumerator<Wait> Nested()
        {
            Log.Add("outer-start");
            yield return Wait.For(Inner());
            Log.Add("outer-end");
        }

        private IEnumerator<Wait> Inner()
        {
            Log.Add("inner");
            yield return Wait.NextFrame;
            Log.Add("inner-end");
        }
    }

    [Fact]
    public void Game_time_routine_freezes_at_time_scale_zero_while_real_time_runs()
    {
        using var t = new TestRuntime(store: false);
        var h = t.Node().AddComponent<Host>();
        h.StartRoutine(h.GameWait(0.5));
        h.StartRoutine(h.RealWait(0.5));
        // The text before the first yield is already logged, although no frame has run yet.
        Assert.Equal(new[] { "start" }, h.Log);
        t.Runtime.Time.TimeScale = 0f;
        t.Host.RunSeconds(1.0);
        Assert.Equal(new[] { "start", "real" }, h.Log);
        t.Runtime.Time.TimeScale = 1f;
        // Game time stood still for the first second, so the full 0.5 wait is still due; 0.55
        // covers it with a small margin.
        t.Host.RunSeconds(0.55);
        Assert.Equal(3, h.Log.Count);
        Assert.StartsWith("game:0.5", h.Log[2]);
    }

    [Fact]
    public void Nested_routines_run_in_order_and_the_first_step_runs_at_once()
    {
        using var t = new TestRuntime(store: false);
        var h = t.Node().AddComponent<Host>();
        h.StartRoutine(h.Nested());
        Assert.Equal(new[] { "outer-start", "inner" }, h.Log);
        // One frame has to finish Inner and also resume Nested; an extra frame of delay between
        // the two would leave "outer-end" out.
        t.Frames(1);
        Assert.Equal(new[] { "outer-start", "inner", "inner-end", "outer-end" }, h.Log);
    }

    [Fact]
    public void Disabling_the_owner_stops_its_routines_and_delayed_calls()
    {
        using var t = new TestRuntime(store: false);
        var h = t.Node().AddComponent<Host>();
        h.StartRoutine(h.GameWait(0.1));
        h.Invoke(h.Tick, 0.1f);
        h.Enabled = false;
        // Enabling again must not revive what the disabling dropped, so the 0.5 seconds that
        // follow add nothing to "start".
        h.Enabled = true;
        t.Host.RunSeconds(0.5);
        Assert.Equal(new[] { "start" }, h.Log);
        Assert.Equal(0, h.Calls);
    }

    [Fact]
    public void Named_calls_are_cancelled_by_method_and_other_methods_stay()
    {
        using var t = new TestRuntime(store: false);
        var h = t.Node().AddComponent<Host>();
        h.Invoke(h.Tick, 0.2f);
        h.Invoke(h.Tick, 0.3f);
        h.Invoke(h.Other, 0.2f);
        Assert.True(h.IsInvoking(h.Tick));
        // One cancel removes both pending Tick calls. Each h.Tick here makes a new delegate, so
        // the match cannot rest on reference identity.
        h.CancelInvoke(h.Tick);
        Assert.False(h.IsInvoking(h.Tick));
        t.Host.RunSeconds(0.5);
        Assert.Equal(0, h.Calls);
        Assert.Equal(new[] { "other" }, h.Log);
    }

    [Fact]
    public void Scheduling_the_same_call_twice_runs_it_twice_and_repeats_follow_their_rate()
    {
        using var t = new TestRuntime(store: false);
        var h = t.Node().AddComponent<Host>();
        h.Invoke(h.Tick, 0.1f);
        h.Invoke(h.Tick, 0.1f);
        t.Host.RunSeconds(0.2);
        Assert.Equal(2, h.Calls);
        h.Calls = 0;
        h.InvokeRepeating(h.Tick, 0f, 0.25f);
        t.Host.RunSeconds(1.0);
        // Calls fall due at 0, 0.25, 0.5, 0.75 and 1.0; whether the last one lands inside the run
        // depends on frame rounding, hence 4 or 5.
        Assert.InRange(h.Calls, 4, 5);
    }

    [Fact]
    public void Game_time_counts_scaled_time_and_physics_steps_follow_the_accumulator()
    {
        using var t = new TestRuntime(store: false);
        t.Runtime.Time.TimeScale = 0.5f;
        t.Host.RunSeconds(1.0);
        Assert.Equal(0.5, t.Runtime.Time.GameTimeAsDouble, 3);
        Assert.Equal(1.0, t.Runtime.Time.RealTimeAsDouble, 3);
        // Half a second of game time gives 25 steps, so one step is 0.02 seconds of scaled time.
        Assert.Equal(25, t.Runtime.Time.PhysicsStepCount);
        t.Runtime.Time.TimeScale = 0f;
        t.Host.RunSeconds(1.0);
        Assert.Equal(25, t.Runtime.Time.PhysicsStepCount);
    }

    [Fact]
    public void A_long_stall_is_capped_at_the_step_limit()
    {
        using var t = new TestRuntime(store: false);
        t.Runtime.RunFrame(5f);
        Assert.Equal(Runtime.MaxPhysicsStepsPerFrame, t.Runtime.Time.PhysicsStepCount);
        // Exactly one more step shows that the time beyond the cap was dropped; a kept backlog
        // would add many steps here.
        t.Runtime.RunFrame(0.02f);
        Assert.Equal(Runtime.MaxPhysicsStepsPerFrame + 1, t.Runtime.Time.PhysicsStepCount);
    }
}
