using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Surface pictures of the arena platforms, drawn in code. Every picture tiles seamlessly (its
/// patterns and its noise repeat exactly across the edges), with soft bevels lit from the top
/// left so tiles, planks and plates read as raised from above.
/// </summary>
public static class PlatformTextures
{
    /// <summary>Pixels along each side of a surface picture.</summary>
    public const int Size = 128;

    /// <summary>Square tiles in two close tones with light grout.</summary>
    public static Texture Tiles(string name, Color a, Color b, Color grout, int count = 4, int seed = 1) => Paint(Key(nameof(Tiles), name, a, b, grout, count, seed), name, (u, v) =>
    {
        float x = u * count, y = v * count;
        int tx = (int)MathF.Floor(x), ty = (int)MathF.Floor(y);
        float fx = x - tx, fy = y - ty;
        var tile = Color.Lerp(a, b, Hash(Wrap(tx, count), Wrap(ty, count), seed));
        tile = Bevel(tile, fx, fy, 0.09f);
        tile = Shade(tile, 0.05f * (Noise(u, v, 16, seed) - 0.5f));
        return Grout(tile, grout, fx, fy, 0.035f);
    });

    /// <summary>A soft checkerboard of two tones, each square lightly bevelled.</summary>
    public static Texture Checker(string name, Color a, Color b, int count = 4, int seed = 2) => Paint(Key(nameof(Checker), name, a, b, count, seed), name, (u, v) =>
    {
        float x = u * count, y = v * count;
        int tx = (int)MathF.Floor(x), ty = (int)MathF.Floor(y);
        float fx = x - tx, fy = y - ty;
        var c = ((tx + ty) & 1) == 0 ? a : b;
        c = Bevel(c, fx, fy, 0.06f);
        return Shade(c, 0.04f * (Noise(u, v, 8, seed) - 0.5f));
    });

    /// <summary>Wooden planks with staggered joints, grain and dark gaps.</summary>
    public static Texture Planks(string name, Color wood, int rows = 4, int seed = 3) => Paint(Key(nameof(Planks), name, wood, rows, seed), name, (u, v) =>
    {
        float y = v * rows;
        int row = (int)MathF.Floor(y);
        float fy = y - row;
        // Each row has one joint, shifted row by row; two planks per row across the picture.
        float shift = Hash(Wrap(row, rows), 7, seed) * 0.5f;
        float x = u * 2f + shift;
        int plank = (int)MathF.Floor(x);
        float fx = x - plank;
        float tone = 0.88f + 0.2f * Hash(Wrap(plank, 2), Wrap(row, rows), seed);
        float grain = 0.5f + 0.5f * MathF.Sin((fy * 9f + Noise(u, v, 8, seed) * 3f) * MathF.Tau);
        var c = Shade(wood * tone, -0.07f * grain);
        c = Bevel(c, fx, fy, 0.03f, 0.12f);
        float gapX = MathF.Min(fx, 1f - fx) * 2f, gapY = MathF.Min(fy, 1f - fy);
        return gapX < 0.012f || gapY < 0.03f ? wood * 0.55f : c;
    });

    /// <summary>Bricks in running bond with pale mortar.</summary>
    public static Texture Bricks(string name, Color brick, Color mortar, int rows = 8, int seed = 4) => Paint(Key(nameof(Bricks), name, brick, mortar, rows, seed), name, (u, v) =>
    {
        float y = v * rows;
        int row = (int)MathF.Floor(y);
        float fy = y - row;
        float x = u * (rows / 2f) + ((row & 1) == 0 ? 0f : 0.5f);
        int col = (int)MathF.Floor(x);
        float fx = x - col;
        var c = brick * (0.9f + 0.18f * Hash(Wrap(col, rows / 2), Wrap(row, rows), seed));
        c = Bevel(c, fx, fy, 0.05f, 0.1f);
        c = Shade(c, 0.06f * (Noise(u, v, 16, seed) - 0.5f));
        // A brick is twice as long as it is tall: half the mortar width along it.
        return Grout(c, mortar, fx, fy, 0.03f, 0.06f);
    });

    /// <summary>Mown stripes in two greens (or any two tones) with light speckles.</summary>
    public static Texture Stripes(string name, Color a, Color b, int count = 4, int seed = 5) => Paint(Key(nameof(Stripes), name, a, b, count, seed), name, (u, v) =>
    {
        float x = u * count;
        int s = (int)MathF.Floor(x);
        float fx = x - s;
        // Soft edges between stripes.
        float t = SmoothStep(0f, 0.08f, fx) * (1f - SmoothStep(0.92f, 1f, fx));
        var c = Color.Lerp((s & 1) == 0 ? b : a, (s & 1) == 0 ? a : b, t);
        float n = Noise(u, v, 32, seed);
        c = Shade(c, 0.08f * (n - 0.5f));
        return Hash((int)(u * Size), (int)(v * Size), seed + 9) > 0.97f ? Shade(c, 0.12f) : c;
    });

    /// <summary>Tread plate: raised diamonds, alternately turned, on brushed metal.</summary>
    public static Texture TreadPlate(string name, Color metal, int count = 8, int seed = 6) => Paint(Key(nameof(TreadPlate), name, metal, count, seed), name, (u, v) =>
    {
        float x = u * count, y = v * count;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float fx = x - cx - 0.5f, fy = y - cy - 0.5f;
        bool turned = ((cx + cy) & 1) == 0;
        // Distance to a short slanted bar through the cell's centre.
        float ax = turned ? 0.707f : -0.707f, ay = 0.707f;
        float along = Math.Clamp(fx * ax + fy * ay, -0.3f, 0.3f);
        float dx = fx - ax * along, dy = fy - ay * along;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        var c = Shade(metal, 0.05f * (Noise(u * 4f % 1f, v, 4, seed) - 0.5f));
        if (d < 0.11f)
        {
            // The bar's upper-left flank catches the light.
            float lit = (-dx - dy) / 0.11f;
            c = Shade(c, 0.1f + 0.12f * lit);
        }
        else if (d < 0.14f)
        {
            c = Shade(c, -0.08f);
        }
        return c;
    });

    /// <summary>Polka dots in staggered rows.</summary>
    public static Texture Dots(string name, Color ground, Color dot, int count = 4, int seed = 7) => Paint(Key(nameof(Dots), name, ground, dot, count, seed), name, (u, v) =>
    {
        float y = v * count;
        int row = (int)MathF.Floor(y);
        float x = u * count + ((row & 1) == 0 ? 0f : 0.5f);
        float fx = x - MathF.Floor(x) - 0.5f, fy = y - row - 0.5f;
        float d = MathF.Sqrt(fx * fx + fy * fy);
        var c = Shade(ground, 0.04f * (Noise(u, v, 8, seed) - 0.5f));
        float edge = 1f - SmoothStep(0.2f, 0.23f, d);
        var spot = d < 0.21f ? Shade(dot, 0.08f * (-fx - fy)) : dot;
        return Color.Lerp(c, spot, edge);
    });

    // ---- painting helpers ----

    // Painted once per process: every level of a platform shows the same pictures, and painting
    // three of them was most of the cost of building an arena. They are never drawn on afterwards.
    private static readonly Dictionary<string, Texture> Painted = new(StringComparer.Ordinal);

    private static string Key(string kind, params object[] args) =>
        kind + "|" + string.Join("|", args.Select(a => a is Color c
            ? FormattableString.Invariant($"{c.R:R},{c.G:R},{c.B:R},{c.A:R}")
            : Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture)));

    private static Texture Paint(string key, string name, Func<float, float, Color> pixel)
    {
        // The splash's warm-up paints them on a worker while the level may already ask.
        lock (Painted)
        {
            return Painted.TryGetValue(key, out var done) ? done : PaintNew(key, name, pixel);
        }
    }

    private static Texture PaintNew(string key, string name, Func<float, float, Color> pixel)
    {
        var tex = new Texture(name, Size, Size, t => PaintPixels(t, pixel)) { Repeat = true, Smooth = true };
        Painted[key] = tex;
        return tex;
    }

    private static void PaintPixels(Texture tex, Func<float, float, Color> pixel)
    {
        var px = tex.Pixels;
        for (int y = 0; y < Size; y++)
        {
            float v = (y + 0.5f) / Size;
            for (int x = 0; x < Size; x++)
            {
                var c = pixel((x + 0.5f) / Size, v);
                int i = (y * Size + x) * 4;
                px[i] = Color.ToByte(c.R);
                px[i + 1] = Color.ToByte(c.G);
                px[i + 2] = Color.ToByte(c.B);
                px[i + 3] = 255;
            }
        }
        tex.MarkChanged();
    }

    private static Color Bevel(Color c, float fx, float fy, float width) => Bevel(c, fx, fy, width, width);

    private static Color Bevel(Color c, float fx, float fy, float widthX, float widthY)
    {
        if (fx < widthX || fy < widthY)
        {
            return Shade(c, 0.07f);
        }
        if (fx > 1f - widthX || fy > 1f - widthY)
        {
            return Shade(c, -0.07f);
        }
        return c;
    }

    private static Color Grout(Color c, Color grout, float fx, float fy, float width) => Grout(c, grout, fx, fy, width, width);

    private static Color Grout(Color c, Color grout, float fx, float fy, float widthX, float widthY) =>
        fx < widthX || fx > 1f - widthX || fy < widthY || fy > 1f - widthY ? grout : c;

    /// <summary>Lighter (positive) or darker (negative), keeping the hue.</summary>
    private static Color Shade(Color c, float amount) => amount >= 0f
        ? Color.Lerp(c, Color.White, amount) with { A = 1f }
        : Color.Lerp(c, Color.Black, -amount) with { A = 1f };

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // The periods are powers of two; a mask spares the divisions that would dominate the cost per pixel.
    private static int Wrap(int v, int n) => (n & (n - 1)) == 0 ? v & (n - 1) : ((v % n) + n) % n;

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Value noise over a lattice of <paramref name="period"/> cells that repeats across the picture's edges.</summary>
    private static float Noise(float u, float v, int period, int seed)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float h00 = Hash(Wrap(x0, period), Wrap(y0, period), seed);
        float h10 = Hash(Wrap(x0 + 1, period), Wrap(y0, period), seed);
        float h01 = Hash(Wrap(x0, period), Wrap(y0 + 1, period), seed);
        float h11 = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period), seed);
        return Mathx.LerpUnclamped(Mathx.LerpUnclamped(h00, h10, fx), Mathx.LerpUnclamped(h01, h11, fx), fy);
    }
}
