using System.Numerics;
using Whirl.Engine.Rendering;

namespace Whirl.Engine.UI;

/// <summary>
/// A named picture: a rectangle of a <see cref="Rendering.Texture"/> (the whole texture by
/// default), with optional 9-slice borders for stretchable panels. Code draws into the texture
/// at any time; the host re-uploads it when the texture's version changes.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
        : this(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector4.Zero, name)
    {
    }

    /// <param name="pixelRect">The part of the texture, in pixels from its top-left corner (y down, as the texture stores rows).</param>
    /// <param name="border">9-slice borders in pixels: left (X), bottom (Y), right (Z), top (W).</param>
    public Sprite(Texture texture, Rect pixelRect, Vector4 border, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        PixelRect = pixelRect;
        Border = Vector4.Max(border, Vector4.Zero);
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The picture's part of the texture, in pixels from the texture's top-left corner, y down.</summary>
    public Rect PixelRect { get; }

    /// <summary>9-slice borders in pixels: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit, for sliced borders.</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    public float Width => PixelRect.Width;

    public float Height => PixelRect.Height;

    /// <summary>Width over height.</summary>
    public float Aspect => PixelRect.Height <= 0f ? 1f : PixelRect.Width / PixelRect.Height;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>
    /// A texture pixel position for a point given in 0..1 across the picture with y up (the
    /// coordinates of <see cref="ImageVertex.Uv"/>).
    /// </summary>
    public Vector2 UvToPixel(Vector2 uv) => new(PixelRect.X + uv.X * PixelRect.Width, PixelRect.Y + (1f - uv.Y) * PixelRect.Height);

    public override string ToString() => $"Sprite {Name}";
}
