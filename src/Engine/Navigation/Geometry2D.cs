using System.Numerics;

namespace Whirl.Engine.Navigation;

/// <summary>Small plane-geometry helpers on (x, z) pairs stored as <see cref="Vector2"/>.</summary>
internal static class Geometry2D
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Twice the signed area; positive when the loop turns counter-clockwise in (x, z).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> loop)
    {
        float sum = 0f;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            sum += Cross(loop[j], loop[i]);
        }
        return sum;
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> loop, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            var a = loop[i];
            var b = loop[j];
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                float x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x)
                {
                    inside = !inside;
                }
            }
        }
        return inside;
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return a;
        }
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Offsets a closed loop by <paramref name="distance"/> along the left normal of its edges
    /// (inwards for a counter-clockwise loop), with mitred corners. Very sharp corners are
    /// clamped so a spike never shoots far out.
    /// </summary>
    public static void Offset(ReadOnlySpan<Vector2> loop, float distance, Span<Vector2> result)
    {
        int n = loop.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = loop[(i + n - 1) % n];
            var cur = loop[i];
            var next = loop[(i + 1) % n];
            var n0 = LeftNormal(cur - prev);
            var n1 = LeftNormal(next - cur);
            float denom = MathF.Max(1f + Vector2.Dot(n0, n1), 0.25f);
            result[i] = cur + (n0 + n1) * (distance / denom);
        }
    }

    public static Vector2 LeftNormal(Vector2 d)
    {
        float len = d.Length();
        return len < 1e-12f ? Vector2.Zero : new Vector2(-d.Y / len, d.X / len);
    }

    /// <summary>
    /// Whether two segments meet, touching included. Conservative on purpose: a path that only
    /// grazes a corner of the eroded area is treated as blocked.
    /// </summary>
    public static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (MathF.Max(a.X, b.X) < MathF.Min(c.X, d.X) || MathF.Max(c.X, d.X) < MathF.Min(a.X, b.X) ||
            MathF.Max(a.Y, b.Y) < MathF.Min(c.Y, d.Y) || MathF.Max(c.Y, d.Y) < MathF.Min(a.Y, b.Y))
        {
            return false;
        }
        float d1 = Cross(d - c, a - c);
        float d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a);
        float d4 = Cross(b - a, d - a);
        return d1 * d2 <= 0f && d3 * d4 <= 0f;
    }
}
