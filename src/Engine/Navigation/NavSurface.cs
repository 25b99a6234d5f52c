using System.Numerics;
using Whirl.Engine.Physics;

namespace Whirl.Engine.Navigation;

/// <summary>
/// The walkable top of a platform for path planning. It lives in the node's local space, so a
/// platform that shrinks (its node's scale) shrinks its walkable area with it. The node must
/// stay upright (turns about y only), as platforms do.
/// </summary>
public sealed class NavSurface : Component
{
    private readonly List<NavGraph> graphs = new();

    /// <summary>The walkable area in local (x, z); when unset, that of a <see cref="PlatformCollider"/> on this node.</summary>
    public PlatformOutline? Outline { get; set; }

    /// <summary>Local height of the walkable top; when NaN, that of a <see cref="PlatformCollider"/> on this node (else 0).</summary>
    public float TopY { get; set; } = float.NaN;

    internal PlatformOutline? ResolvedOutline => Outline ?? GetComponent<PlatformCollider>()?.Outline;

    internal float ResolvedTopY => float.IsNaN(TopY) ? GetComponent<PlatformCollider>()?.TopY ?? 0f : TopY;

    /// <summary>World height of the walkable top.</summary>
    public float TopWorldY => Node.Position.Y + ResolvedTopY * Node.LossyScale.Y;

    /// <summary>Whether an agent of <paramref name="radius"/> may stand at this world point (height ignored).</summary>
    public bool Contains(Vector3 worldPoint, float radius = 0f) => Graph(radius)?.Walkable(ToMetric(worldPoint)) ?? false;

    protected internal override void OnEnabled() => Runtime.Navigation.Add(this);

    protected internal override void OnDisabled() => Runtime.Navigation.Remove(this);

    /// <summary>The planning graph for an agent radius, rebuilt when the outline or the scale has changed.</summary>
    internal NavGraph? Graph(float radius)
    {
        var outline = ResolvedOutline;
        if (outline == null)
        {
            return null;
        }
        var scale = Node.LossyScale;
        NavGraph? graph = null;
        for (int i = 0; i < graphs.Count; i++)
        {
            if (graphs[i].Radius == radius)
            {
                graph = graphs[i];
                break;
            }
        }
        if (graph == null)
        {
            graph = new NavGraph();
            graphs.Add(graph);
        }
        if (!graph.Matches(outline, scale.X, scale.Z, radius, outline.Extent))
        {
            graph.Rebuild(outline, scale.X, scale.Z, radius);
        }
        return graph;
    }

    internal IReadOnlyList<NavGraph> CachedGraphs => graphs;

    /// <summary>World point to the metric (x, z) frame of the graph: local axes, world metres.</summary>
    internal Vector2 ToMetric(Vector3 world)
    {
        var d = Node.InverseTransformDirection(world - Node.Position);
        return new Vector2(d.X, d.Z);
    }

    internal Vector3 ToWorld(Vector2 metric, float lift)
    {
        var local = new Vector3(metric.X, ResolvedTopY * Node.LossyScale.Y, metric.Y);
        return Node.Position + Node.TransformDirection(local) + new Vector3(0f, lift, 0f);
    }
}
