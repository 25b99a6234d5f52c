namespace Whirl.Engine;

/// <summary>A loaded scene: its name, build index and root nodes.</summary>
public sealed class Scene
{
    private readonly List<Node> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public IReadOnlyList<Node> Roots => roots;

    public bool IsLoaded { get; internal set; } = true;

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
