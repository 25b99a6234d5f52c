using System.Numerics;
using AnimatedSceneLoader;
using BenchmarkDotNet.Attributes;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// One whole animated scene change with the default settings: the exit animation, the hold, the
/// load of a small scene (a canvas of 40 images and a loader) and the entry animation, frame by
/// frame at 60 frames per second until the new scene is uncovered (about 70 frames).
/// </summary>
[MemoryDiagnoser]
public class SceneLoaderBench
{
    private const float Frame = 1f / 60f;

    private Runtime runtime = null!;
    private string folder = null!;
    private string next = "B";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        folder = SimulationFolders.NewLevelFolder();
        runtime = new Runtime(new RuntimeOptions { OpenPrefs = false, Seed = 1, DataFolder = folder });
        runtime.Scenes.Register("A", Build);
        runtime.Scenes.Register("B", Build);
        runtime.Start("A");
        RunUntilUncovered();
    }

    /// <summary>Frames from the call to the new scene being uncovered.</summary>
    [Benchmark]
    public int AnimatedChange()
    {
        SceneLoader.LoadScene(next);
        next = next == "A" ? "B" : "A";
        return RunUntilUncovered();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Simulator.TryDelete(folder);
    }

    private int RunUntilUncovered()
    {
        int frames = 0;
        do
        {
            runtime.RunFrame(Frame);
            frames++;
            if (frames > 1000)
            {
                throw new InvalidOperationException("the scene change did not finish");
            }
        }
        while (runtime.FindNode("LoadingPanel01") != null);
        return frames;
    }

    private static void Build(Runtime rt)
    {
        var canvas = rt.CreateNode("UI");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            var node = rt.CreateNode("Item" + i, canvas);
            node.AddComponent<RectTransform>(r =>
            {
                r.AnchoredPosition = new Vector2(i * 20f - 400f, i * 40f - 800f);
                r.SizeDelta = new Vector2(200f, 80f);
            });
            node.AddComponent<Image>();
        }
        rt.CreateNode("Loader").AddComponent<SceneLoader>();
    }
}
