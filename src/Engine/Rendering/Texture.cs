namespace Whirl.Engine.Rendering;

/// <summary>
/// A picture drawn in code: RGBA8 pixels, row 0 at the top. The host uploads it to the GPU
/// when <see cref="Version"/> changes, so code may redraw it at any time.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width}x{height}.");
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top row.</summary>
    public byte[] Pixels { get; }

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

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
