using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// Loading the level scene, as a retry or the next level does: the old scene goes, the new one
/// is built (spawner, screens, game manager with the tuning tables) and its first frame runs
/// (the arena: platform with its meshes, surface pictures, collider and points, hurdles,
/// scenery, the player). "Arena" builds only the arena side and the game manager.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private const string ArenaOnly = "ArenaOnly";

    private Runtime runtime = null!;
    private string folder = "";

    /// <summary>Mission 1 is the round platform at half size; mission 4 the ring with its hole.</summary>
    [Params(1, 4)]
    public int Mission { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        folder = SimulationFolders.NewLevelFolder();
        runtime = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = folder });
        GameScenes.Register(runtime);
        runtime.Scenes.Register(ArenaOnly, r => Whirl.Game.Scene01.Build(r, new LevelParts
        {
            Spinners = _ => { },
            Screens = _ => { },
        }));
        runtime.Start(GameScenes.Level);
        runtime.RunFrame(1f / 60f);
    }

    [IterationSetup]
    public void Level()
    {
        // Every load sees the same mission and platform (a win in between would move them on).
        runtime.Prefs.SetInt(K.Prefs.MissionId, Mission);
        runtime.Prefs.SetInt(K.Prefs.Platform, Mission - 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Simulator.TryDelete(folder);
    }

    [Benchmark(Baseline = true)]
    public void Scene01() => Load(GameScenes.Level);

    [Benchmark]
    public void Arena() => Load(ArenaOnly);

    private void Load(string scene)
    {
        runtime.Scenes.LoadScene(scene);
        // The switch happens at the end of this frame; the arena is built on the next one.
        runtime.RunFrame(1f / 60f);
        runtime.RunFrame(1f / 60f);
    }
}
