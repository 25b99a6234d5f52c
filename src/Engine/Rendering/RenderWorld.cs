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
    internal readonly ParticleBufferPool ParticleBuffers = new();

    private readonly List<PictureShot> pictureShots = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>Pictures asked for and not yet taken by a host.</summary>
    public int PendingPictures => pictureShots.Count;

    /// <summary>Queues a mesh to be rendered once into its picture; a shot already done or queued is ignored.</summary>
    public void RequestPicture(PictureShot shot)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (!shot.Done && !pictureShots.Contains(shot))
        {
            pictureShots.Add(shot);
        }
    }

    /// <summary>The oldest queued picture, for the host to render; false when none waits.</summary>
    public bool TryTakePicture(out PictureShot shot)
    {
        if (pictureShots.Count == 0)
        {
            shot = null!;
            return false;
        }
        shot = pictureShots[0];
        pictureShots.RemoveAt(0);
        return true;
    }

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
