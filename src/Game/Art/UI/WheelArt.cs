using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The prize wheel's pictures, painted once per process: the disc with its eight candy
/// segments, a studded rim and lights, the pointer that marks the winner, and the hub.
/// Segment i spans 45° clockwise from i × 45° past the top, so at the disc's z angle
/// 22.5° + i × 45° its middle sits under the pointer.
/// </summary>
internal static class WheelArt
{
    private const int DiscSize = 512;
    private const float C = DiscSize / 2f;
    private const float RimOuter = 252f;
    private const float RimInner = 222f;
    private const float FaceRadius = 224f;
    private const int Lights = 16;
    private const int PointerWidth = 128;
    private const int PointerHeight = 160;

    /// <summary>The segments' colours, in segment order.</summary>
    public static readonly IReadOnlyList<Color> SegmentColors = new[]
    {
        UiPalette.Red, UiPalette.Orange, UiPalette.Gold, UiPalette.Green,
        UiPalette.Teal, UiPalette.Blue, UiPalette.Purple, UiPalette.Pink,
    };

    private static readonly Lazy<Sprite> disc = new(() => new Sprite(UiPainter.Picture("WheelDisc", DiscSize, DiscSize, PaintDisc), "WheelDisc"));
    private static readonly Lazy<Sprite> pointer = new(() => new Sprite(UiPainter.Picture("WheelPointer", PointerWidth, PointerHeight, PaintPointer), "WheelPointer"));
    private static readonly Lazy<Sprite> hub = new(() => new Sprite(UiPainter.Picture("WheelHub", 128, 128, PaintHub), "WheelHub"));

    public static Sprite Disc => disc.Value;

    public static Sprite Pointer => pointer.Value;

    public static Sprite Hub => hub.Value;

    /// <summary>The fraction of the disc picture's half width covered by the segments (labels sit inside it).</summary>
    public static float FaceFraction => FaceRadius / C;

    /// <summary>Clockwise angle from the top, in degrees [0, 360), of a pixel (y down).</summary>
    private static float Clockwise(float x, float y)
    {
        float a = MathF.Atan2(x - C, C - y) * Mathx.Rad2Deg;
        return a < 0f ? a + 360f : a;
    }

    private static void PaintDisc(UiPainter p)
    {
        // A dark halo under the rim lifts the wheel off the backdrop.
        p.Fill((x, y) => Sdf.Circle(x, y, C, C + 6f, RimOuter - 2f), new Color(0.02f, 0.03f, 0.1f, 0.6f), 10f);
        p.Fill((x, y) => Sdf.Circle(x, y, C, C, RimOuter), (x, y) => Color.Lerp(UiPalette.Hex(0x3A42A0), UiPalette.Hex(0x1B1F5A), y / DiscSize));
        p.Fill((x, y) => Sdf.Circle(x, y, C, C, FaceRadius), (x, y) =>
        {
            int segment = Math.Clamp((int)(Clockwise(x, y) / 45f), 0, 7);
            var c = SegmentColors[segment];
            float r = MathF.Sqrt((x - C) * (x - C) + (y - C) * (y - C)) / FaceRadius;
            // Lighter toward the hub, deeper toward the rim: each segment reads as a curved slice.
            return r < 0.55f ? UiPalette.Lighter(c, 0.28f * (1f - r / 0.55f)) : UiPalette.Darker(c, 0.22f * (r - 0.55f) / 0.45f);
        });
        // White spokes between the segments.
        p.Fill((x, y) =>
        {
            // Only the nearest spoke can be closest.
            float a = MathF.Round(Clockwise(x, y) / 45f) * 45f * Mathx.Deg2Rad;
            float spoke = Sdf.Segment(x, y, C, C, C + MathF.Sin(a) * FaceRadius, C - MathF.Cos(a) * FaceRadius, 2.5f);
            return Sdf.Intersect(spoke, Sdf.Circle(x, y, C, C, FaceRadius));
        }, new Color(1f, 1f, 1f, 0.9f));
        p.Fill((x, y) => Sdf.Ring(x, y, C, C, RimInner + 2f, 5f), UiPalette.Gold);
        p.Fill((x, y) => Sdf.Ring(x, y, C, C, RimOuter - 2f, 3f), UiPalette.Hex(0x5A63D0));
        // Rim lights, alternating warm white and gold, each with a bright core.
        float lightR = (RimOuter + RimInner) / 2f + 1f;
        p.Fill((x, y) => LightField(x, y, lightR, out _), (x, y) =>
        {
            float d = LightField(x, y, lightR, out int index);
            var c = index % 2 == 0 ? UiPalette.Hex(0xFFF4C2) : UiPalette.Gold;
            return d < -3f && index % 2 == 0 ? Color.White : c;
        });
    }

    /// <summary>Distance to the nearest rim light, and which light it is.</summary>
    private static float LightField(float x, float y, float radius, out int index)
    {
        float step = 360f / Lights;
        index = (int)MathF.Round(Clockwise(x, y) / step) % Lights;
        float angle = index * step * Mathx.Deg2Rad;
        return Sdf.Circle(x, y, C + MathF.Sin(angle) * radius, C - MathF.Cos(angle) * radius, 8f);
    }

    private static void PaintPointer(UiPainter p)
    {
        // A drop that points down into the wheel: a round head with a tapering tip.
        const int h = PointerHeight;
        var outer = new[] { new Vector2(20f, 64f), new Vector2(108f, 64f), new Vector2(64f, 156f) };
        var inner = new[] { new Vector2(32f, 66f), new Vector2(96f, 66f), new Vector2(64f, 140f) };
        p.Fill((x, y) => Sdf.Union(Sdf.Circle(x, y, 64f, 56f, 48f), Sdf.Polygon(x, y, outer)), new Color(0.02f, 0.03f, 0.1f, 0.5f), 8f);
        p.Fill((x, y) => Sdf.Union(Sdf.Circle(x, y, 64f, 52f, 46f), Sdf.Polygon(x, y, outer)), UiPalette.GoldDeep);
        p.Fill((x, y) => Sdf.Union(Sdf.Circle(x, y, 64f, 52f, 36f), Sdf.Polygon(x, y, inner)), (_, y) => Color.Lerp(UiPalette.Hex(0xFF6B78), UiPalette.Hex(0xD62839), y / h));
        p.Fill((x, y) => Sdf.Circle(x, y, 64f, 52f, 15f), UiPalette.Gold);
        p.Fill((x, y) => Sdf.Circle(x, y, 56f, 44f, 6f), new Color(1f, 1f, 1f, 0.8f));
    }

    private static void PaintHub(UiPainter p)
    {
        p.Fill((x, y) => Sdf.Circle(x, y, 64f, 67f, 60f), new Color(0.02f, 0.03f, 0.1f, 0.5f), 6f);
        p.Fill((x, y) => Sdf.Circle(x, y, 64f, 64f, 60f), (_, y) => Color.Lerp(UiPalette.Hex(0xFFE27A), UiPalette.GoldDeep, y / 128f));
        p.Fill((x, y) => Sdf.Circle(x, y, 64f, 64f, 46f), (_, y) => Color.Lerp(UiPalette.Hex(0x4B54C8), UiPalette.Hex(0x20246A), y / 128f));
        var star = Sdf.StarPoints(64f, 66f, 32f, 14f);
        p.Fill((x, y) => Sdf.Polygon(x, y, star), UiPalette.Gold);
        p.Fill((x, y) => Sdf.Subtract(Sdf.Circle(x, y, 52f, 48f, 26f), Sdf.Circle(x, y, 60f, 56f, 28f)), new Color(1f, 1f, 1f, 0.35f));
    }
}
