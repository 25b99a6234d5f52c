/*
 * Keeps a component's pending calls in one list and runs those that have come due each time Step
 * is called. Step first copies due calls into a second list, so a running method may schedule or
 * cancel without disturbing the loop. Both lists hold the same Call objects, and the Cancelled
 * flag carries a cancellation to a call already picked for this step.
 */
namespace Whirl.Engine;

/// <summary>
/// Named delayed calls: a component schedules one of its own methods after some seconds and
/// cancels by the method. Keys are (component, method); scheduling the same key twice makes
/// two calls, cancelling removes every call of that key.
/// </summary>
public sealed class DelayedCalls
{
    private readonly Time time;
    private readonly List<Call> calls = new();
    private readonly List<Call> due = new();

    internal DelayedCalls(Time time)
    {
        this.time = time;
    }

    public int Count => calls.Count;

    internal void Schedule(Component owner, Action method, float seconds, float repeat, bool realTime)
    {
        if (!owner.CanRun)
        {
            Log.Error($"{owner}: {method.Method.Name} scheduled while the component is inactive; it will not run.");
            return;
        }
        double now = realTime ? time.RealTimeAsDouble : time.GameTimeAsDouble;
        // A negative delay counts as zero. The due time is absolute on the chosen clock, so Step
        // must compare it with that same clock.
        calls.Add(new Call(owner, method, now + Math.Max(0f, seconds), repeat, realTime));
    }

    internal void Cancel(Component owner, Action method)
    {
        // Walks backwards so that RemoveAt does not shift an unvisited entry past the index.
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            // Delegate equality compares target and method, so a new delegate made from the same
            // method still matches.
            if (calls[i].Owner == owner && calls[i].Method.Equals(method))
            {
                calls[i].Cancelled = true;
                calls.RemoveAt(i);
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Owner == owner)
            {
                calls[i].Cancelled = true;
                calls.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Component owner, Action method)
    {
        foreach (var c in calls)
        {
            if (c.Owner == owner && c.Method.Equals(method))
            {
                return true;
            }
        }
        return false;
    }

    internal void Step()
    {
        if (calls.Count == 0)
        {
            return;
        }
        due.Clear();
        foreach (var c in calls)
        {
            double now = c.RealTime ? time.RealTimeAsDouble : time.GameTimeAsDouble;
            // The small tolerance keeps floating-point rounding from pushing a call to the next
            // step.
            if (now + 1e-9 >= c.At)
            {
                due.Add(c);
            }
        }
        if (due.Count == 0)
        {
            return;
        }
        // Earliest first, so two calls due in one frame run in the order they were meant to.
        due.Sort(static (a, b) => a.At.CompareTo(b.At));
        foreach (var c in due)
        {
            // An earlier call in this same pass may have cancelled this one.
            if (c.Cancelled)
            {
                continue;
            }
            if (c.Repeat > 0f)
            {
                // Advances from the planned time, not from now, so the rhythm does not drift.
                // After a long step it catches up one run per Step: due at 1.0, repeating every
                // 0.5, at time 2.2 it runs once and moves to 1.5, still due next time.
                c.At += c.Repeat;
            }
            else
            {
                // Removed before it runs, so the method sees itself as no longer pending and can
                // schedule itself again.
                calls.Remove(c);
                c.Cancelled = true;
            }
            try
            {
                c.Method();
            }
            catch (Exception e)
            {
                // Logging here lets the remaining due calls run; a repeating call that throws
                // stays scheduled.
                Log.Error($"{c.Owner}: delayed call {c.Method.Method.Name} failed: {e}");
            }
        }
        due.Clear();
    }

    private sealed class Call
    {
        public Call(Component owner, Action method, double at, float repeat, bool realTime)
        {
            Owner = owner;
            Method = method;
            At = at;
            Repeat = repeat;
            RealTime = realTime;
        }

        public Component Owner { get; }

        public Action Method { get; }

        public double At { get; set; }

        /// <summary>
        /// Seconds between runs; zero or less means the call runs once.
        /// </summary>
        public float Repeat { get; }

        public bool RealTime { get; }

        public bool Cancelled { get; set; }
    }
}
