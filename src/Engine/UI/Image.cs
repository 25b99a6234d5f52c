using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// A coloured rectangle, or a picture tinted by the colour. The host asks for its triangles
/// with <see cref="BuildMesh"/>, which covers every type: simple (with preserve aspect), sliced
/// and the horizontal, vertical and radial fills. Without a sprite the triangles are drawn in
/// the plain colour.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The most vertices <see cref="BuildMesh"/> writes (a 9-slice: 9 quads of 2 triangles).</summary>
    public const int MaxMeshVertices = 54;

    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Fits the picture inside the rectangle at its own aspect ratio, centred (simple and filled types).</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill, seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>The part of the rectangle the picture covers, in the rectangle's coordinates.</summary>
    public Rect DrawRect => ImageMesh.DrawRect(RectTransform.Rect, Sprite, PreserveAspect && Type != ImageType.Sliced);

    /// <summary>
    /// Writes the image's triangles (three vertices each, counter-clockwise with y up) into
    /// <paramref name="vertices"/> (at least <see cref="MaxMeshVertices"/> long) and returns
    /// how many it wrote; 0 when nothing shows (an empty fill).
    /// </summary>
    public int BuildMesh(Span<ImageVertex> vertices) => ImageMesh.Build(this, vertices);

    /// <summary>Sets the rectangle's size to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height) / Sprite.PixelsPerUnit;
        }
    }
}
