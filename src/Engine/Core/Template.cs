using System.Numerics;

namespace Whirl.Engine;

/// <summary>
/// A template object: a factory that builds a node tree. Copying it builds a fresh tree,
/// places it, and only then creates its components, so every field the factory sets is in
/// place when their OnCreated runs.
/// </summary>
public sealed class Template
{
    private readonly Action<Node> build;

    public Template(string name, Action<Node> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public Node Instantiate(Runtime runtime, Node? parent = null) =>
        Instantiate(runtime, parent, null, null);

    public Node Instantiate(Runtime runtime, Vector3 position, Quaternion rotation, Node? parent = null) =>
        Instantiate(runtime, parent, position, rotation);

    private Node Instantiate(Runtime runtime, Node? parent, Vector3? position, Quaternion? rotation)
    {
        runtime.Lifecycle.BeginScope();
        Node node;
        try
        {
            node = runtime.CreateNode(Name, parent);
            build(node);
            if (position.HasValue)
            {
                node.Position = position.Value;
            }
            if (rotation.HasValue)
            {
                node.Rotation = rotation.Value;
            }
        }
        finally
        {
            runtime.Lifecycle.EndScope();
        }
        return node;
    }

    public override string ToString() => $"Template {Name}";
}
