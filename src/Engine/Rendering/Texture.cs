namespace Whirl.Engine.Rendering;

/// <summary>
/// A picture drawn in code: RGBA8 pixels, row 0 at the top. The host uploads it to the GPU
/// when <see cref="Version"/> changes, so code may redraw it at any time. A picture made with a
/// painter is painted the first time anyone reads its pixels: a process without a window (the
/// simulator, tests) never pays for art nobody looks at.
/// </summary>
public sealed class Texture
{
    private readonly object gate = new();
    private byte[]? pixels;
    private Action<Texture>? painter;
    private volatile bool painted;

    public Texture(string name, int width, int height)
        : this(name, width, height, null)
    {
    }

    /// <param name="paint">Draws the picture into its (blank) pixels when they are first read, on the reading thread.</param>
    public Texture(string name, int width, int height, Action<Texture>? paint)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width}x{height}.");
        }
        Name = name;
        Width = width;
        Height = height;
        if (paint == null)
        {
            pixels = new byte[width * height * 4];
            painted = true;
        }
        else
        {
            painter = paint;
            // Counts as drawn once already, as if painted at creation: a host uploads it on sight.
            Version = 1;
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top row; the first read paints a picture made with a painter.</summary>
    public byte[] Pixels => painted ? pixels! : PaintNow();

    /// <summary>Whether the pixels are there (false until a painter's picture is first read).</summary>
    public bool IsPainted => painted;

    /// <summary>Bumped by every change; the host re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear, mipmapped) sampling; false keeps hard pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// Redrawn nearly every frame (a video): smooth sampling without mipmaps, which would have to
    /// be rebuilt on every upload.
    /// </summary>
    public bool Streaming { get; set; }

    /// <summary>
    /// Smooth sampling keeps smaller copies for when the picture is seen smaller than its size.
    /// False samples the picture itself: for one always stretched over many pixels each (the sea's
    /// ripples), where the copies are never used yet a software driver pays to choose between them.
    /// </summary>
    public bool Mipmapped { get; init; } = true;

    /// <summary>Repeat across the surface instead of clamping at the edges.</summary>
    public bool Repeat { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        byte r = Color.ToByte(c.R), g = Color.ToByte(c.G), b = Color.ToByte(c.B), a = Color.ToByte(c.A);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        MarkChanged();
    }

    /// <summary>Call after writing <see cref="Pixels"/> directly or after a batch of <see cref="SetPixel"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Paints the picture now if it is still waiting for its painter (a warm-up's worker does this).</summary>
    public void Paint() => _ = Pixels;

    private byte[] PaintNow()
    {
        lock (gate)
        {
            // Another thread painted it while this one waited; or this is the painter itself
            // writing through Pixels (the lock is re-entrant): the blank buffer is its canvas.
            if (painted || pixels != null)
            {
                return pixels!;
            }
            pixels = new byte[Width * Height * 4];
            var paint = painter!;
            painter = null;
            try
            {
                paint(this);
            }
            catch (Exception e)
            {
                // A faulty painter leaves the picture as far as it got; the game goes on.
                Log.Error($"Texture {Name}: painting failed: {e.Message}");
            }
            finally
            {
                painted = true;
            }
            return pixels;
        }
    }

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
