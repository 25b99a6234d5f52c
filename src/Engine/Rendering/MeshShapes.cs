using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// Round shapes for <see cref="MeshBuilder"/>. Upright shapes stand on the x-z plane around the
/// y axis; <c>segments</c> is the number of steps around, cut by the builder's
/// <see cref="MeshBuilder.Detail"/>. Sides are smooth, caps flat.
/// </summary>
public static class MeshShapes
{
    // Below these a cut-down round shape stops looking round even when small.
    private const int RoundFloor = 8, BandFloor = 4;

    /// <summary>A cylinder standing on <paramref name="baseCenter"/>, <paramref name="height"/> tall.</summary>
    public static void AddCylinder(this MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments, Color color, bool caps = true) =>
        b.AddFrustum(baseCenter, radius, radius, height, segments, color, caps, caps);

    /// <summary>A cone standing on <paramref name="baseCenter"/> with its tip <paramref name="height"/> above.</summary>
    public static void AddCone(this MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments, Color color, bool cap = true) =>
        b.AddFrustum(baseCenter, radius, 0f, height, segments, color, cap, false);

    /// <summary>A cut cone (or a cylinder, or a cone) from <paramref name="bottomRadius"/> up to <paramref name="topRadius"/>.</summary>
    public static void AddFrustum(this MeshBuilder b, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool bottomCap = true, bool topCap = true)
    {
        segments = b.Steps(segments, 3, RoundFloor);
        // The side normal leans out of the slope.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int b0 = b.AddVertex(baseCenter + d0 * bottomRadius, n0, new Vector2(u0, 1f), color);
            int b1 = b.AddVertex(baseCenter + d1 * bottomRadius, n1, new Vector2(u1, 1f), color);
            var top = baseCenter + new Vector3(0, height, 0);
            if (topRadius <= 1e-6f)
            {
                // One apex per segment keeps the tip's normal between its two edges.
                var na = Vector3.Normalize(n0 + n1);
                int t = b.AddVertex(top, na, new Vector2((u0 + u1) * 0.5f, 0f), color);
                b.AddTriangle(b0, b1, t);
            }
            else
            {
                int t0 = b.AddVertex(top + d0 * topRadius, n0, new Vector2(u0, 0f), color);
                int t1 = b.AddVertex(top + d1 * topRadius, n1, new Vector2(u1, 0f), color);
                b.AddQuad(b0, b1, t1, t0);
            }
        }
        if (bottomCap && bottomRadius > 1e-6f)
        {
            // The steps are already cut: the caps meet the side edge for edge.
            Ring(b, baseCenter, 0f, bottomRadius, segments, color, facingUp: false);
        }
        if (topCap && topRadius > 1e-6f)
        {
            Ring(b, baseCenter + new Vector3(0, height, 0), 0f, topRadius, segments, color, facingUp: true);
        }
    }

    /// <summary>A flat round disc in the x-z plane, seen from above (or from below).</summary>
    public static void AddDisc(this MeshBuilder b, Vector3 center, float radius, int segments, Color color, bool facingUp = true) =>
        b.AddRing(center, 0f, radius, segments, color, facingUp);

    /// <summary>A flat ring (an annulus) in the x-z plane; an inner radius of 0 makes a disc.</summary>
    public static void AddRing(this MeshBuilder b, Vector3 center, float innerRadius, float outerRadius, int segments, Color color, bool facingUp = true) =>
        Ring(b, center, innerRadius, outerRadius, b.Steps(segments, 3, RoundFloor), color, facingUp);

    private static void Ring(MeshBuilder b, Vector3 center, float innerRadius, float outerRadius, int segments, Color color, bool facingUp)
    {
        var n = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int centre = innerRadius <= 1e-6f ? b.AddVertex(center, n, new Vector2(0.5f, 0.5f), color) : -1;
        int firstOuter = -1, firstInner = -1, prevOuter = -1, prevInner = -1;
        for (int i = 0; i <= segments; i++)
        {
            int outer, inner = -1;
            if (i == segments)
            {
                outer = firstOuter;
                inner = firstInner;
            }
            else
            {
                float a = MathF.Tau * i / segments;
                var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                outer = b.AddVertex(center + d * outerRadius, n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f), color);
                if (centre < 0)
                {
                    float k = innerRadius / outerRadius * 0.5f;
                    inner = b.AddVertex(center + d * innerRadius, n, new Vector2(0.5f + d.X * k, 0.5f - d.Z * k), color);
                }
                if (i == 0)
                {
                    firstOuter = outer;
                    firstInner = inner;
                }
            }
            if (i > 0)
            {
                if (centre >= 0)
                {
                    b.AddTriangle(centre, prevOuter, outer);
                }
                else
                {
                    b.AddQuad(prevInner, prevOuter, outer, inner);
                }
            }
            prevOuter = outer;
            prevInner = inner;
        }
    }

    /// <summary>A smooth sphere; <paramref name="rings"/> is the number of bands from pole to pole.</summary>
    public static void AddSphere(this MeshBuilder b, Vector3 center, float radius, int segments, int rings, Color color) =>
        b.AddEllipsoid(center, new Vector3(radius), segments, rings, color);

    /// <summary>A sphere stretched by <paramref name="radii"/> on each axis (domes, pebbles, eyes).</summary>
    public static void AddEllipsoid(this MeshBuilder b, Vector3 center, Vector3 radii, int segments, int rings, Color color, float fromLatitude = -90f, float toLatitude = 90f)
    {
        segments = b.Steps(segments, 3, RoundFloor);
        rings = b.Steps(rings, 2, BandFloor);
        int start = b.VertexCount;
        float lat0 = fromLatitude * Mathx.Deg2Rad, lat1 = toLatitude * Mathx.Deg2Rad;
        for (int r = 0; r <= rings; r++)
        {
            float lat = lat0 + (lat1 - lat0) * r / rings;
            float y = MathF.Sin(lat), c = MathF.Cos(lat);
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Cos(a) * c, y, MathF.Sin(a) * c);
                // The normal of an ellipsoid point is the unit direction divided by the radii.
                var n = Vector3.Normalize(unit / radii);
                b.AddVertex(center + unit * radii, n, new Vector2((float)s / segments, 1f - (float)r / rings), color);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i0 = start + r * row + s;
                int i1 = i0 + 1;
                int i2 = i0 + row + 1;
                int i3 = i0 + row;
                // Skip the zero-area halves at the poles.
                if (r > 0 || lat0 > -MathF.PI / 2 + 1e-4f)
                {
                    b.AddTriangle(i0, i1, i2);
                }
                if (r < rings - 1 || lat1 < MathF.PI / 2 - 1e-4f)
                {
                    b.AddTriangle(i0, i2, i3);
                }
            }
        }
    }

    /// <summary>A ring doughnut lying in the x-z plane around the y axis.</summary>
    public static void AddTorus(this MeshBuilder b, Vector3 center, float majorRadius, float minorRadius, int segments, int sides, Color color)
    {
        segments = b.Steps(segments, 3, RoundFloor);
        sides = b.Steps(sides, 3, BandFloor);
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float t = MathF.Tau * j / sides;
                var n = d * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.AddVertex(center + d * majorRadius + n * minorRadius, n, new Vector2((float)i / segments, (float)j / sides), color);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int i0 = start + i * row + j;
                b.AddQuad(i0, i0 + row, i0 + row + 1, i0 + 1);
            }
        }
    }

    /// <summary>A capsule centred on <paramref name="center"/> along y, <paramref name="height"/> tall overall.</summary>
    public static void AddCapsule(this MeshBuilder b, Vector3 center, float radius, float height, int segments, Color color)
    {
        float body = MathF.Max(0f, height - 2f * radius);
        int rings = Math.Max(2, segments / 4);
        var up = new Vector3(0, body * 0.5f, 0);
        b.AddEllipsoid(center + up, new Vector3(radius), segments, rings, color, 0f, 90f);
        b.AddEllipsoid(center - up, new Vector3(radius), segments, rings, color, -90f, 0f);
        if (body > 0f)
        {
            b.AddCylinder(center - up, radius, body, segments, color, caps: false);
        }
    }
}
