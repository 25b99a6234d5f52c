using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its node's forward axis. Screen points are pixels with
/// the origin at the bottom left (as <see cref="Input"/> reports the pointer); viewport points
/// run 0..1 across; the z of both is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>Vertical field of view, degrees (kept within 1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.55f, 0.80f, 0.95f);

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Cameras draw in increasing depth; the lowest is the main one when none is tagged.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: nodes on layer n are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Draws into this picture instead of the window (shop pictures); null for the window.</summary>
    public Texture? TargetTexture { get; set; }

    int IRegistered.RegistrySlot { get; set; } = -1;

    public int PixelWidth => TargetTexture?.Width ?? Input.ScreenWidth;

    public int PixelHeight => TargetTexture?.Height ?? Input.ScreenHeight;

    /// <summary>Width over height of what it draws into.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The live main camera of a runtime (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera? GetMain(Runtime runtime) => runtime.Render.MainCamera;

    public bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>A world point in the camera's own axes: x right, y up, z forward.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float x = c.X / (z * tan * Aspect);
        float y = c.Y / (z * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewportDirection(new Vector2(viewport.X, viewport.Y));
        return Node.Position + Vector3.Transform(dir * viewport.Z, Node.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the camera through viewport point (x, y), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = ViewportDirection(viewport);
        var dir = Vector3.Normalize(Vector3.Transform(local, Node.Rotation));
        var origin = Node.Position + Vector3.Transform(local * NearClip, Node.Rotation);
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    // In camera axes, the point at depth 1 seen at this viewport position.
    private Vector3 ViewportDirection(Vector2 viewport)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        return new Vector3((viewport.X * 2f - 1f) * tan * Aspect, (viewport.Y * 2f - 1f) * tan, 1f);
    }

    protected internal override void OnEnabled() => Runtime.Render.CameraRegistry.Add(this);

    protected internal override void OnDisabled() => Runtime.Render.CameraRegistry.Remove(this);
}
