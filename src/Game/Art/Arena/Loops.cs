using System.Numerics;

namespace Whirl.Game;

/// <summary>
/// Flat outlines of platform shapes in local (x, z), every loop counter-clockwise seen from
/// above (positive area), the way the platform's collider, its walkable area and its meshes
/// all take them.
/// </summary>
public static class Loops
{
    /// <summary>A circle of <paramref name="segments"/> corners, the first on +x.</summary>
    public static Vector2[] Circle(Vector2 center, float radius, int segments)
    {
        var loop = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            loop[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return loop;
    }

    /// <summary>A regular polygon with its corners <paramref name="radius"/> from the centre, the first turned by <paramref name="startDegrees"/> from +x.</summary>
    public static Vector2[] Regular(int corners, float radius, float startDegrees = 0f)
    {
        var loop = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = (startDegrees + 360f * i / corners) * MathF.PI / 180f;
            loop[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return loop;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred on the origin with corners rounded by <paramref name="cornerRadius"/>.</summary>
    public static Vector2[] RoundedRect(Vector2 size, float cornerRadius, int cornerSegments = 6)
    {
        var h = size * 0.5f;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(h.X, h.Y));
        var loop = new List<Vector2>();
        var centres = new[] { new Vector2(h.X - r, h.Y - r), new Vector2(-h.X + r, h.Y - r), new Vector2(-h.X + r, -h.Y + r), new Vector2(h.X - r, -h.Y + r) };
        for (int c = 0; c < 4; c++)
        {
            float start = 90f * c;
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = (start + 90f * i / cornerSegments) * MathF.PI / 180f;
                loop.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return loop.ToArray();
    }

    /// <summary>A rectangle of <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="angleDegrees"/>.</summary>
    public static Vector2[] Rect(Vector2 center, Vector2 size, float angleDegrees = 0f)
    {
        var h = size * 0.5f;
        float a = angleDegrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        var loop = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            loop[i] = center + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        return loop;
    }

    /// <summary>
    /// The loop moved out by <paramref name="distance"/> (in with a negative one), each edge kept
    /// parallel to itself. Meant for the convex, gently turning loops of platforms and holes.
    /// </summary>
    public static Vector2[] Offset(IReadOnlyList<Vector2> loop, float distance)
    {
        int n = loop.Count;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = loop[(i + n - 1) % n];
            var cur = loop[i];
            var next = loop[(i + 1) % n];
            var n0 = OutwardNormal(prev, cur);
            var n1 = OutwardNormal(cur, next);
            var avg = n0 + n1;
            avg = avg.LengthSquared() < 1e-12f ? n1 : Vector2.Normalize(avg);
            float cos = MathF.Max(0.2f, Vector2.Dot(avg, n1));
            result[i] = cur + avg * (distance / cos);
        }
        return result;
    }

    /// <summary>A coarser copy of a smooth loop: about <paramref name="maxCorners"/> of its corners, evenly picked.</summary>
    public static Vector2[] Coarse(IReadOnlyList<Vector2> loop, int maxCorners)
    {
        int step = Math.Max(1, (int)MathF.Ceiling(loop.Count / (float)maxCorners));
        var list = new List<Vector2>();
        for (int i = 0; i < loop.Count; i += step)
        {
            list.Add(loop[i]);
        }
        return list.ToArray();
    }

    /// <summary>For a counter-clockwise loop, the unit normal of edge a→b pointing out of it.</summary>
    public static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var nrm = new Vector2(d.Y, -d.X);
        float len = nrm.Length();
        return len < 1e-12f ? Vector2.Zero : nrm / len;
    }
}
