using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace AnimatedSceneLoader;

/// <summary>
/// Animated scene changes, one loader per scene. Before the old scene goes, a full-screen panel
/// animates in and covers it (the exit animation), the screen stays covered for
/// <see cref="holdDuration"/>, the new scene loads, and the new scene's own loader animates its
/// panel away (the entry animation). The panels are images on the loader's canvas: the first
/// canvas of the scene (the loader's own, if it carries one), else a copy of the "Canvas"
/// template, which sits above the game's canvases.
/// <para>Everything runs on game time, so a transition stands still while the time scale is 0;
/// the game sets the time scale back to 1 before it changes scenes.</para>
/// <para>The loader lives and dies with its scene; <see cref="instance"/> is the loader created
/// last, which is the current scene's.</para>
/// </summary>
public sealed class SceneLoader : SceneSingleton<SceneLoader>
{
    /// <summary>Sort order of the "Canvas" template: over the game's canvases, under the ad overlay.</summary>
    public const int CanvasSortOrder = 900;

    // A background load holds at this progress until it is let in. Compared with a little slack:
    // the engine's figure is computed in floats and can land a hair under 0.9.
    private const float LoadReadyProgress = 0.9f - 1e-4f;

    private static readonly Color Sunburst = new(1f, 0.76f, 0.18f);
    private static readonly Color Midnight = new(0.12f, 0.14f, 0.32f);

    // ---- entry animation: the new scene is uncovered ----
    // The defaults lift a two-colour curtain upwards: the dark front panel first, then the
    // yellow back one 0.15 s behind, so a level starts with a short, bright sweep.

    public float durationEntry = 0.4f;
    public AnimationType animationTypeEntry = AnimationType.Slide;
    public SlideType slideTypeEntry = SlideType.Double;
    public SlideDirection slideDirectionEntry = SlideDirection.DownToUp;
    public CircleSlide circleSlideEntry = CircleSlide.Static;

    /// <summary>Diameter of the circle while it slides out of the screen.</summary>
    public float circleSizeEntry = 240f;

    /// <summary>Ease of the circle's slide out of the screen.</summary>
    public Ease circleExitEase = Ease.InCubic;

    /// <summary>Seconds of the circle's slide out of the screen.</summary>
    public float circleExitDuration = 0.3f;

    public Color backPanelColorEntry = Sunburst;
    public Color frontPanelColorEntry = Midnight;
    public Ease easeEntry = Ease.InOutCubic;

    // ---- exit animation: the old scene is covered ----
    // The mirror of the entry: the curtain comes up from the bottom, yellow leading, so the
    // dark panel that covers the hand-over is the same one the next scene lifts first.

    public float durationExit = 0.35f;
    public AnimationType animationTypeExit = AnimationType.Slide;
    public SlideType slideTypeExit = SlideType.Double;
    public SlideDirection slideDirectionExit = SlideDirection.DownToUp;
    public CircleSlide circleSlideExit = CircleSlide.Static;

    /// <summary>Diameter of the circle while it slides into the screen.</summary>
    public float circleSizeExit = 240f;

    /// <summary>Ease of the circle's slide into the screen.</summary>
    public Ease circleEntryEase = Ease.OutCubic;

    /// <summary>Seconds of the circle's slide into the screen.</summary>
    public float circleEntryDuration = 0.3f;

    public Color backPanelColorExit = Sunburst;
    public Color frontPanelColorExit = Midnight;
    public Ease easeExit = Ease.InOutCubic;

    /// <summary>
    /// Seconds between the end of the exit animation and the scene change. At least the
    /// double slide's 0.15 s lag, so its front panel is full before the scene goes.
    /// </summary>
    public float holdDuration = 0.2f;

    // ---- working state ----

    internal Canvas? canvas;
    internal float screenWidth;
    internal float screenHeight;

    /// <summary>A circle this wide covers the whole screen.</summary>
    internal float circleSize;

    internal SceneLoadOperation? asyncLoad;
    internal bool animDone;

    /// <summary>Set by the first synchronous change and never cleared: the loader goes with its scene.</summary>
    internal bool loadingScene;

    private EntryAnimation? entry;

    // ---- the game's calls ----

    /// <summary>Animated change to the scene with this build index.</summary>
    public static void LoadScene(int sceneIndex) => Change("", sceneIndex);

    /// <summary>Animated change to the scene with this name.</summary>
    public static void LoadScene(string sceneName) => Change(sceneName, -1);

    /// <summary>Animated change with the new scene loaded in the background; its progress may be watched.</summary>
    public static SceneLoadOperation? LoadSceneAsync(int sceneIndex) => ChangeAsync("", sceneIndex);

    public static SceneLoadOperation? LoadSceneAsync(string sceneName) => ChangeAsync(sceneName, -1);

