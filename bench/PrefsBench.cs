using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Whirl.Engine.Storage;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// One store write (a changing integer: a real commit to disk each time), one read (served
/// from memory), and a won level's save: every key a win changes (results list, streaks,
/// next mission and platform, stars, coins) written as the game writes them, in one batch,
/// one commit. The median and the 99th percentile stand side by side (target: a median of
/// at most 1 ms for the win).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class PrefsBench
{
    private string folder = "";
    private Prefs prefs = null!;
    private MatchResults results = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        folder = SimulationFolders.NewLevelFolder();
        prefs = Prefs.Open(folder);
        prefs.SetInt("Coins", 500);
        prefs.SetString("Name", "Player");
        results = new MatchResults(prefs);
        // A player some way in: the wins list is full, as it is after fifty levels.
        for (int i = 0; i < MatchResults.MaxResults; i++)
        {
            results.AddWin(i % 3 == 0 ? MatchResults.Loss : MatchResults.Win);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        prefs.Dispose();
        Simulator.TryDelete(folder);
    }

    [Benchmark]
    public void SetIntChanged() => prefs.SetInt("Coins", ++next);

    [Benchmark]
    public int GetInt() => prefs.GetInt("Coins", 0);

    [Benchmark]
    public void BatchedWin() => prefs.Batch(() =>
    {
        int mission = prefs.GetInt(K.Prefs.MissionId, 1);
        results.RecordWin();
        results.MarkNextLevelNew();
        prefs.SetInt(K.Prefs.MissionId, mission + 1);
        prefs.SetInt(K.Prefs.Platform, (mission + 1) % 5);
        prefs.SetInt(K.Prefs.Stars, Counter.Add(prefs.GetInt(K.Prefs.Stars, 0), 3));
        prefs.SetInt(K.Prefs.Coins, Counter.Add(prefs.GetInt(K.Prefs.Coins, 0), 24));
        // A loss now and then keeps the streak keys changing as they do in play.
        if (mission % 4 == 0)
        {
            results.RecordLoss();
        }
    });

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99));
    }
}
