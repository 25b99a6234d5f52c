using System.Buffers;
using Raylib_cs;
using EngineTexture = Whirl.Engine.Rendering.Texture;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's pictures, uploaded on first use and again when a picture's version
/// moves. A picture that a camera draws into is backed by a render target instead, so anything
/// showing that picture shows what the camera sees (such pictures come out bottom-up).
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> evict = new();
    private long frame;

    private sealed class Entry
    {
        public Texture2D Gpu;

        /// <summary>A streaming picture's second copy: each upload goes to the copy the last frame did not draw.</summary>
        public Texture2D Spare;
        public int Version;
        public long LastUsed;
        public bool Smooth;
        public bool Repeat;
    }

    /// <summary>
    /// Plain white, for the interface's untextured drawing. Sampled the way its pictures are
    /// (smoothed between levels, clamped at the edges), so a software driver draws it with the
    /// same machine code instead of building another variant for it.
    /// </summary>
    public Texture2D White { get; } = MakeWhite();

    /// <summary>
    /// The 1×1 white picture raylib keeps, sampled as it comes: the cheapest for the untextured
    /// surfaces of the 3D scene, which a software driver fills by the million pixels a second.
    /// </summary>
    public static Texture2D SurfaceWhite => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU picture of <paramref name="texture"/>; <paramref name="bottomUp"/> tells a render target.</summary>
    public Texture2D Get(EngineTexture texture, out bool bottomUp)
    {
        if (targets.TryGetValue(texture, out var rt))
        {
            bottomUp = true;
            return rt.Texture;
        }
        bottomUp = false;
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version || e.Smooth != texture.Smooth || e.Repeat != texture.Repeat)
            {
                Refresh(texture, e);
            }
            e.LastUsed = frame;
            return e.Gpu;
        }
        e = new Entry { LastUsed = frame };
        Upload(texture, e);
        entries.Add(texture, e);
        return e.Gpu;
    }

    public Texture2D Get(EngineTexture texture) => Get(texture, out _);

    /// <summary>The render target behind <paramref name="texture"/>, made on first use.</summary>
    public RenderTexture2D Target(EngineTexture texture)
    {
        if (!targets.TryGetValue(texture, out var rt))
        {
            rt = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets.Add(texture, rt);
        }
        return rt;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }
        foreach (var (tex, e) in entries)
        {
            if (frame - e.LastUsed > EvictAfterFrames)
            {
                evict.Add(tex);
            }
        }
        foreach (var tex in evict)
        {
            Unload(entries[tex]);
            entries.Remove(tex);
        }
        evict.Clear();
    }

    private static void Upload(EngineTexture texture, Entry e)
    {
        if (Mipmapped(texture))
        {
            // The smaller levels go up with the picture (see MipChain).
            var chain = ArrayPool<byte>.Shared.Rent(MipChain.Size(texture.Width, texture.Height, 4));
            try
            {
                int levels = MipChain.Build(texture.Pixels, texture.Width, texture.Height, 4, chain);
                e.Gpu = Load(chain, texture.Width, texture.Height, levels);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chain);
            }
        }
        else
        {
            e.Gpu = Load(texture.Pixels, texture.Width, texture.Height, 1);
        }
        Configure(texture, e, levelsSent: true);
    }

    private static Texture2D MakeWhite()
    {
        var pixels = new byte[MipChain.Size(2, 2, 4)];
        Array.Fill(pixels, (byte)255);
        var white = Load(pixels, 2, 2, MipChain.Levels(2, 2));
        Raylib.SetTextureFilter(white, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(white, TextureWrap.Clamp);
        return white;
    }

    private static bool Mipmapped(EngineTexture texture) => texture.Smooth && texture.Mipmapped && !texture.Streaming;

    /// <summary>An RGBA picture and its <paramref name="levels"/> laid out one after the other (see <see cref="MipChain"/>), on the GPU.</summary>
    internal static Texture2D Load(byte[] pixels, int width, int height, int levels)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static void Refresh(EngineTexture texture, Entry e)
    {
        if (e.Smooth != texture.Smooth)
        {
            // Mipmaps come and go with smoothing: start over (a streaming picture's spare too).
            Unload(e);
            e.Spare = default;
            Upload(texture, e);
            return;
        }
        if (texture.Streaming && texture.Smooth)
        {
            // Writing into the picture a pending frame still reads would wait for that frame.
            if (e.Spare.Id == 0)
            {
                var first = e.Gpu;
                Upload(texture, e);
                e.Spare = first;
                return;
            }
            (e.Gpu, e.Spare) = (e.Spare, e.Gpu);
        }
        fixed (byte* p = texture.Pixels)
        {
            Raylib.UpdateTexture(e.Gpu, p);
        }
        Configure(texture, e, levelsSent: false);
    }

    private static void Unload(Entry e)
    {
        Raylib.UnloadTexture(e.Gpu);
        if (e.Spare.Id != 0)
        {
            Raylib.UnloadTexture(e.Spare);
        }
    }

    private static void Configure(EngineTexture texture, Entry e, bool levelsSent)
    {
        if (texture.Smooth && !Mipmapped(texture))
        {
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
        }
        else if (texture.Smooth)
        {
            if (!levelsSent)
            {
                // A picture redrawn in place: its smaller levels follow the new one.
                Raylib.GenTextureMipmaps(ref e.Gpu);
            }
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = texture.Version;
        e.Smooth = texture.Smooth;
        e.Repeat = texture.Repeat;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(White);
        foreach (var e in entries.Values)
        {
            Unload(e);
        }
        foreach (var rt in targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }
        entries.Clear();
        targets.Clear();
    }
}
