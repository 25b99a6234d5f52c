using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// Whole headless levels with the autopilot, from the scene load to the result, as the
/// simulator plays them: the same four seeds of a mission each time. The "x real time" column
/// is the levels' game time over the time measured here (the target is over 300). A seed plays
/// out the same in any process, so the column replays the levels once to learn their length.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class LevelBench
{
    public const int Levels = 4;

    [Params(1, 3, 6, 10)]
    public int Mission { get; set; }

    [GlobalSetup]
    public void Setup() => Log.SetSinks();

    [Benchmark]
    public long FourLevels() => Play(Mission);

    /// <summary>Frames played by the four levels of a mission.</summary>
    internal static long Play(int mission)
    {
        long frames = 0;
        for (int i = 0; i < Levels; i++)
        {
            frames += Simulator.PlayLevel(i + 1, mission, 1000 + i).Frames;
        }
        return frames;
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new RealTimeColumn());
    }

    private sealed class RealTimeColumn : IColumn
    {
        private readonly Dictionary<int, double> gameSeconds = new();

        public string Id => nameof(RealTimeColumn);
        public string ColumnName => "x real time";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Game seconds of the levels per second of this machine";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null || stats.Mean <= 0)
            {
                return "-";
            }
            int mission = (int)benchmarkCase.Parameters["Mission"];
            if (!gameSeconds.TryGetValue(mission, out double seconds))
            {
                Log.SetSinks();
                seconds = Play(mission) * Simulator.FrameSeconds;
                gameSeconds[mission] = seconds;
            }
            return (seconds / (stats.Mean / 1e9)).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
