namespace Whirl.Desktop.Rendering;

/// <summary>
/// A picture with every smaller level below it, halved by a 2×2 average down to one pixel, laid
/// out one level after the other as the GPU upload takes them. Made on the CPU because a software
/// GL driver builds mipmaps by drawing, and waits for the frame to do so (its first time costs
/// tens of milliseconds); here it can also be made on a worker before the picture is needed.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> × <paramref name="height"/> picture has.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int n = Math.Max(width, height); n > 1; n /= 2)
        {
            levels++;
        }
        return levels;
    }

    /// <summary>The bytes of a full chain of a picture of <paramref name="channels"/> bytes a pixel.</summary>
    public static int Size(int width, int height, int channels)
    {
        int size = 0;
        for (int level = Levels(width, height), w = width, h = height; level > 0; level--)
        {
            size += w * h * channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return size;
    }

    /// <summary>
    /// Writes the full chain of <paramref name="pixels"/> into <paramref name="chain"/> (level 0
    /// first, a copy of the picture) and returns the number of levels.
    /// </summary>
    public static int Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        pixels[..(width * height * channels)].CopyTo(chain);
        return Fill(chain, width, height, channels);
    }

    /// <summary>Writes the smaller levels of the picture at the start of <paramref name="chain"/>; returns the number of levels.</summary>
    public static int Fill(Span<byte> chain, int width, int height, int channels)
    {
        int levels = Levels(width, height);
        int offset = 0;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.Slice(offset, w * h * channels), w, h, channels, chain.Slice(offset + w * h * channels, nw * nh * channels), nw, nh);
            offset += w * h * channels;
            w = nw;
            h = nh;
        }
        return levels;
    }

    // Each pixel below is the average of the 2×2 block above it (a side of one pixel stays one).
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, int channels, Span<byte> dst, int nw, int nh)
    {
        int row = w * channels;
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1) * row, y1 = Math.Min(2 * y + 1, h - 1) * row;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1) * channels, x1 = Math.Min(2 * x + 1, w - 1) * channels;
                int d = (y * nw + x) * channels;
                for (int c = 0; c < channels; c++)
                {
                    int sum = src[y0 + x0 + c] + src[y0 + x1 + c] + src[y1 + x0 + c] + src[y1 + x1 + c];
                    dst[d + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
