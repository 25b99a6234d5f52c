/*
 * Runs iterator bodies that yield waits, resuming each once its wait is over. Start runs a body up
 * to its first wait and lists it only if it is still running; after that, Step asks Ready about
 * the recorded wait and Advance moves the body on to its next one. Nested bodies sit on the
 * routine's stack, and only the top one moves. Stopping just clears IsRunning; the next Step drops
 * the routine from the lists.
 */
namespace Whirl.Engine;

/// <summary>Steps every timed routine once per frame, after the frame callbacks.</summary>
public sealed class RoutineRunner
{
    private readonly Time time;
    private readonly List<Routine> running = new();
    private readonly List<Routine> added = new();
    /// <summary>
    /// True while Step walks running. A routine started by a stepped body then goes to added, so
    /// the list does not grow under the loop and the newcomer is not stepped twice in one frame.
    /// </summary>
    private bool stepping;

    internal RoutineRunner(Time time)
    {
        this.time = time;
    }

    /// <summary>
    /// Stopped routines still count until the next Step sweeps them out.
    /// </summary>
    public int Count => running.Count + added.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner) { StartedFrame = time.FrameCount };
        r.Stack.Push(body);
        if (!owner.CanRun)
        {
            // A routine started on a sleeping component never runs, as it would be stopped at once.
            Log.Error($"{owner}: routine started while the component is inactive; it will not run.");
            r.IsRunning = false;
            return r;
        }
        // The first step runs at once, up to its first wait.
        Advance(r);
        if (r.IsRunning)
        {
            (stepping ? added : running).Add(r);
        }
        return r;
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    /// <summary>
    /// Changes only flags, not the lists, so a body may call it while Step is walking them.
    /// </summary>
    internal void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
        foreach (var r in added)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    internal void Step()
    {
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var r = running[i];
                // An earlier routine in this same pass may have stopped this one.
                if (r.IsRunning && Ready(r))
                {
                    Advance(r);
                }
            }
        }
        finally
        {
            stepping = false;
        }
        running.RemoveAll(static r => !r.IsRunning);
        if (added.Count > 0)
        {
            foreach (var r in added)
            {
                if (r.IsRunning)
                {
                    running.Add(r);
                }
            }
            added.Clear();
        }
    }

    private bool Ready(Routine r)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.NextFrame:
                // Advance sets StartedFrame when the wait begins: a wait yielded in frame 10, even
                // before that frame's Step, ends in frame 11.
                return time.FrameCount > r.StartedFrame;
            case WaitKind.GameSeconds:
                // The small tolerance absorbs rounding in the summed clock, which could otherwise
                // cost an extra frame.
                return time.GameTimeAsDouble + 1e-9 >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return time.RealTimeAsDouble + 1e-9 >= r.ResumeAt;
            case WaitKind.Until:
                try
                {
                    return w.Condition!();
                }
                catch (Exception e)
                {
                    Log.Error($"{r.Owner}: routine condition failed: {e}");
                    r.IsRunning = false;
                    return false;
                }
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"{r.Owner}: routine failed: {e}");
                // Ends the whole stack: an outer body does not resume after a nested one throws.
                r.IsRunning = false;
                return;
            }
            // The body may have stopped its own routine during MoveNext; its last wait is then
            // ignored.
            if (!r.IsRunning)
            {
                return;
            }
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                // The outer body goes on in the same call, so a finished nested body costs no
                // extra frame.
                continue;
            }
            var w = top.Current;
            if (w.Kind == WaitKind.Routine)
            {
                if (w.Nested != null)
                {
                    r.Stack.Push(w.Nested);
                }
                continue;
            }
            r.Current = w;
            r.StartedFrame = time.FrameCount;
            // Counted from now, not from when the last wait was due: a 0.5 s wait noticed at 0.51
            // makes the next one due at 1.01.
            r.ResumeAt = w.Kind switch
            {
                WaitKind.GameSeconds => time.GameTimeAsDouble + w.Duration,
                WaitKind.RealSeconds => time.RealTimeAsDouble + w.Duration,
                _ => 0,
            };
            if (w.Kind == WaitKind.Until && SafeCondition(r, w))
            {
                continue;
            }
            return;
        }
    }

    // A condition already true when first yielded does not hold the routine for a frame.
    private static bool SafeCondition(Routine r, Wait w)
    {
        try
        {
            return w.Condition!();
        }
        catch (Exception e)
        {
            Log.Error($"{r.Owner}: routine condition failed: {e}");
            r.IsRunning = false;
            return false;
        }
    }
}
