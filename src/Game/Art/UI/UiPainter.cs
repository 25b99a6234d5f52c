using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Paints UI pictures in code: shapes given as signed distance fields (pixels, negative
/// inside) are filled with anti-aliased or softened edges and composited over what is there.
/// Works in premultiplied float colour and writes straight-alpha bytes at the end, so soft
/// shadows and glows blend without dark fringes.
/// </summary>
internal sealed class UiPainter
{
    private readonly float[] px;

    public UiPainter(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    /// <summary>A signed distance in pixels at a pixel centre (x right, y down from the top left).</summary>
    public delegate float Field(float x, float y);

    /// <summary>A colour for a pixel centre.</summary>
    public delegate Color Paint(float x, float y);

    public int Width { get; }

    public int Height { get; }

    public void Fill(Field shape, Color color, float soft = 1f) => Fill(shape, (_, _) => color, soft);

    /// <summary>Covers the shape with <paramref name="paint"/>; <paramref name="soft"/> is the edge's width in pixels.</summary>
    public void Fill(Field shape, Paint paint, float soft = 1f)
    {
        float s = MathF.Max(0.5f, soft);
        for (int y = 0; y < Height; y++)
        {
            float cy = y + 0.5f;
            for (int x = 0; x < Width; x++)
            {
                float cx = x + 0.5f;
                float cover = Coverage(shape(cx, cy), s);
                if (cover <= 0f)
                {
                    continue;
                }
                var c = paint(cx, cy);
                float a = c.A * cover;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                px[i] = c.R * a + px[i] * keep;
                px[i + 1] = c.G * a + px[i + 1] * keep;
                px[i + 2] = c.B * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
        }
    }

    /// <summary>Cuts the shape out of what is painted (a hole with a soft edge).</summary>
    public void Erase(Field shape, float soft = 1f)
    {
        float s = MathF.Max(0.5f, soft);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float cover = Coverage(shape(x + 0.5f, y + 0.5f), s);
                if (cover <= 0f)
                {
                    continue;
                }
                int i = (y * Width + x) * 4;
                float keep = 1f - cover;
                px[i] *= keep;
                px[i + 1] *= keep;
                px[i + 2] *= keep;
                px[i + 3] *= keep;
            }
        }
    }

    /// <summary>
    /// A picture of <paramref name="width"/> × <paramref name="height"/> that <paramref name="draw"/>
    /// paints the first time its pixels are read (a window uploads it; a headless run never does).
    /// </summary>
    public static Texture Picture(string name, int width, int height, Action<UiPainter> draw) =>
        new(name, width, height, texture =>
        {
            var painter = new UiPainter(width, height);
            draw(painter);
            painter.CopyTo(texture);
        });

    public Texture ToTexture(string name)
    {
        var texture = new Texture(name, Width, Height);
        CopyTo(texture);
        return texture;
    }

    private void CopyTo(Texture texture)
    {
        var bytes = texture.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            if (a <= 0f)
            {
                continue;
            }
            bytes[i] = Color.ToByte(px[i] / a);
            bytes[i + 1] = Color.ToByte(px[i + 1] / a);
            bytes[i + 2] = Color.ToByte(px[i + 2] / a);
            bytes[i + 3] = Color.ToByte(a);
        }
        texture.MarkChanged();
    }

    private static float Coverage(float distance, float soft)
    {
        if (soft <= 1f)
        {
            return Mathx.Clamp01(0.5f - distance);
        }
        // A smooth ramp across the soft width, centred on the outline: shadows and glows.
        float t = Mathx.Clamp01(0.5f - distance / soft);
        return t * t * (3f - 2f * t);
    }
}
