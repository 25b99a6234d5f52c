/*
 * Folds the levels of one simulator run into totals, averages and extremes, and writes them as one
 * line of JSON. Simulator.Run calls Of once after its last level, then ToJson on the result. An
 * empty run gives zeros instead of failing, since each division, minimum and maximum is guarded.
 */
using System.Globalization;
using System.Text;

namespace Whirl.Game;

/// <summary>What a run of simulated levels adds up to.</summary>
public sealed record SimulationSummary(
    int Mission,
    int Seed,
    int Levels,
    int Won,
    int Lost,
    int Timeouts,
    double MeanDuration,
    double MedianDuration,
    double MinDuration,
    double MaxDuration,
    double MeanKills,
    double MeanDeadBots,
    double MeanKilledByBots,
    double MeanFrameMs,
    double WorstFrameMs,
    double RealTimeFactor)
{
    /// <summary>
    /// The three outcome counts match the exact result strings that Simulator sets, so a renamed
    /// result would still count in the level total but in none of them. The mean frame cost is
    /// weighted by frames: 100 frames at 2 ms and 300 at 4 ms give 3.5, not 3.
    /// </summary>
    public static SimulationSummary Of(IReadOnlyList<SimulatedLevel> levels, int mission, int seed, double wallSeconds)
    {
        int n = levels.Count;
        double Mean(Func<SimulatedLevel, double> f) => n == 0 ? 0 : levels.Sum(f) / n;
        long frames = levels.Sum(l => l.Frames);
        // Counts every stepped frame from the scene load, including those before the match starts,
        // so it can exceed the sum of the durations.
        double gameSeconds = frames * Simulator.FrameSeconds;
        return new SimulationSummary(
            mission,
            seed,
            n,
            levels.Count(l => l.Result == "won"),
            levels.Count(l => l.Result == "lost"),
            levels.Count(l => l.Result == "timeout"),
            Mean(l => l.Duration),
            Median(levels.Select(l => l.Duration)),
            n == 0 ? 0 : levels.Min(l => l.Duration),
            n == 0 ? 0 : levels.Max(l => l.Duration),
            Mean(l => l.Kills),
            Mean(l => l.DeadBots),
            Mean(l => l.KilledByBots),
            frames == 0 ? 0 : levels.Sum(l => l.MeanFrameMs * l.Frames) / frames,
            n == 0 ? 0 : levels.Max(l => l.WorstFrameMs),
            wallSeconds > 0 ? gameSeconds / wallSeconds : 0);
    }

    /// <summary>The share of levels won, in percent.</summary>
    public double WonPercent => Levels == 0 ? 0 : 100.0 * Won / Levels;

    /// <summary>
    /// Sorts a copy, leaving the level order alone. An even count averages the middle two: 10, 20,
    /// 40, 80 gives 30.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public string ToJson()
    {
        // The "summary" wrapper tells this line from the per-level ones in the same output; it
        // opens two objects, hence the two closing braces at the end.
        var sb = new StringBuilder("{\"summary\":{");
        Simulator.Field(sb, "mission", Mission.ToString(CultureInfo.InvariantCulture), first: true);
        Simulator.Field(sb, "seed", Seed.ToString(CultureInfo.InvariantCulture));
        Simulator.Field(sb, "levels", Levels.ToString(CultureInfo.InvariantCulture));
        Simulator.Field(sb, "won", Won.ToString(CultureInfo.InvariantCulture));
        Simulator.Field(sb, "lost", Lost.ToString(CultureInfo.InvariantCulture));
        Simulator.Field(sb, "timeouts", Timeouts.ToString(CultureInfo.InvariantCulture));
        Simulator.Field(sb, "meanDuration", Simulator.Number(MeanDuration));
        Simulator.Field(sb, "medianDuration", Simulator.Number(MedianDuration));
        Simulator.Field(sb, "minDuration", Simulator.Number(MinDuration));
        Simulator.Field(sb, "maxDuration", Simulator.Number(MaxDuration));
        Simulator.Field(sb, "meanKills", Simulator.Number(MeanKills));
        Simulator.Field(sb, "meanDeadBots", Simulator.Number(MeanDeadBots));
        Simulator.Field(sb, "meanKilledByBots", Simulator.Number(MeanKilledByBots));
        Simulator.Field(sb, "meanFrameMs", Simulator.Number(MeanFrameMs));
        Simulator.Field(sb, "worstFrameMs", Simulator.Number(WorstFrameMs));
        Simulator.Field(sb, "realTimeFactor", Simulator.Number(RealTimeFactor));
        return sb.Append("}}").ToString();
    }
}
