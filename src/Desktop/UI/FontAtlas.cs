using Raylib_cs;
using Whirl.Desktop.Rendering;
using Whirl.Engine;

namespace Whirl.Desktop.UI;

/// <summary>
/// One face's glyphs drawn from its TrueType file and packed into a picture with its smaller
/// levels: the slow half of loading a font, which needs no GPU and so runs on a worker while the
/// window opens. <see cref="Upload"/> then makes the font on the main thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Clear texels around each glyph, so smoothing never reaches the next one.</summary>
    public const int Padding = 4;

    private readonly int size;
    private readonly int count;
    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly byte[] chain;
    private readonly int width, height, levels;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, byte[] chain, int width, int height, int levels)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.chain = chain;
        this.width = width;
        this.height = height;
        this.levels = levels;
    }

    /// <summary>The atlas's width and height in pixels, and its levels laid out one after the other (RGBA).</summary>
    internal (int Width, int Height, int Levels, byte[] Chain) Picture => (width, height, levels, chain);

    /// <summary>The face at <paramref name="path"/> at <paramref name="size"/> pixels, or null (logged) when it cannot be read.</summary>
    public static FontAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"UI: could not read the font {path}: {e.Message}");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            Log.Error($"UI: could not load the font {path}.");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data == null || atlas.Width <= 0 || atlas.Height <= 0)
        {
            Log.Error($"UI: could not lay out the font {path}.");
            Free(glyphs, recs, codepoints.Length);
            return null;
        }
        // Stored as the pictures are (white with the glyphs' coverage as alpha), so a software
        // driver draws text with the same machine code as everything else.
        var chain = new byte[MipChain.Size(atlas.Width, atlas.Height, 4)];
        bool read = ToRgba(atlas, chain);
        Raylib.UnloadImage(atlas);
        if (!read)
        {
            Log.Error($"UI: the font {path} came out in a layout the game cannot read.");
            Free(glyphs, recs, codepoints.Length);
            return null;
        }
        int levels = MipChain.Fill(chain, atlas.Width, atlas.Height, 4);
        return new FontAtlas(size, codepoints.Length, glyphs, recs, chain, atlas.Width, atlas.Height, levels);
    }

    // The atlas's coverage as white pixels with that alpha, into the start of rgba; false for a
    // layout other than the two raylib makes.
    private static bool ToRgba(Image atlas, Span<byte> rgba)
    {
        int n = atlas.Width * atlas.Height;
        switch (atlas.Format)
        {
            case PixelFormat.UncompressedGrayAlpha:
                var grayAlpha = new ReadOnlySpan<byte>((byte*)atlas.Data, 2 * n);
                for (int i = 0; i < n; i++)
                {
                    byte g = grayAlpha[2 * i];
                    rgba[4 * i] = g;
                    rgba[4 * i + 1] = g;
                    rgba[4 * i + 2] = g;
                    rgba[4 * i + 3] = grayAlpha[2 * i + 1];
                }
                return true;
            case PixelFormat.UncompressedGrayscale:
                var gray = new ReadOnlySpan<byte>((byte*)atlas.Data, n);
                for (int i = 0; i < n; i++)
                {
                    rgba[4 * i] = 255;
                    rgba[4 * i + 1] = 255;
                    rgba[4 * i + 2] = 255;
                    rgba[4 * i + 3] = gray[i];
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Sends the picture to the GPU and hands over the glyphs: a font to draw with (main thread,
    /// once), or null (logged, the glyphs freed) when the driver refuses the picture.
    /// </summary>
    public Font? Upload()
    {
        var texture = GpuTextureCache.Load(chain, width, height, levels);
        if (texture.Id == 0)
        {
            Log.Error($"UI: the GPU took no {width} × {height} font picture; text uses the built-in font.");
            Free(glyphs, recs, count);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    // The glyphs and their places, handed back to raylib's allocator they came from.
    private static void Free(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
    }
}
