using System.Diagnostics;
using Whirl.Engine;

namespace Whirl.Desktop;

/// <summary>
/// Carries the drawing quality between the settings panel and the window: takes the saved choice
/// into the game at start, keeps a new choice in the window settings, and, on Auto, judges from a
/// running match's frames whether the machine holds 60 frames a second at high quality (and, once
/// it drew low, whether it would hold them at high again from the next start).
/// </summary>
internal sealed class QualityGovernor
{
    /// <summary>Match frames judged at once: three seconds at 60 a second.</summary>
    public const int JudgedFrames = 180;

    /// <summary>A frame's own work (logic, drawing and handing over the picture) that 60 a second leave room for.</summary>
    public const double HighBudgetMs = 14.0;

    /// <summary>Low frames this cheap mean the high ones would fit too.</summary>
    public const double RetryHighBelowMs = 7.0;

    private readonly Application app;
    private readonly WindowKeeper keeper;
    private readonly bool multisampled;
    private DrawQuality applied;
    private long started;
    private double workMs;
    private int judged;
    private bool settled;

    /// <summary><paramref name="multisampled"/>: whether the window opened with smoothed edges (fixed until it reopens).</summary>
    public QualityGovernor(Application app, WindowKeeper keeper, bool multisampled)
    {
        this.app = app;
        this.keeper = keeper;
        this.multisampled = multisampled;
        applied = keeper.Settings.Quality;
        app.Quality = applied;
        app.AutoChoseLow = keeper.Settings.AutoLow;
        app.QualityAfterRestart = false;
    }

    /// <summary>Whether this frame draws for speed.</summary>
    public bool Low => app.DrawsLow;

    public void BeginFrame() => started = Stopwatch.GetTimestamp();

    /// <summary>After the picture was handed over: takes in a new choice, and judges the frame on Auto.</summary>
    public void EndFrame(bool inMatch) => Judge(Stopwatch.GetElapsedTime(started).TotalMilliseconds, inMatch);

    /// <summary>One frame that took <paramref name="ms"/> of work, in a running match or not.</summary>
    internal void Judge(double ms, bool inMatch)
    {
        if (app.Quality != applied)
        {
            applied = app.Quality;
            keeper.SetQuality(applied);
            app.QualityAfterRestart = keeper.Settings.UseMsaa != multisampled;
            Log.Info($"Window: quality {applied.ToString().ToLowerInvariant()} from now on{(app.QualityAfterRestart ? "; edge smoothing changes at the next start" : "")}.");
            Reset();
        }
        if (applied != DrawQuality.Auto || settled || !inMatch)
        {
            return;
        }
        workMs += ms;
        if (++judged < JudgedFrames)
        {
            return;
        }
        double mean = workMs / judged;
        Reset();
        if (!app.AutoChoseLow && mean > HighBudgetMs)
        {
            app.AutoChoseLow = true;
            keeper.SetAutoLow(true);
            settled = true;
            Log.Info($"Window: match frames took {mean:0.0} ms at high quality, more than 60 a second leave; auto quality draws low from now on.");
        }
        else if (app.AutoChoseLow && mean < RetryHighBelowMs)
        {
            // Drawing stays low for this run (no change of look mid-match); the next start tries high.
            keeper.SetAutoLow(false);
            settled = true;
            Log.Info($"Window: match frames take {mean:0.0} ms at low quality; auto quality tries high from the next start.");
        }
    }

    /// <summary>One line for the frame profile: the quality the window drew at when it closed.</summary>
    public static string Describe(Application app) =>
        $"drawing quality: {(app.DrawsLow ? "low" : "high")}" + app.Quality switch
        {
            DrawQuality.Auto => app.AutoChoseLow ? " (auto: this machine did not hold 60 frames a second at high)" : " (auto)",
            _ => " (chosen in the settings)",
        };

    private void Reset()
    {
        workMs = 0;
        judged = 0;
    }
}
