using System.Numerics;

namespace Whirl.Engine.Navigation;

/// <summary>
/// The walkable top of a platform in its node's local space, seen from above: a point's X is the
/// local x and its Y the local z. The area is the union of the outlines minus the holes. A hole
/// may carry an island, so a ring-shaped gap is a disc hole with a smaller disc island.
/// Because it lives in local space, the area follows the node when the platform is scaled.
/// Loops must not cross each other and every hole lies inside an outline.
/// Both the platform's collider and its navigation surface are built from it.
/// </summary>
public sealed class PlatformOutline
{
    private readonly List<Vector2[]> outlines = new();
    private readonly List<Vector2[]> holes = new();
    private readonly List<Vector2[]?> islands = new();
    private List<Vector2[]>? pieces;

    /// <summary>Bumped on every change, so cached shapes and graphs know to rebuild.</summary>
    public int Version { get; private set; }

    public int OutlineCount => outlines.Count;

    public int HoleCount => holes.Count;

    /// <summary>Loops are stored counter-clockwise in (x, z).</summary>
    public ReadOnlySpan<Vector2> GetOutline(int index) => outlines[index];

    public ReadOnlySpan<Vector2> GetHole(int index) => holes[index];

    /// <summary>The walkable island inside a hole, or an empty span.</summary>
    public ReadOnlySpan<Vector2> GetIsland(int index) => islands[index];

    public static PlatformOutline Rectangle(float width, float depth) =>
        new PlatformOutline().AddOutline(RectangleLoop(Vector2.Zero, new Vector2(width, depth), 0f));

    public static PlatformOutline Circle(float radius, int segments = 32) =>
        new PlatformOutline().AddOutline(CircleLoop(Vector2.Zero, radius, segments));

    public static PlatformOutline Polygon(params Vector2[] points) => new PlatformOutline().AddOutline(points);

    public PlatformOutline AddOutline(IReadOnlyList<Vector2> points)
    {
        outlines.Add(Normalized(points, nameof(points)));
        Changed();
        return this;
    }

    public PlatformOutline AddRectangleHole(Vector2 center, Vector2 size, float angleDegrees = 0f) =>
        AddHole(RectangleLoop(center, size, angleDegrees));

    public PlatformOutline AddCircleHole(Vector2 center, float radius, int segments = 24) =>
        AddHole(CircleLoop(center, radius, segments));

    /// <summary>A ring-shaped gap between two circles; the disc inside stays walkable.</summary>
    public PlatformOutline AddRingHole(Vector2 center, float innerRadius, float outerRadius, int segments = 24)
    {
        if (!(innerRadius > 0f) || !(outerRadius > innerRadius))
        {
            throw new ArgumentException($"A ring needs 0 < inner radius < outer radius (got {innerRadius}, {outerRadius}).");
        }
        return AddHole(CircleLoop(center, outerRadius, segments), CircleLoop(center, innerRadius, segments));
    }

    public PlatformOutline AddHole(IReadOnlyList<Vector2> points, IReadOnlyList<Vector2>? island = null)
    {
        holes.Add(Normalized(points, nameof(points)));
        islands.Add(island == null ? null : Normalized(island, nameof(island)));
        Changed();
        return this;
    }

    /// <summary>Whether a local (x, z) point lies on the walkable area.</summary>
    public bool Contains(Vector2 point)
    {
        bool inOutline = false;
        foreach (var loop in outlines)
        {
            if (Geometry2D.Contains(loop, point))
            {
                inOutline = true;
                break;
            }
        }
        if (!inOutline)
        {
            return false;
        }
        for (int i = 0; i < holes.Count; i++)
        {
            if (Geometry2D.Contains(holes[i], point) && !(islands[i] is { } isl && Geometry2D.Contains(isl, point)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The walkable area cut into convex pieces (counter-clockwise), the way the collider builds
    /// it; a renderer can use them for the platform's top. Cached until the outline changes.
    /// </summary>
    public IReadOnlyList<Vector2[]> ConvexPieces() => pieces ??= SlabDecomposition.Decompose(this);

    /// <summary>Largest |x| and |z| of any outline point: how far a scale change moves the rim.</summary>
    public Vector2 Extent { get; private set; }

    private void Changed()
    {
        Version++;
        pieces = null;
        var e = Vector2.Zero;
        foreach (var loop in outlines)
        {
            foreach (var p in loop)
            {
                e = Vector2.Max(e, Vector2.Abs(p));
            }
        }
        Extent = e;
    }

    private static Vector2[] Normalized(IReadOnlyList<Vector2> points, string name)
    {
        if (points.Count < 3)
        {
            throw new ArgumentException("A loop needs at least three points.", name);
        }
        var loop = new Vector2[points.Count];
        for (int i = 0; i < loop.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException("A loop point is not a finite number.", name);
            }
            loop[i] = p;
        }
        float area = Geometry2D.SignedArea2(loop);
        if (MathF.Abs(area) < 1e-8f)
        {
            throw new ArgumentException("A loop encloses no area.", name);
        }
        if (area < 0f)
        {
            Array.Reverse(loop);
        }
        return loop;
    }

    private static Vector2[] RectangleLoop(Vector2 center, Vector2 size, float angleDegrees)
    {
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            throw new ArgumentException($"A rectangle needs a positive size (got {size}).");
        }
        var h = size * 0.5f;
        float a = angleDegrees * Mathx.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        var loop = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            loop[i] = center + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        return loop;
    }

    private static Vector2[] CircleLoop(Vector2 center, float radius, int segments)
    {
        if (!(radius > 0f) || segments < 3)
        {
            throw new ArgumentException($"A circle needs a positive radius and at least 3 segments (got {radius}, {segments}).");
        }
        var loop = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.PI * 2f * i / segments;
            loop[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return loop;
    }
}
