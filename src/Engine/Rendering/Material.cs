using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// How a surface looks: colour times vertex colour times texture, lit by the sun and the
/// ambient light (or not, when <see cref="Unlit"/>), plus an emissive glow. Renderers share a
/// material by reference; <see cref="Clone"/> makes one to change alone.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>Main colour; its alpha matters when <see cref="Transparent"/> is on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Main picture, or none for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Texture repeats across the surface (tiling).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Texture shift in texture units; moving it every frame scrolls the picture (water).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Shows the colour as is, without light or shade.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blends by alpha and draws after the solid surfaces, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Adds its colour to what is behind (glows, sparks); implies transparent.</summary>
    public bool Additive { get; set; }

    /// <summary>Draws back faces too (thin flags, leaves).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// Works the light out at the mesh's corners and blends it across each triangle instead of
    /// per pixel: for a wide, smoothly curved, finely meshed surface (the sea), where it looks
    /// the same and costs a software driver a fraction.
    /// </summary>
    public bool VertexLit { get; set; }

    /// <summary>The texture only adds fine detail (ripples): a host drawing for speed leaves it out.</summary>
    public bool DetailTexture { get; set; }

    /// <summary>Strength of the sun's highlight, 0 for matte.</summary>
    public float Specular { get; set; } = 0.25f;

    /// <summary>Tightness of the highlight; higher is a smaller, sharper spot.</summary>
    public float Shininess { get; set; } = 24f;

    /// <summary>A separate copy with the same settings.</summary>
    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        m.Name = name ?? Name;
        return m;
    }

    public override string ToString() => $"Material {Name}";
}
