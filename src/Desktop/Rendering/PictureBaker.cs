using System.Diagnostics;
using Raylib_cs;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// Renders the pictures the game asked for (<see cref="RenderWorld.RequestPicture"/>) into their
/// render targets, each once, before the frame's cameras draw. The target then backs the picture
/// for the rest of the process, so the shop's grid costs no 3D drawing at all.
/// </summary>
internal sealed unsafe class PictureBaker : IDisposable
{
    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly LitShader shader;
    private readonly List<PictureShot> batch = new();
    private RlMaterial material;

    public PictureBaker(GpuMeshCache meshes, GpuTextureCache textures, LitShader shader)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Renders every queued picture; call between BeginDrawing and the first camera.</summary>
    public void Bake(RenderWorld world)
    {
        if (world.PendingPictures == 0)
        {
            return;
        }
        var clock = Stopwatch.StartNew();
        while (world.TryTakePicture(out var shot))
        {
            if (!shot.Done)
            {
                batch.Add(shot);
            }
        }
        foreach (var shot in batch)
        {
            meshes.TryGet(shot.Mesh, out _);
        }
        double uploaded = clock.Elapsed.TotalMilliseconds;
        RenderTexture2D last = default;
        foreach (var shot in batch)
        {
            last = Render(shot);
            shot.Done = true;
        }
        if (batch.Count > 0)
        {
            // Reading one picture back waits for the GPU, so the time is the whole job's, not its queueing.
            var image = Raylib.LoadImageFromTexture(last.Texture);
            Raylib.UnloadImage(image);
            Log.Info($"Pictures: {batch.Count} rendered in {clock.Elapsed.TotalMilliseconds:0.0} ms (meshes uploaded in {uploaded:0.0} ms)");
        }
        batch.Clear();
    }

    // No mipmaps: they would smooth the small grid copies a little, but cost three times the
    // rendering itself under a software GL; the target's bilinear filter serves.
    private RenderTexture2D Render(PictureShot shot)
    {
        var target = textures.Target(shot.Target);
        Raylib.BeginTextureMode(target);
        // Transparent around the model, in a neutral tone so smoothed edges do not darken.
        Raylib.ClearBackground(new Raylib_cs.Color(128, 128, 140, 0));
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.Perspective(shot.FieldOfView, (float)shot.Target.Width / shot.Target.Height, shot.NearClip, shot.FarClip));
        Rlgl.SetMatrixModelView(GlSpace.View(shot.CameraPosition, shot.CameraRotation));
        Rlgl.EnableDepthTest();
        shader.SetScene(GlSpace.Point(shot.SunDirection), GlSpace.Rgb(shot.SunColor), GlSpace.Rgb(shot.AmbientSky), GlSpace.Rgb(shot.AmbientGround),
            GlSpace.Point(shot.CameraPosition), System.Numerics.Vector3.Zero, 0f, 1f, false);
        if (meshes.TryGet(shot.Mesh, out var gpu))
        {
            var mat = shot.Material;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.ToRaylib(mat.Color.WithAlpha(1f));
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.Texture != null ? textures.Get(mat.Texture) : GpuTextureCache.SurfaceWhite;
            shader.SetSurface(mat.TextureScale, mat.TextureOffset, GlSpace.Rgb(mat.Emission), mat.Specular, mat.Shininess, mat.Unlit, mat.Texture != null);
            Raylib.DrawMesh(gpu, material, GlSpace.ModelForRaylib(shot.Model));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        return target;
    }

    public void Dispose()
    {
        // The maps belong to raylib's default material; only the array is ours to free.
        Raylib.MemFree(material.Maps);
    }
}
