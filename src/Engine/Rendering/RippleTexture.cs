namespace Whirl.Engine.Rendering;

/// <summary>A soft, seamlessly tiling ripple pattern for water, drawn from a few crossing sine waves.</summary>
internal static class RippleTexture
{
    private static readonly Lazy<Texture> shared = new(() => Create(64));

    /// <summary>One ripple tile for every sea: it is never drawn into, only scrolled.</summary>
    public static Texture Shared => shared.Value;

    public static Texture Create(int size)
    {
        // Stretched over tens of screen pixels a texel wherever the sea is seen: no mipmaps.
        var tex = new Texture("Ripples", size, size) { Repeat = true, Mipmapped = false };
        var px = tex.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = MathF.Tau * x / size, v = MathF.Tau * y / size;
                // Whole periods across the tile keep its edges seamless.
                float w = MathF.Sin(3 * u + 2 * v) + MathF.Sin(-2 * u + 4 * v + 1.3f) + 0.6f * MathF.Sin(5 * u - 3 * v + 0.4f);
                float s = MathF.Pow(Math.Clamp((w + 2.6f) / 5.2f, 0f, 1f), 3f);
                byte c = (byte)(222 + 33 * s);
                int i = (y * size + x) * 4;
                px[i] = c;
                px[i + 1] = c;
                px[i + 2] = c;
                px[i + 3] = 255;
            }
        }
        tex.MarkChanged();
        return tex;
    }
}
