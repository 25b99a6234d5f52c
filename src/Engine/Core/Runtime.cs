using Whirl.Engine.Audio;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;
using Whirl.Engine.Storage;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Engine;

/// <summary>
/// One running game process: clocks, input, scenes, components, routines, tweens, physics, UI
/// and the store. Hosts create it, feed it input and call <see cref="RunFrame"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Steps per frame at most; a long stall drops the rest of the backlog rather than spiral.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private double physicsAccumulator;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        ProcessStatics.ResetAll();
        Current = this;
        Time = new Time();
        Input = new Input();
        Random = new Rng(options.Seed ?? Environment.TickCount);
        Application = new Application { DataFolder = options.DataFolder, HasWindow = options.HasWindow };
        try
        {
            Directory.CreateDirectory(options.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store finds the same fault when it opens, says so and keeps progress in memory.
        }
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(Time);
        DelayedCalls = new DelayedCalls(Time);
        Tweens = new TweenRunner(Time);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        UI = new UISystem(this);
        Clock = options.Clock ?? (() => DateTimeOffset.UtcNow);
        openPrefs = options.OpenPrefs;
        readOnlyStoreReason = options.ReadOnlyStoreReason;
        throwawayStore = options.ThrowawayStore;
    }

    /// <summary>The runtime of the running process; static facades without a node reach it here.</summary>
    [ProcessLifetime]
    public static Runtime? Current { get; private set; }

    public Time Time { get; }

    public Input Input { get; }

    public Rng Random { get; }

    public Application Application { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public UISystem UI { get; }

    /// <summary>Debug lines the window draws behind F3.</summary>
    public DebugDraw Debug { get; } = new();

    /// <summary>Cameras, lights, renderers and effects the window draws, and the scene's light settings.</summary>
    public RenderWorld Render { get; } = new();

    /// <summary>Play requests of the audio sources, drained by the window's player.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>The host's video decoder and the clips open in it.</summary>
    public Video.VideoSystem Video { get; } = new();

    /// <summary>Wall clock (UTC); tests replace it to move days.</summary>
    public Func<DateTimeOffset> Clock { get; set; }

    internal Lifecycle Lifecycle { get; }

    private readonly bool openPrefs;
    private readonly string? readOnlyStoreReason;
    private readonly bool throwawayStore;
    private Prefs? prefs;

    /// <summary>The per-user key/value store, opened in the data folder on first use.</summary>
    public Prefs Prefs => prefs ??= !openPrefs
        ? throw new InvalidOperationException("This runtime has no store.")
        : readOnlyStoreReason != null ? Prefs.OpenReadOnly(Application.DataFolder, readOnlyStoreReason)
        : throwawayStore ? Prefs.OpenThrowaway(Application.DataFolder) : Prefs.Open(Application.DataFolder);

    /// <summary>Raised when a scene's nodes are gone, before the next one is built.</summary>
    public event Action<Scene>? SceneUnloaded;

    public int FrameCallbackCount => Lifecycle.FrameCallbackCount;

    // ---- nodes ----

    /// <summary>A new empty node under <paramref name="parent"/>, or a root of the active scene.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name, parent?.Scene ?? Scenes.ActiveScene);
        if (parent != null)
        {
            node.SetParent(parent);
        }
        else
        {
            node.Scene.AddRoot(node);
        }
        return node;
    }

    /// <summary>Builds nodes and components with their creation deferred until <paramref name="build"/> returns.</summary>
    public T Build<T>(Func<T> build)
    {
        Lifecycle.BeginScope();
        try
        {
            return build();
        }
        finally
        {
            Lifecycle.EndScope();
        }
    }

    /// <summary>First live component of a kind in the loaded scenes (process scene included).</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(list);
            }
        }
        return list;
    }

    /// <summary>First active node with a tag, searching the whole tree.</summary>
    public Node? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var n = FindWithTag(root, tag);
                if (n != null)
                {
                    return n;
                }
            }
        }
        return null;
    }

    private static Node? FindWithTag(Node node, string tag)
    {
        if (!node.ActiveInHierarchy || node.DestroyPending)
        {
            return null;
        }
        if (node.Tag == tag)
        {
            return node;
        }
        foreach (var c in node.Children)
        {
            var n = FindWithTag(c, tag);
            if (n != null)
            {
                return n;
            }
        }
        return null;
    }

    /// <summary>First active node with a name, searching the whole tree.</summary>
    public Node? FindNode(string name)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var n = FindNode(root, name);
                if (n != null)
                {
                    return n;
                }
            }
        }
        return null;
    }

    private static Node? FindNode(Node node, string name)
    {
        if (!node.ActiveInHierarchy || node.DestroyPending)
        {
            return null;
        }
        if (node.Name == name)
        {
            return node;
        }
        foreach (var c in node.Children)
        {
            var n = FindNode(c, name);
            if (n != null)
            {
                return n;
            }
        }
        return null;
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.ActiveScene;
        yield return Scenes.ProcessScene;
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/>. The order is fixed:
    /// <list type="number">
    /// <item>input: the host's raw state becomes this frame's presses and releases; UI pointer events;</item>
    /// <item>first-frame callbacks of components that went live since the last frame;</item>
    /// <item>physics: whole fixed steps of 0.02 s of scaled time from the accumulator (at most
    /// <see cref="MaxPhysicsStepsPerFrame"/>); each step runs OnPhysicsStep, the world step, then
    /// the contact and trigger callbacks of that step;</item>
    /// <item>OnFrame;</item>
    /// <item>timed routines, then named delayed calls;</item>
    /// <item>tweens (game time and real time);</item>
    /// <item>deferred destroys;</item>
    /// <item>a requested scene change;</item>
    /// <item>debug lines of colliders and planned paths, while the debug view is on;</item>
    /// <item>then the host draws.</item>
    /// </list>
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds))
        {
            realDeltaSeconds = 0f;
        }
        var time = Time;
        float scaled = realDeltaSeconds * time.TimeScale;
        time.FrameCount++;
        time.RealDeltaTime = realDeltaSeconds;
        time.FrameDeltaTime = scaled;
        time.RealTimeAsDouble += realDeltaSeconds;

        Input.BeginFrame();
        UI.ProcessInput();

        Lifecycle.RunFirstFrames();

        StepPhysics(scaled);

        time.GameTimeAsDouble += scaled;
        Lifecycle.RunFrames();

        Routines.Step();
        DelayedCalls.Step();

        Tweens.Update(scaled, realDeltaSeconds);

        Lifecycle.FlushDestroys();
        Scenes.ApplyPending();
        Physics.DrawDebug();
        Navigation.DrawDebug();
        Input.EndFrame();
    }

    private void StepPhysics(float scaled)
    {
        var time = Time;
        if (time.TimeScale <= 0f)
        {
            return;
        }
        physicsAccumulator += scaled;
        int steps = 0;
        double stepStart = time.GameTimeAsDouble;
        while (physicsAccumulator + 1e-9 >= Time.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            // Game time inside a step reads as the time of that step.
            time.GameTimeAsDouble = stepStart + steps * (double)Time.FixedDeltaTime;
            time.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPhysicsSteps();
                Physics.Step(Time.FixedDeltaTime);
            }
            finally
            {
                time.InPhysicsStep = false;
            }
            time.PhysicsStepCount++;
            Physics.DispatchEvents();
        }
        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator >= Time.FixedDeltaTime)
        {
            physicsAccumulator = 0;
        }
        time.GameTimeAsDouble = stepStart;
    }

    // ---- application events ----

    public void SetFocus(bool hasFocus)
    {
        if (Application.IsFocused == hasFocus)
        {
            return;
        }
        Application.IsFocused = hasFocus;
        Lifecycle.BroadcastFocus(hasFocus);
    }

    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused)
        {
            return;
        }
        Application.IsPaused = paused;
        Lifecycle.BroadcastPause(paused);
    }

    /// <summary>The app is closing: components hear it once.</summary>
    public void Quit() => Lifecycle.BroadcastQuit();

    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public void Start(string sceneName) => Scenes.LoadNow(sceneName);

    internal void OnSceneUnloaded(Scene scene)
    {
        Tweens.KillOrphans();
        SceneUnloaded?.Invoke(scene);
    }

    public void Dispose()
    {
        prefs?.Dispose();
        prefs = null;
        Physics.Dispose();
        Video.CloseAll();
        if (Current == this)
        {
            Current = null;
        }
    }
}
