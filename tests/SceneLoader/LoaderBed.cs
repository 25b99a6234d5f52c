using System.Numerics;
using AnimatedSceneLoader;
using Whirl.Engine;
using Whirl.Engine.Hosting;
using Whirl.Engine.UI;
using Whirl.Tests.Support;

namespace Whirl.Tests.AnimatedSceneLoader;

/// <summary>
/// A fresh process with small scenes "A" (0), "B" (1) and "C" (2), each holding a marker node
/// named after it and a loader with the given settings, and "Bare" (3) with no loader. The
/// screen is 540 × 960, so the canvas is 1080 × 1920 units.
/// </summary>
internal sealed class LoaderBed : IDisposable
{
    public const float W = 1080f;
    public const float H = 1920f;

    private readonly TestRuntime t = new(store: false);

    public LoaderBed(Action<SceneLoader>? settings = null, bool sceneCanvas = false, Action<Node>? extra = null)
    {
        foreach (var name in new[] { "A", "B", "C" })
        {
            Runtime.Scenes.Register(name, rt =>
            {
                if (sceneCanvas)
                {
                    rt.CreateNode("UI").AddComponent<Canvas>();
                }
                rt.CreateNode(name.ToLowerInvariant());
                var loader = rt.CreateNode("Loader");
                loader.AddComponent<SceneLoader>(l => settings?.Invoke(l));
                extra?.Invoke(loader);
            });
        }
        Runtime.Scenes.Register("Bare", rt => rt.CreateNode("bare"));
    }

    public Runtime Runtime => t.Runtime;

    public HeadlessHost Host => t.Host;

    public MemoryLogSink Log => t.Log;

    public string Active => Runtime.Scenes.ActiveScene.Name;

    public float Now => Runtime.Time.RealTime;

    public void Start(string scene = "A") => Runtime.Start(scene);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Starts a scene and runs until its entry animation is over.</summary>
    public void StartUncovered(string scene = "A")
    {
        Start(scene);
        Assert.True(Host.RunUntil(() => Panels().Count == 0, 600), "the entry animation should end");
    }

    /// <summary>Runs until the active scene is <paramref name="scene"/>, calling <paramref name="each"/> after every frame of the old one.</summary>
    public void RunUntilActive(string scene, Action? each = null, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && Active != scene; i++)
        {
            Host.Step();
            if (Active != scene)
            {
                each?.Invoke();
            }
        }
        Assert.Equal(scene, Active);
    }

    /// <summary>The live transition panels of the active scene, in tree order.</summary>
    public List<Image> Panels()
    {
        var list = new List<Image>();
        foreach (var image in Runtime.FindObjectsOfType<Image>())
        {
            if (!image.IsDestroyed && image.Node.Name is "LoadingPanel01" or "LoadingPanel02")
            {
                list.Add(image);
            }
        }
        return list;
    }

    public Image Panel(string name) => Panels().Single(p => p.Node.Name == name);

    /// <summary>Whether an opaque transition panel lies over a point of the canvas (units, origin lower left).</summary>
    public bool CoveredAt(Vector2 point)
    {
        foreach (var panel in Panels())
        {
            if (panel.FinalColor.A < 0.999f)
            {
                continue;
            }
            var bounds = panel.RectTransform.CanvasBounds;
            bool inside = panel.Sprite != null
                ? Vector2.Distance(point, bounds.Center) <= bounds.Width / 2f
                : bounds.Contains(point);
            if (inside)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the whole screen is hidden: every point of a 5 × 5 grid reaching one unit from the corners is covered.</summary>
    public bool IsCovered()
    {
        for (int i = 0; i <= 4; i++)
        {
            for (int j = 0; j <= 4; j++)
            {
                if (!CoveredAt(new Vector2(1f + (W - 2f) * i / 4f, 1f + (H - 2f) * j / 4f)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    public void Dispose() => t.Dispose();
}