    /// <summary>The active scene; null when no runtime is running.</summary>
    public static Scene? GetActiveScene() => Runtime.Current?.Scenes.ActiveScene;

    /// <summary>
    /// Covers the scene, holds, then loads <paramref name="sceneName"/> when it is not "", else
    /// the scene at <paramref name="sceneIndex"/> when it is not −1. A call while a change is
    /// under way is ignored.
    /// </summary>
    public void ChangeScene(string sceneName, int sceneIndex)
    {
        if (loadingScene)
        {
            return;
        }
        loadingScene = true;
        Animate(() => AfterHold(() => Load(Runtime.Scenes, sceneName, sceneIndex)));
    }

    /// <summary>
    /// Starts loading the scene in the background with its activation held back, covers the
    /// current scene, and lets the new one in once both the cover (with its hold) and the
    /// load are ready.
    /// </summary>
    public SceneLoadOperation? ChangeSceneAsync(string sceneName, int sceneIndex)
    {
        var op = StartBackgroundLoad(Runtime.Scenes, sceneName, sceneIndex);
        if (op != null)
        {
            op.AllowSceneActivation = false;
        }
        asyncLoad = op;
        animDone = false;
        Animate(() => AfterHold(() =>
        {
            animDone = true;
            ActivateWhenReady();
        }));
        return op;
    }

    /// <summary>Plays the exit animation; <paramref name="onComplete"/> runs when the scene is covered.</summary>
    public void Animate(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ExitAnimation.Play(this, PrepareCanvas(), onComplete);
    }

    // ---- lifecycle ----

    protected override void OnCreated()
    {
        // The cover goes up at once so the frame that built the scene is drawn covered.
        entry = EntryAnimation.Cover(this, PrepareCanvas());
    }

    protected override void OnFirstFrame() => entry?.Play();

    protected override void OnFrame() => ActivateWhenReady();

    // ---- inside ----

    private void ActivateWhenReady()
    {
        if (asyncLoad != null && animDone && asyncLoad.Progress >= LoadReadyProgress)
        {
            asyncLoad.AllowSceneActivation = true;
        }
    }

    private void AfterHold(Action then) => StartRoutine(Hold(then));

    private IEnumerator<Wait> Hold(Action then)
    {
        if (holdDuration > 0f)
        {
            yield return Wait.Seconds(holdDuration);
        }
        then();
    }

    /// <summary>The canvas the panels go on, measured now so a resized window is still covered.</summary>
    private Canvas PrepareCanvas()
    {
        if (canvas is not { IsDestroyed: false })
        {
            canvas = FindSceneCanvas() ?? LoaderResources.CanvasTemplate.Instantiate(Runtime).GetComponent<Canvas>()!;
        }
        var size = canvas.Size;
        screenWidth = size.X;
        screenHeight = size.Y;
        circleSize = 1.5f * MathF.Max(screenWidth, screenHeight);
        return canvas;
    }

    private Canvas? FindSceneCanvas()
    {
        var own = Node.GetComponentInChildren<Canvas>();
        if (own != null)
        {
            return own;
        }
        var roots = Node.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<Canvas>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneLoader? Live() => instance is { IsActiveAndEnabled: true } loader ? loader : null;

    private static void Change(string sceneName, int sceneIndex)
    {
        var loader = Live();
        if (loader != null)
        {
            loader.ChangeScene(sceneName, sceneIndex);
            return;
        }
        var runtime = Runtime.Current;
        if (runtime != null)
        {
            // A scene without a loader still changes, only without the animation.
            Log.Info("SceneLoader: no loader in this scene; changing scene without animation");
            Load(runtime.Scenes, sceneName, sceneIndex);
        }
    }

    private static SceneLoadOperation? ChangeAsync(string sceneName, int sceneIndex)
    {
        var loader = Live();
        if (loader != null)
        {
            return loader.ChangeSceneAsync(sceneName, sceneIndex);
        }
        var runtime = Runtime.Current;
        if (runtime == null)
        {
            return null;
        }
        Log.Info("SceneLoader: no loader in this scene; changing scene without animation");
        return StartBackgroundLoad(runtime.Scenes, sceneName, sceneIndex);
    }

    private static void Load(SceneManager scenes, string? sceneName, int sceneIndex)
    {
        if (!string.IsNullOrEmpty(sceneName))
        {
            scenes.LoadScene(sceneName);
        }
        else if (sceneIndex != -1)
        {
            scenes.LoadScene(sceneIndex);
        }
    }

    private static SceneLoadOperation? StartBackgroundLoad(SceneManager scenes, string? sceneName, int sceneIndex)
    {
        if (!string.IsNullOrEmpty(sceneName))
        {
            return scenes.LoadSceneAsync(sceneName);
        }
        return sceneIndex != -1 ? scenes.LoadSceneAsync(sceneIndex) : null;
    }
}
