using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// One mesh to be photographed once into a picture (shop pictures of the spinners). The game
/// asks for it through <see cref="RenderWorld.RequestPicture"/>; a window host renders it into
/// the picture's own render target before its next frame and sets <see cref="Done"/>. A host
/// without a window never takes it, and the picture keeps whatever pixels were painted into it.
/// </summary>
public sealed class PictureShot
{
    public PictureShot(Texture target, Mesh mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        Target = target;
        Mesh = mesh;
        Material = material;
    }

    public Texture Target { get; }

    public Mesh Mesh { get; }

    public Material Material { get; }

    /// <summary>Where the mesh stands (row-vector local-to-world matrix, as nodes use).</summary>
    public Matrix4x4 Model { get; init; } = Matrix4x4.Identity;

    public Vector3 CameraPosition { get; init; } = new(0f, 0f, -5f);

    public Quaternion CameraRotation { get; init; } = Quaternion.Identity;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; init; } = 30f;

    public float NearClip { get; init; } = 0.05f;

    public float FarClip { get; init; } = 50f;

    /// <summary>Direction the light travels.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));

    public Color SunColor { get; init; } = new(1f, 0.97f, 0.92f);

    public Color AmbientSky { get; init; } = new(0.62f, 0.64f, 0.72f);

    public Color AmbientGround { get; init; } = new(0.36f, 0.32f, 0.40f);

    /// <summary>Set by the host once the picture holds the render.</summary>
    public bool Done { get; set; }
}
