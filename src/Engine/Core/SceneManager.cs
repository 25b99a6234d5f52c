namespace Whirl.Engine;

/// <summary>
/// Scenes by name and build index. A scene is a builder function that creates its nodes; a
/// load replaces the active scene at the end of the frame, keeping the process scene's nodes.
/// </summary>
public sealed class SceneManager
{
    // Preparing a background load takes this many frames before it waits at 0.9.
    private const int PrepareFrames = 3;

    private readonly Runtime runtime;
    private readonly List<(string Name, Action<Runtime> Build)> registry = new();
    private string? pendingName;
    private SceneLoadOperation? pendingAsync;
    private int asyncFrames;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ProcessScene = new Scene("ProcessLifetime", -1);
        ActiveScene = new Scene("Empty", -1);
        // Neither has a builder: what is added to them is there as soon as it is added.
        ProcessScene.MarkBuilt();
        ActiveScene.MarkBuilt();
    }

    /// <summary>Holds the nodes that live for the whole process.</summary>
    public Scene ProcessScene { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised with a scene's name just before it replaces the active one and is built.</summary>
    public event Action<string>? SceneBuilding;

    /// <summary>Raised after a new scene has been built and become active.</summary>
    public event Action<Scene>? SceneLoaded;

    public int SceneCount => registry.Count;

    /// <summary>Adds a scene; its build index is its place in the order of registration.</summary>
    public int Register(string name, Action<Runtime> build)
    {
        for (int i = 0; i < registry.Count; i++)
        {
            if (registry[i].Name == name)
            {
                registry[i] = (name, build);
                return i;
            }
        }
        registry.Add((name, build));
        return registry.Count - 1;
    }

    public int BuildIndexOf(string name) => registry.FindIndex(r => r.Name == name);

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < registry.Count ? registry[buildIndex].Name : null;

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (BuildIndexOf(name) < 0)
        {
            Log.Error($"Scene '{name}' is not registered; the load is ignored.");
            return;
        }
        pendingName = name;
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            Log.Error($"No scene has build index {buildIndex}; the load is ignored.");
            return;
        }
        pendingName = name;
    }

    /// <summary>Starts a background load; the switch waits for <see cref="SceneLoadOperation.AllowSceneActivation"/>.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not registered; the load is ignored.");
            return null;
        }
        pendingAsync = new SceneLoadOperation(name, index);
        asyncFrames = 0;
        return pendingAsync;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            Log.Error($"No scene has build index {buildIndex}; the load is ignored.");
            return null;
        }
        return LoadSceneAsync(name);
    }

    /// <summary>The end-of-frame step: carries out a requested load.</summary>
    internal void ApplyPending()
    {
        if (pendingName != null)
        {
            var name = pendingName;
            pendingName = null;
            Switch(name);
            return;
        }
        if (pendingAsync != null)
        {
            asyncFrames++;
            pendingAsync.Progress = asyncFrames >= PrepareFrames ? 0.9f : 0.9f * asyncFrames / PrepareFrames;
            if (asyncFrames >= PrepareFrames && pendingAsync.AllowSceneActivation)
            {
                var op = pendingAsync;
                pendingAsync = null;
                Switch(op.SceneName);
                op.Complete();
            }
        }
    }

    private void Switch(string name)
    {
        SceneBuilding?.Invoke(name);
        int index = BuildIndexOf(name);
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
        {
            runtime.Lifecycle.DestroyNow(root);
        }
        old.IsLoaded = false;
        ActiveScene = new Scene(name, index);
        runtime.OnSceneUnloaded(old);
        runtime.Lifecycle.BeginScope();
        try
        {
            registry[index].Build(runtime);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            runtime.Lifecycle.EndScope();
        }
        ActiveScene.MarkBuilt();
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Loads a scene at once (hosts use it for the first scene).</summary>
    internal void LoadNow(string name)
    {
        pendingName = null;
        Switch(name);
    }
}
