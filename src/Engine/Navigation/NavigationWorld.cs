using System.Numerics;

namespace Whirl.Engine.Navigation;

/// <summary>
/// The navigation surfaces and agents of a runtime, and the planner they share. Everything runs
/// on the main thread; planning reuses its buffers and does not allocate.
/// </summary>
public sealed class NavigationWorld
{
    private readonly Runtime runtime;
    private readonly List<NavSurface> surfaces = new();
    private readonly List<NavAgent> agents = new();
    private readonly List<Vector2> corners = new();

    internal NavigationWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public IReadOnlyList<NavSurface> Surfaces => surfaces;

    /// <summary>
    /// Plans for an agent of <paramref name="radius"/> from <paramref name="from"/> to
    /// <paramref name="to"/> on the surface under <paramref name="from"/>; corners are lifted
    /// <paramref name="baseOffset"/> above the surface. True when the path is complete or partial.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path, float radius = 0.5f, float baseOffset = 0f,
        float snapDistance = 1f, float verticalTolerance = 1f)
    {
        path.Clear();
        if (!TryLocate(from, radius, baseOffset, snapDistance, verticalTolerance, out var surface, out var start))
        {
            return false;
        }
        Plan(surface, start, to, radius, baseOffset, path);
        return path.Status != NavPathStatus.Invalid;
    }

    /// <summary>The nearest point an agent of <paramref name="radius"/> may stand on, within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface, float radius = 0f, float verticalTolerance = 1f)
    {
        if (TryLocate(point, radius, 0f, maxDistance, verticalTolerance, out var surface, out var metric))
        {
            onSurface = surface.ToWorld(metric, 0f);
            return true;
        }
        onSurface = point;
        return false;
    }

    internal void Add(NavSurface surface)
    {
        if (!surfaces.Contains(surface))
        {
            surfaces.Add(surface);
        }
    }

    internal void Remove(NavSurface surface) => surfaces.Remove(surface);

    internal void Add(NavAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void Remove(NavAgent agent) => agents.Remove(agent);

    /// <summary>
    /// The surface an agent stands on: within <paramref name="verticalTolerance"/> of its top,
    /// and on its walkable area or within <paramref name="snap"/> of it (the point is moved on).
    /// </summary>
    internal bool TryLocate(Vector3 world, float radius, float baseOffset, float snap, float verticalTolerance,
        out NavSurface surface, out Vector2 metric)
    {
        surface = null!;
        metric = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            float dy = MathF.Abs(world.Y - baseOffset - s.TopWorldY);
            if (dy > verticalTolerance)
            {
                continue;
            }
            var graph = s.Graph(radius);
            if (graph == null || !graph.TryNearest(s.ToMetric(world), out var q, out float d) || d > snap)
            {
                continue;
            }
            float score = d + dy * 0.01f;
            if (score < best)
            {
                best = score;
                surface = s;
                metric = q;
            }
        }
        return surface != null;
    }

    internal void Plan(NavSurface surface, Vector2 start, Vector3 goalWorld, float radius, float lift, NavPath path)
    {
        path.Clear();
        var graph = surface.Graph(radius);
        if (graph == null)
        {
            return;
        }
        var status = graph.Plan(start, surface.ToMetric(goalWorld), corners);
        for (int i = 0; i < corners.Count; i++)
        {
            path.Add(surface.ToWorld(corners[i], lift));
        }
        path.Set(status);
    }

    /// <summary>Draws the eroded walkable rims and every agent's last path behind the debug key.</summary>
    internal void DrawDebug()
    {
        var debug = runtime.Debug;
        if (!debug.Enabled)
        {
            return;
        }
        var rim = new Color(0.2f, 0.9f, 0.9f);
        foreach (var s in surfaces)
        {
            foreach (var graph in s.CachedGraphs)
            {
                for (int l = 0; l < graph.LoopCount; l++)
                {
                    var loop = graph.GetLoop(l);
                    for (int i = 0; i < loop.Length; i++)
                    {
                        debug.Line(s.ToWorld(loop[i], 0.02f), s.ToWorld(loop[(i + 1) % loop.Length], 0.02f), rim);
                    }
                }
            }
        }
        var line = new Color(1f, 0.3f, 1f);
        foreach (var a in agents)
        {
            var path = a.LastPath;
            if (path == null)
            {
                continue;
            }
            var c = path.Corners;
            for (int i = 1; i < c.Length; i++)
            {
                debug.Line(c[i - 1], c[i], line);
            }
            foreach (var p in c)
            {
                debug.Line(p - new Vector3(0.15f, 0f, 0f), p + new Vector3(0.15f, 0f, 0f), line);
                debug.Line(p - new Vector3(0f, 0f, 0.15f), p + new Vector3(0f, 0f, 0.15f), line);
            }
        }
    }
}
