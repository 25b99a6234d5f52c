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

    // Parked copies made by Spawn, newest last.
    private readonly Stack<PooledCopy> parked = new();

    /// <summary>
    /// Like <see cref="Instantiate(Runtime, Vector3, Quaternion, Node?)"/>, for copies made over
    /// and over (a hit's sparks, a splash): when the copy is destroyed its nodes are kept, and a
    /// later Spawn wakes them instead of building new ones. A woken copy starts as a fresh one
    /// would: its built local transforms, its components enabled and meeting their first frame
    /// on the next frame, and the timed destroy its build asked for. Only for templates whose
    /// copies keep no state of their own beyond that.
    /// </summary>
    public Node Spawn(Runtime runtime, Vector3 position, Quaternion rotation, Node? parent = null) =>
        Spawn(runtime, parent, position, rotation);

    /// <summary>Like <see cref="Spawn(Runtime, Vector3, Quaternion, Node?)"/>, keeping the local transforms the build gave (a UI row under its list).</summary>
    public Node Spawn(Runtime runtime, Node? parent) => Spawn(runtime, parent, null, null);

    private Node Spawn(Runtime runtime, Node? parent, Vector3? position, Quaternion? rotation)
    {
        var scene = parent?.Scene ?? runtime.Scenes.ActiveScene;
        while (parked.Count > 0)
        {
            var copy = parked.Pop();
            if (copy.Root.Runtime == runtime && copy.Root.Scene == scene && copy.Intact)
            {
                copy.Wake(parent, position, rotation);
                return copy.Root;
            }
        }
        var node = Instantiate(runtime, parent, position, rotation);
        node.Recycler = new PooledCopy(this, node, runtime.Lifecycle.DelayedDestroyOf(node));
        return node;
    }

    /// <summary>Copies parked and waiting to be woken.</summary>
    public int ParkedCount => parked.Count;

    internal void Park(PooledCopy copy) => parked.Push(copy);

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
