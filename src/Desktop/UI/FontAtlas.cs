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
    private readonly PixelFormat format;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, byte[] chain, int width, int height, int levels, PixelFormat format)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.chain = chain;
        this.width = width;
        this.height = height;
        this.levels = levels;
        this.format = format;
    }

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
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        int channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        byte[] chain;
        int levels;
        if (channels == 0)
        {
            // A layout we cannot halve here: the GPU makes the smaller levels after the upload.
            chain = new ReadOnlySpan<byte>((byte*)atlas.Data, Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format)).ToArray();
            levels = 1;
        }
        else
        {
            chain = new byte[MipChain.Size(atlas.Width, atlas.Height, channels)];
            levels = MipChain.Build(new ReadOnlySpan<byte>((byte*)atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels, chain);
        }
        var made = new FontAtlas(size, codepoints.Length, glyphs, recs, chain, atlas.Width, atlas.Height, levels, atlas.Format);
        Raylib.UnloadImage(atlas);
        return made;
    }

    /// <summary>Sends the picture to the GPU and hands over the glyphs: a font to draw with (main thread, once).</summary>
    public Font Upload()
    {
        Texture2D texture;
        fixed (byte* p = chain)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = format };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (levels <= 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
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
}
