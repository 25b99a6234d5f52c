namespace Whirl.Engine;

/// <summary>A loaded scene: its name, build index and root nodes.</summary>
public sealed class Scene
{
    private readonly List<Node> roots = new();

    // Objects the scene owns beside its nodes (a match's context): they go with the scene.
    private readonly Dictionary<Type, object> parts = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public IReadOnlyList<Node> Roots => roots;

    public bool IsLoaded { get; internal set; } = true;

    private List<Action>? whenBuilt;

    /// <summary>True once its builder has run and every component it made has been created.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Runs <paramref name="action"/> once the scene is built: at once when it already is.</summary>
    public void WhenBuilt(Action action)
    {
        if (IsBuilt)
        {
            action();
            return;
        }
        (whenBuilt ??= new List<Action>()).Add(action);
    }

    internal void MarkBuilt()
    {
        IsBuilt = true;
        var pending = whenBuilt;
        whenBuilt = null;
        if (pending == null)
        {
            return;
        }
        foreach (var action in pending)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Scene '{Name}': a step after its build failed: {e}");
            }
        }
    }

    /// <summary>The scene's own <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T Part<T>(Func<Scene, T> create) where T : class
    {
        if (parts.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }
        var made = create(this);
        parts[typeof(T)] = made;
        return made;
    }

    /// <summary>The scene's own <typeparamref name="T"/>, or null when none was made.</summary>
    public T? FindPart<T>() where T : class => parts.TryGetValue(typeof(T), out var found) ? (T)found : null;

    internal void AddRoot(Node n)
    {
        if (!roots.Contains(n))
        {
            roots.Add(n);
        }
    }

    internal void RemoveRoot(Node n) => roots.Remove(n);

    internal int IndexOfRoot(Node n) => roots.IndexOf(n);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
