using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Shape tests for painting flags. A flag is a function from a point to a colour: x runs from 0
/// to 1.5 across the flag (3:2), y from 0 at the top to 1 at the bottom, so circles are round.
/// </summary>
internal static class FlagPainter
{
    public const float Width = 1.5f;

    public static bool Circle(Vector2 p, float cx, float cy, float r) => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;

    public static bool Ring(Vector2 p, float cx, float cy, float r, float width)
    {
        float d = Vector2.Distance(p, new Vector2(cx, cy));
        return d <= r && d >= r - width;
    }

    public static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    /// <summary>A star with one point straight up.</summary>
    public static bool Star(Vector2 p, float cx, float cy, float outer, float inner, int points = 5, float turnDegrees = 0f)
    {
        var d = p - new Vector2(cx, cy);
        float r = d.Length();
        if (r > outer)
        {
            return false;
        }
        if (r <= inner)
        {
            return true;
        }
        // Angle from the upward point, folded into one half-sector.
        float a = MathF.Atan2(d.X, -d.Y) - turnDegrees * Mathx.Deg2Rad;
        float sector = MathF.Tau / points;
        a = ((a % sector) + sector) % sector;
        if (a > sector / 2f)
        {
            a = sector - a;
        }
        // The edge runs straight from the point (angle 0, outer) to the valley (half a sector, inner).
        var tip = new Vector2(0f, outer);
        var valley = new Vector2(MathF.Sin(sector / 2f) * inner, MathF.Cos(sector / 2f) * inner);
        var q = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        var edge = valley - tip;
        return edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X) <= 0f;
    }

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static bool Ellipse(Vector2 p, float cx, float cy, float rx, float ry)
    {
        float dx = (p.X - cx) / rx, dy = (p.Y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>Three equal bands across (horizontal) or along (vertical) the flag.</summary>
    public static Color Tricolour(Vector2 p, bool vertical, Color a, Color b, Color c)
    {
        float t = vertical ? p.X / Width : p.Y;
        return t < 1f / 3f ? a : t < 2f / 3f ? b : c;
    }

    /// <summary>The union flag, filling the rectangle it is given.</summary>
    public static Color Union(Vector2 p, float w, float h)
    {
        var blue = ModelKit.Hex("012169");
        var red = ModelKit.Hex("C8102E");
        var white = Color.White;
        float x = p.X / w * Width, y = p.Y / h;
        float diag = MathF.Sqrt(Width * Width + 1f);
        float d1 = MathF.Abs(y * Width - x) / diag;
        float d2 = MathF.Abs((1f - y) * Width - x) / diag;
        float cx = MathF.Abs(x - Width / 2f), cy = MathF.Abs(y - 0.5f);
        if (cx < 0.1f || cy < 0.1f)
        {
            return red;
        }
        if (cx < 0.167f || cy < 0.167f)
        {
            return white;
        }
        float dd = MathF.Min(d1, d2);
        if (dd < 0.045f)
        {
            return red;
        }
        return dd < 0.1f ? white : blue;
    }
}
