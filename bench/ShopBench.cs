using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// Opening the spinner shop in the level scene, headless: "Open" builds the grid of 31 cells
/// from the tuning tables (as each level load does), opens the panel and runs its first frame,
/// and builds the frame's UI draw list (what the window would draw). "Reopen" opens a shop
/// whose grid is already built, as a press of the menu's shop control does.
/// </summary>
[MemoryDiagnoser]
public class ShopBench
{
    private Runtime runtime = null!;
    private string folder = "";
    private TuningTables tables = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        folder = SimulationFolders.NewLevelFolder();
        runtime = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = folder });
        GameScenes.Register(runtime);
        runtime.Start(GameScenes.Level);
        runtime.RunFrame(1f / 60f);
        runtime.RunFrame(1f / 60f);
        tables = TuningTables.LoadBuiltIn();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Simulator.TryDelete(folder);
    }

    [Benchmark(Baseline = true)]
    public int Open()
    {
        var shop = SkinsPanel.instance!;
        shop.skinsPanelRect!.Node.SetActive(false);
        SkinsPanel.SetSortedSpinners(tables.Prices, tables.Criteria, tables.ShopOrder);
        return Draw(shop);
    }

    [Benchmark]
    public int Reopen()
    {
        var shop = SkinsPanel.instance!;
        shop.skinsPanelRect!.Node.SetActive(false);
        return Draw(shop);
    }

    private int Draw(SkinsPanel shop)
    {
        shop.Show();
        runtime.RunFrame(1f / 60f);
        return runtime.UI.BuildDrawList().Count;
    }
}
