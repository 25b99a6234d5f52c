using System.Globalization;
using System.Text;

namespace Whirl.Game;

/// <summary>
/// The balance of a run of missions at a glance: for each mission, <c>levels</c> simulated
/// levels (as <see cref="Simulator"/> plays them), one row with the wins, losses and time-outs,
/// the share won and the median, shortest and longest match; then whether every level ended,
/// every mission's median match lies within <see cref="MedianFloor"/>–<see cref="MedianCeiling"/>
/// game seconds, and the pilot won at least <see cref="WinFloor"/> % of each mission.
/// </summary>
public static class MissionTable
{
    public const double MedianFloor = 20;
    public const double MedianCeiling = 120;
    public const double WinFloor = 40;

    public static IReadOnlyList<SimulationSummary> Run(int levels, int firstMission, int lastMission, int seed, TextWriter output, PilotSkill? pilot = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        var rows = new List<SimulationSummary>();
        output.WriteLine($"pilot {(pilot ?? PilotSkill.Expert).Name}, {levels} levels per mission, seed {seed.ToString(CultureInfo.InvariantCulture)}");
        output.WriteLine(Header);
        for (int m = Math.Max(1, firstMission); m <= lastMission; m++)
        {
            var summary = Simulator.Run(levels, m, seed, null, pilot);
            rows.Add(summary);
            output.WriteLine(Row(summary));
            output.Flush();
        }
        output.WriteLine(Verdict(rows));
        output.Flush();
        return rows;
    }

    public const string Header = "mission  levels  won  lost  timeouts   won %  median s   min s   max s  kills";

    public static string Row(SimulationSummary s)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "{0,7}  {1,6}  {2,3}  {3,4}  {4,8}  {5,6:0.0}  {6,8:0.0}  {7,6:0.0}  {8,6:0.0}  {9,5:0.0}",
            s.Mission, s.Levels, s.Won, s.Lost, s.Timeouts, s.WonPercent, s.MedianDuration, s.MinDuration, s.MaxDuration, s.MeanKills);
    }

    /// <summary>The three checks over all rows, each "yes" or the missions that miss it.</summary>
    public static string Verdict(IReadOnlyList<SimulationSummary> rows)
    {
        var sb = new StringBuilder();
        sb.Append("every level ended: ").Append(Misses(rows, r => r.Timeouts == 0));
        sb.Append("; median ").Append(MedianFloor.ToString(CultureInfo.InvariantCulture)).Append('–')
            .Append(MedianCeiling.ToString(CultureInfo.InvariantCulture)).Append(" s: ")
            .Append(Misses(rows, r => r.MedianDuration >= MedianFloor && r.MedianDuration <= MedianCeiling));
        sb.Append("; won ≥ ").Append(WinFloor.ToString(CultureInfo.InvariantCulture)).Append(" %: ")
            .Append(Misses(rows, r => r.WonPercent >= WinFloor));
        return sb.ToString();
    }

    private static string Misses(IReadOnlyList<SimulationSummary> rows, Func<SimulationSummary, bool> holds)
    {
        var missed = rows.Where(r => !holds(r)).Select(r => r.Mission.ToString(CultureInfo.InvariantCulture)).ToList();
        return missed.Count == 0 ? "yes" : "no (missions " + string.Join(", ", missed) + ")";
    }
}
