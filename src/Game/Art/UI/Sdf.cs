using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>Signed distance fields of the shapes the UI pictures are made of (pixels, negative inside).</summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    /// <summary>A rectangle of half size (hw, hh) centred at (cx, cy) with corners of radius r.</summary>
    public static float RoundRect(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        float qx = MathF.Abs(x - cx) - hw + r;
        float qy = MathF.Abs(y - cy) - hh + r;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A stroke from a to b of half width r with round caps.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Mathx.Clamp01((pax * bax + pay * bay) / MathF.Max(1e-6f, bax * bax + bay * bay));
        return Length(pax - bax * h, pay - bay * h) - r;
    }

    /// <summary>A ring of radius r (centre line) and the given thickness.</summary>
    public static float Ring(float x, float y, float cx, float cy, float r, float thickness) =>
        MathF.Abs(Length(x - cx, y - cy) - r) - thickness * 0.5f;

    /// <summary>Exact distance to a closed polygon (any winding).</summary>
    public static float Polygon(float x, float y, IReadOnlyList<Vector2> pts)
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, pts[0]);
        float s = 1f;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i, i++)
        {
            var e = pts[j] - pts[i];
            var w = p - pts[i];
            var b = w - e * Mathx.Clamp01(Vector2.Dot(w, e) / MathF.Max(1e-6f, Vector2.Dot(e, e)));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first tip straight up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return pts;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
