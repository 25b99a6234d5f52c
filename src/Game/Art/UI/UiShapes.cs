using System.Collections.Concurrent;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The stretchable pictures the screens are built from, painted once per process: rounded cards,
/// their soft shadows, glossy buttons, discs, rings, glows, the warning vignette and gradients.
/// Rounded pictures come as 9-slice sprites for a corner radius in canvas units, so one texture
/// serves every size.
/// </summary>
internal static class UiShapes
{
    // Corner radius painted into the stretchable textures, in texels; the slice border is a little more.
    private const float PaintedRadius = 60f;
    private const int SliceBorder = 64;
    private const int ShadowBlur = 40;

    private static readonly Lazy<Texture> rounded = new(PaintRounded);
    private static readonly Lazy<Texture> outline = new(PaintOutline);
    private static readonly Lazy<Texture> shadow = new(PaintShadow);
    private static readonly Lazy<Texture> button = new(PaintButton);
    private static readonly ConcurrentDictionary<(int Kind, float Radius), Sprite> sliced = new();

    private static readonly Lazy<Sprite> circle = new(() => Whole(Paint(256, 256, p => p.Fill((x, y) => Sdf.Circle(x, y, 128, 128, 124), Color.White)), "Circle"));
    private static readonly Lazy<Sprite> ring = new(() => Whole(Paint(256, 256, p => p.Fill((x, y) => Sdf.Ring(x, y, 128, 128, 106, 30), Color.White)), "Ring"));
    private static readonly Lazy<Sprite> glow = new(() => Whole(PaintGlow(), "Glow"));
    private static readonly Lazy<Sprite> vignette = new(() => Whole(PaintVignette(), "Vignette"));
    private static readonly Lazy<Sprite> rays = new(() => Whole(PaintRays(), "Rays"));
    private static readonly Lazy<Sprite> sparkle = new(() => Whole(PaintSparkle(), "Sparkle"));
    private static readonly Lazy<Sprite> dimGradient = new(() => Whole(PaintGradient(UiPalette.Hex(0x1C2150, 0.55f), UiPalette.Hex(0x0B0D22, 0.9f)), "Dim"));
    private static readonly Lazy<Sprite> splashGradient = new(() => Whole(PaintGradient(UiPalette.Hex(0x3A2FA8), UiPalette.Hex(0x12143A)), "SplashSky"));

    /// <summary>A white card with corners of <paramref name="radius"/> canvas units (sliced).</summary>
    public static Sprite Rounded(float radius) => Sliced(0, rounded.Value, radius, Vector4.One * SliceBorder, PaintedRadius);

    /// <summary>A white rounded outline (a stroke about a tenth of the radius), for framed slots.</summary>
    public static Sprite Outline(float radius) => Sliced(1, outline.Value, radius, Vector4.One * SliceBorder, PaintedRadius);

    /// <summary>
    /// The soft shadow of a card of <paramref name="radius"/>; give it the card's rectangle grown by
    /// <see cref="ShadowMargin"/> on every side.
    /// </summary>
    public static Sprite Shadow(float radius) =>
        Sliced(2, shadow.Value, radius, Vector4.One * (SliceBorder + ShadowBlur), PaintedRadius);

    /// <summary>How far a shadow reaches past its card, in canvas units, for a card of <paramref name="radius"/>.</summary>
    public static float ShadowMargin(float radius) => ShadowBlur * radius / PaintedRadius;

    /// <summary>A glossy button face with a darker lip at the bottom; tint it with the button's colour.</summary>
    public static Sprite Button(float radius) =>
        Sliced(3, button.Value, radius, new Vector4(SliceBorder, SliceBorder + 16, SliceBorder, SliceBorder), PaintedRadius);

    public static Sprite Circle => circle.Value;

    /// <summary>A thick white ring; as a radial fill it makes a countdown dial.</summary>
    public static Sprite Ring => ring.Value;

    /// <summary>A soft round glow, white at the centre and clear at the edge.</summary>
    public static Sprite Glow => glow.Value;

    /// <summary>Clear in the middle, white toward the edges: the screen-edge flash.</summary>
    public static Sprite Vignette => vignette.Value;

    /// <summary>Light rays from the centre, for celebrations.</summary>
    public static Sprite Rays => rays.Value;

    /// <summary>A four-pointed twinkle, for fireworks and shine.</summary>
    public static Sprite Sparkle => sparkle.Value;

    /// <summary>The backdrop of the end screens: a deep blue that darkens toward the bottom.</summary>
    public static Sprite DimGradient => dimGradient.Value;

