namespace Whirl.Engine.Rendering;

/// <summary>
/// What the window draws: the live cameras, lights, renderers, particle systems and trails of a
/// runtime (each adds itself while it is enabled on an active node), and the scene-wide
/// <see cref="Settings"/>. Headless, nothing reads it but the state stays exact.
/// </summary>
public sealed class RenderWorld
{
    internal readonly Registry<Camera> CameraRegistry = new();
    internal readonly Registry<Light> LightRegistry = new();
    internal readonly Registry<MeshRenderer> RendererRegistry = new();
    internal readonly Registry<ParticleSystem> ParticleRegistry = new();
    internal readonly Registry<TrailRenderer> TrailRegistry = new();

    public RenderSettings Settings { get; } = new();

    public ReadOnlySpan<Camera> Cameras => CameraRegistry.Items;

    public ReadOnlySpan<Light> Lights => LightRegistry.Items;

    public ReadOnlySpan<MeshRenderer> Renderers => RendererRegistry.Items;

    public ReadOnlySpan<ParticleSystem> ParticleSystems => ParticleRegistry.Items;

    public ReadOnlySpan<TrailRenderer> Trails => TrailRegistry.Items;

    /// <summary>
    /// The camera the game means by "the main camera": a live one on a node tagged "MainCamera",
    /// else the live one with the lowest depth; none when no camera is live.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in CameraRegistry.Items)
            {
                if (c.TargetTexture != null)
                {
                    continue;
                }
                if (c.Node.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
                if (best == null || c.Depth < best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>The sun: the first live light, or none.</summary>
    public Light? Sun => LightRegistry.Count > 0 ? LightRegistry.Items[0] : null;
}
