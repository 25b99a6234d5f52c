using System.Diagnostics;

namespace Whirl.Desktop;

/// <summary>
/// Holds the window to the game's target frame rate by waiting after each frame's work, so the
/// work itself can be timed apart from the wait. Deadlines advance by whole periods; a frame that
/// ran late starts the count again rather than rushing the next ones.
/// </summary>
internal sealed class FramePacer
{
    // Sleeping is coarse: the last stretch is spun out with yields.
    private static readonly long SpinTicks = Stopwatch.Frequency / 500;

    private long frameStart;

    /// <summary>Waits out the rest of this frame's period; call once per frame after its work.</summary>
    public void Wait(int targetFps)
    {
        long now = Stopwatch.GetTimestamp();
        long deadline = frameStart + (targetFps > 0 ? Stopwatch.Frequency / targetFps : 0);
        if (frameStart == 0 || now >= deadline)
        {
            frameStart = now;
            return;
        }
        while (true)
        {
            long left = deadline - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                break;
            }
            if (left > SpinTicks)
            {
                Thread.Sleep((int)((left - SpinTicks) * 1000 / Stopwatch.Frequency));
            }
            else
            {
                Thread.Yield();
            }
        }
        frameStart = deadline;
    }
}
