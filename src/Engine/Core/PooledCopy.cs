using System.Numerics;

namespace Whirl.Engine;

/// <summary>
/// One copy of a template kept for reuse: its nodes with the local transforms they were built
/// with, and the timed destroy its build asked for. When the copy's root is destroyed by the
/// frame's destroy pass it is parked here (inactive, a root of its scene) instead, and the next
/// <see cref="Template.Spawn"/> of the same template wakes it as if it were freshly built.
/// </summary>
internal sealed class PooledCopy
{
    private readonly Node[] nodes;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] scales;
    private readonly Template template;
    private bool parked;

    public PooledCopy(Template template, Node root, float lifetime)
    {
        this.template = template;
        Lifetime = lifetime;
        var list = new List<Node>();
        Collect(root, list);
        nodes = list.ToArray();
        positions = new Vector3[nodes.Length];
        rotations = new Quaternion[nodes.Length];
        scales = new Vector3[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            positions[i] = nodes[i].LocalPosition;
            rotations[i] = nodes[i].LocalRotation;
            scales[i] = nodes[i].LocalScale;
        }
    }

    public Node Root => nodes[0];

    /// <summary>Seconds its build scheduled its own destroy after; negative for none.</summary>
    public float Lifetime { get; }

    /// <summary>True while it can be woken: not destroyed (with its scene, or by a parent that went), nothing missing.</summary>
    public bool Intact
    {
        get
        {
            foreach (var n in nodes)
            {
                if (n.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Called instead of destroying the root: parks the copy unless something took it apart.</summary>
    public bool Park()
    {
        var root = Root;
        if (parked)
        {
            // Destroyed again while it waits (someone kept the node): it is parked once.
            root.DestroyPending = false;
            return true;
        }
        if (!Intact || CountNodes(root) != nodes.Length)
        {
            return false;
        }
        parked = true;
        root.DestroyPending = false;
        root.Runtime.Lifecycle.CancelDelayedDestroy(root);
        root.SetActive(false);
        root.SetParent(null);
        var tweens = root.Runtime.Tweens;
        foreach (var n in nodes)
        {
            // As with a destroyed copy, what still animated it stops (a row's last move up).
            tweens.KillAll(n);
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                tweens.KillAll(comps[i]);
                // Woken again, it meets its first frame again, like a fresh copy.
                comps[i].State.FirstFrameDone = false;
            }
        }
        template.Park(this);
        return true;
    }

    /// <summary>Puts the parked copy back where a fresh one would be built, with its built local transforms, and wakes it.</summary>
    public void Wake(Node? parent, Vector3? position, Quaternion? rotation)
    {
        parked = false;
        var root = Root;
        root.SetParent(parent);
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            n.LocalPosition = positions[i];
            n.LocalRotation = rotations[i];
            n.LocalScale = scales[i];
        }
        if (position.HasValue)
        {
            root.Position = position.Value;
        }
        if (rotation.HasValue)
        {
            root.Rotation = rotation.Value;
        }
        root.SetActive(true);
        if (Lifetime >= 0f)
        {
            root.Destroy(Lifetime);
        }
    }

    private static void Collect(Node node, List<Node> into)
    {
        into.Add(node);
        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), into);
        }
    }

    private static int CountNodes(Node node)
    {
        int n = 1;
        for (int i = 0; i < node.ChildCount; i++)
        {
            n += CountNodes(node.GetChild(i));
        }
        return n;
    }
}
