using EngineMesh = Whirl.Engine.Rendering.Mesh;
using EngineTexture = Whirl.Engine.Rendering.Texture;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// Uploads art made ahead of time (during the splash) a few pieces a frame, so the first frame
/// that draws it has nothing left to send to the GPU.
/// </summary>
internal sealed class GpuPreloader
{
    private const int PerFrame = 6;

    private readonly Func<IReadOnlyList<EngineMesh>> meshSource;
    private readonly Func<IReadOnlyList<EngineTexture>> textureSource;
    private int nextMesh, nextTexture;
    private bool ownSent;

    public GpuPreloader(Func<IReadOnlyList<EngineMesh>> meshes, Func<IReadOnlyList<EngineTexture>> textures)
    {
        meshSource = meshes;
        textureSource = textures;
    }

    /// <summary>Everything made ahead of time is on the GPU (nothing was made yet reads as not finished).</summary>
    public bool Finished { get; private set; }

    /// <summary>Once a frame, before drawing: sends up to a few pieces that are ready and not yet sent.</summary>
    public void Step(Renderer3D renderer, GpuTextureCache textures)
    {
        if (!ownSent)
        {
            // The renderer's own pictures (particle dot, trail strip) go with the splash's first frame.
            ownSent = true;
            foreach (var picture in renderer.OwnPictures)
            {
                textures.Get(picture);
            }
        }
        var ms = meshSource();
        var ts = textureSource();
        int budget = PerFrame;
        while (budget > 0 && nextTexture < ts.Count)
        {
            textures.Get(ts[nextTexture++]);
            budget--;
        }
        while (budget > 0 && nextMesh < ms.Count)
        {
            renderer.Preload(ms[nextMesh++]);
            budget--;
        }
        Finished = ms.Count + ts.Count > 0 && nextMesh == ms.Count && nextTexture == ts.Count;
    }
}
