using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whirl.Engine.Physics;

/// <summary>
/// One convex piece of a platform: a polygon in local (x, z) extruded between two heights. Its
/// scale, turn and offset inside the body are plain fields read by the support map, so a
/// platform that shrinks every frame only rewrites them (no shape is rebuilt or allocated).
/// </summary>
internal sealed class PrismShape : RigidBodyShape, IOwnedShape
{
    private readonly Vector2[] polygon;
    private readonly float bottom;
    private readonly float top;
    private readonly Vector2 centroid;
    private Vector3 scale = Vector3.One;
    private Vector3 offset;
    private JMatrix turn = JMatrix.Identity;
    private bool turned;

    public PrismShape(Collider owner, Vector2[] polygon, float bottom, float top)
    {
        Owner = owner;
        this.polygon = polygon;
        this.bottom = bottom;
        this.top = top;
        var c = Vector2.Zero;
        foreach (var p in polygon)
        {
            c += p;
        }
        centroid = c / polygon.Length;
        axisStarts = AxisStarts(polygon);
    }

    public Collider Owner { get; }

    public ReadOnlySpan<Vector2> Polygon => polygon;

    public float Bottom => bottom;

    public float Top => top;

    /// <summary>Sets where the piece sits in its body; true when anything changed.</summary>
    public bool SetPose(Vector3 position, Quaternion rotation, Vector3 nodeScale)
    {
        bool isTurned = rotation != Quaternion.Identity;
        if (position == offset && nodeScale == scale && isTurned == turned && (!turned || JMatrix.CreateFromQuaternion(rotation).Equals(turn)))
        {
            return false;
        }
        offset = position;
        scale = nodeScale;
        turned = isTurned;
        turn = isTurned ? JMatrix.CreateFromQuaternion(rotation) : JMatrix.Identity;
        return true;
    }

    /// <summary>A corner of the piece in body space (for drawing).</summary>
    public Vector3 Corner(int index, bool upper)
    {
        var p = polygon[index];
        JVector local = new Vector3(p.X * scale.X, (upper ? top : bottom) * scale.Y, p.Y * scale.Z);
        if (turned)
        {
            local = JVector.Transform(local, turn);
        }
        return (Vector3)local + offset;
    }

    // The corners farthest along +x, -x, +z and -z, where a climb starts: the peak of any
    // direction is at most an eighth of the loop from the one of its nearest axis.
    private readonly int[] axisStarts;

    private static int[] AxisStarts(Vector2[] polygon) =>
        [Scan(polygon, 1f, 0f), Scan(polygon, -1f, 0f), Scan(polygon, 0f, 1f), Scan(polygon, 0f, -1f)];

    private static int Scan(Vector2[] polygon, float dx, float dz)
    {
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < polygon.Length; i++)
        {
            float dot = polygon[i].X * dx + polygon[i].Y * dz;
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The corner farthest along (dx, dz). The answer depends on the direction alone, never on
    /// earlier questions: the collision solver asks for every spinner on the platform in an order
    /// that differs from process to process, and where corners tie (a straight-down push on a flat
    /// top ties them all) a remembered start would pick a different one and a seeded run would
    /// not repeat.
    /// </summary>
    private int Farthest(float dx, float dz)
    {
        int n = polygon.Length;
        if (n <= 8)
        {
            return Scan(polygon, dx, dz);
        }
        // Along a convex loop the reach rises to one peak and falls again: climb to it from the
        // nearest axis's corner, a few steps instead of a pass over a round platform's 48 or 64.
        int at = MathF.Abs(dx) >= MathF.Abs(dz) ? axisStarts[dx >= 0f ? 0 : 1] : axisStarts[dz >= 0f ? 2 : 3];
        float here = polygon[at].X * dx + polygon[at].Y * dz;
        for (int steps = 0; steps < n; steps++)
        {
            int next = at + 1 == n ? 0 : at + 1;
            int prev = at == 0 ? n - 1 : at - 1;
            float ahead = polygon[next].X * dx + polygon[next].Y * dz;
            float behind = polygon[prev].X * dx + polygon[prev].Y * dz;
            if (ahead > here && ahead >= behind)
            {
                at = next;
                here = ahead;
            }
            else if (behind > here)
            {
                at = prev;
                here = behind;
            }
            else
            {
                break;
            }
        }
        return at;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = turned ? JVector.TransposedTransform(direction, turn) : direction;
        // The support of a scaled set is the scaled support in the scaled direction.
        float dx = d.X * scale.X, dy = d.Y * scale.Y, dz = d.Z * scale.Z;
        var p = polygon[Farthest(dx, dz)];
        var local = new JVector(p.X * scale.X, (dy >= 0f ? top : bottom) * scale.Y, p.Y * scale.Z);
        if (turned)
        {
            local = JVector.Transform(local, turn);
        }
        result = local + (JVector)offset;
    }

    public override void GetCenter(out JVector point)
    {
        var local = new JVector(centroid.X * scale.X, (top + bottom) * 0.5f * scale.Y, centroid.Y * scale.Z);
        if (turned)
        {
            local = JVector.Transform(local, turn);
        }
        point = local + (JVector)offset;
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Platforms are static; a box of the piece's extent is plenty should one ever be dynamic.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in polygon)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float x = MathF.Max((max.X - min.X) * MathF.Abs(scale.X), 1e-3f);
        float y = MathF.Max((top - bottom) * MathF.Abs(scale.Y), 1e-3f);
        float z = MathF.Max((max.Y - min.Y) * MathF.Abs(scale.Z), 1e-3f);
        mass = x * y * z;
        float k = mass / 12f;
        inertia = new JSymmetricMatrix(k * (y * y + z * z), 0f, 0f, k * (x * x + z * z), 0f, k * (x * x + y * y));
        GetCenter(out com);
    }
}