    public static Sprite SplashGradient => splashGradient.Value;

    private static Sprite Sliced(int kind, Texture texture, float radius, Vector4 border, float paintedRadius)
    {
        float r = MathF.Max(1f, radius);
        return sliced.GetOrAdd((kind, r), _ => new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), border, texture.Name)
        {
            PixelsPerUnit = paintedRadius / r,
        });
    }

    private static Sprite Whole(Texture texture, string name) => new(texture, name);

    private static Texture Paint(int w, int h, Action<UiPainter> draw, string? name = null) => UiPainter.Picture(name ?? "UiShape", w, h, draw);

    private static Texture PaintRounded() =>
        Paint(160, 160, p => p.Fill((x, y) => Sdf.RoundRect(x, y, 80, 80, 78, 78, PaintedRadius), Color.White), "Rounded");

    private static Texture PaintOutline() =>
        Paint(160, 160, p => p.Fill((x, y) =>
            Sdf.Subtract(Sdf.RoundRect(x, y, 80, 80, 78, 78, PaintedRadius), Sdf.RoundRect(x, y, 80, 80, 68, 68, PaintedRadius - 10)), Color.White), "Outline");

    private static Texture PaintShadow()
    {
        int size = 160 + ShadowBlur * 2;
        float c = size / 2f;
        return Paint(size, size, p => p.Fill((x, y) => Sdf.RoundRect(x, y, c, c, 78, 78, PaintedRadius), Color.White, ShadowBlur * 2f), "Shadow");
    }

    private static Texture PaintButton()
    {
        // The lip is 16 texels of darker body under the face; a gloss band lights the top.
        return Paint(160, 176, p =>
        {
            p.Fill((x, y) => Sdf.RoundRect(x, y, 80, 96, 78, 78, PaintedRadius), new Color(0.62f, 0.62f, 0.66f));
            p.Fill((x, y) => Sdf.RoundRect(x, y, 80, 80, 78, 78, PaintedRadius), (_, y) => Color.Lerp(Color.White, new Color(0.86f, 0.86f, 0.88f), (y - 2f) / 156f));
            p.Fill((x, y) => Sdf.RoundRect(x, y, 80, 44, 64, 30, 30), new Color(1f, 1f, 1f, 0.28f), 6f);
        }, "Button");
    }

    private static Texture PaintGlow() =>
        Paint(128, 128, p => p.Fill((_, _) => -1f, (x, y) =>
        {
            float d = Mathx.Clamp01(MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 64f);
            float a = (1f - d) * (1f - d);
            return new Color(1f, 1f, 1f, a);
        }), "Glow");

    private static Texture PaintVignette() =>
        Paint(144, 256, p => p.Fill((_, _) => -1f, (x, y) =>
        {
            float dx = MathF.Min(x, 144 - x) / 72f;
            float dy = MathF.Min(y, 256 - y) / 128f;
            float edge = MathF.Min(dx * 2.2f, dy * 3.6f);
            float a = Mathx.Clamp01(1f - edge);
            return new Color(1f, 1f, 1f, a * a * 0.85f);
        }), "Vignette");

    private static Texture PaintRays() =>
        Paint(512, 512, p => p.Fill((_, _) => -1f, (x, y) =>
        {
            float dx = x - 256, dy = y - 256;
            float r = MathF.Sqrt(dx * dx + dy * dy) / 256f;
            float angle = MathF.Atan2(dy, dx);
            float ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 12f)), 3f);
            float fade = Mathx.Clamp01(1f - r) * Mathx.Clamp01(r * 6f);
            return new Color(1f, 1f, 1f, ray * fade * 0.8f);
        }), "Rays");

    private static Texture PaintSparkle() =>
        Paint(128, 128, p =>
        {
            var pts = new[] { new Vector2(64, 2), new Vector2(74, 54), new Vector2(126, 64), new Vector2(74, 74), new Vector2(64, 126), new Vector2(54, 74), new Vector2(2, 64), new Vector2(54, 54) };
            p.Fill((x, y) => Sdf.Circle(x, y, 64, 64, 30), new Color(1f, 1f, 1f, 0.5f), 40f);
            p.Fill((x, y) => Sdf.Polygon(x, y, pts), Color.White);
        }, "Sparkle");

    private static Texture PaintGradient(Color top, Color bottom) =>
        Paint(8, 256, p => p.Fill((_, _) => -1f, (_, y) => Color.Lerp(top, bottom, y / 256f)), "Gradient");
}
