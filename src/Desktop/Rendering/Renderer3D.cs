using System.Numerics;
using Raylib_cs;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using EngineCamera = Whirl.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// Draws the scene of a runtime: every live camera in depth order (those that draw into a
/// picture first), solid surfaces with the lit shader, blob shadows, see-through surfaces back
/// to front, trails, particles and, behind F3, the debug lines.
/// </summary>
internal sealed unsafe class Renderer3D : IDisposable
{
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures;
    private readonly LitShader shader = new();
    private readonly LitShader vertexLit = new(perVertex: true);
    private readonly EffectsPass effects;
    private readonly PictureBaker pictures;
    private RlMaterial material;
    private EngineCamera[] cameras = new EngineCamera[8];
    private MeshRenderer[] see = new MeshRenderer[64];
    private float[] seeKeys = new float[64];
    private MeshRenderer[] solid = new MeshRenderer[128];
    private float[] solidKeys = new float[128];
    private Vector3 viewPos;
    private Matrix4x4 probeProjection, probeView;
    // Pixels on screen per unit of size one unit away, for the camera being drawn.
    private float pixelsPerUnit;

    public Renderer3D(GpuTextureCache textures)
    {
        this.textures = textures;
        effects = new EffectsPass(textures);
        pictures = new PictureBaker(meshes, textures, shader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        if (!shader.Valid)
        {
            Log.Error("Renderer: the lit shader did not compile; surfaces are drawn with raylib's default shader.");
        }
    }

    public int MeshesOnGpu => meshes.Count;

    /// <summary>
    /// Draws for speed over looks: light worked out at the corners (no per-pixel highlights),
    /// fine detail pictures left out, every model at its light copy and no trails.
    /// </summary>
    public bool Low { get; set; }

    /// <summary>Draws every camera; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        var world = runtime.Render;
        pictures.Bake(world);
        int n = 0;
        foreach (var c in world.Cameras)
        {
            if (n == cameras.Length)
            {
                Array.Resize(ref cameras, n * 2);
            }
            cameras[n++] = c;
        }
        // Insertion sort by depth: a handful of cameras, no allocation.
        for (int i = 1; i < n; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
        bool drewWindow = false;
        for (int i = 0; i < n; i++)
        {
            var cam = cameras[i];
            var target = cam.TargetTexture;
            if (target != null)
            {
                Raylib.BeginTextureMode(textures.Target(target));
                DrawCamera(runtime, cam, target.Width, target.Height, false);
                Raylib.EndTextureMode();
            }
        }
        var main = world.MainCamera;
        for (int i = 0; i < n; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null)
            {
                continue;
            }
            if (!drewWindow && cam.Clear != CameraClear.SolidColor)
            {
                Raylib.ClearBackground(GlSpace.ToRaylib(world.Settings.Background));
            }
            DrawCamera(runtime, cam, width, height, cam == main && runtime.Debug.Enabled);
            drewWindow = true;
        }
        if (!drewWindow)
        {
            Raylib.ClearBackground(GlSpace.ToRaylib(world.Settings.Background));
        }
        Array.Clear(cameras, 0, n);
        runtime.Debug.Clear();
    }

    /// <summary>Sends a mesh to the GPU ahead of its first draw.</summary>
    public void Preload(Whirl.Engine.Rendering.Mesh mesh) => meshes.TryGet(mesh, out _);

    public void EndFrame()
    {
        meshes.EndFrame();
        textures.EndFrame();
    }

    private void DrawCamera(Runtime runtime, EngineCamera cam, int width, int height, bool debugLines)
    {
        var world = runtime.Render;
        var settings = world.Settings;
        switch (cam.Clear)
        {
            case CameraClear.SolidColor:
                Raylib.ClearBackground(GlSpace.ToRaylib(cam.ClearColor));
                break;
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: masked, it wipes depth alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        var node = cam.Node;
        var camPos = node.Position;
        var camRot = node.Rotation;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.Perspective(cam.FieldOfView, (float)width / Math.Max(1, height), cam.NearClip, cam.FarClip));
        Rlgl.SetMatrixModelView(GlSpace.View(camPos, camRot));
        Rlgl.EnableDepthTest();
        viewPos = camPos;
        pixelsPerUnit = DetailPicker.PixelsPerUnit(cam.FieldOfView, height);

        var sun = world.Sun;
        var sunDir = GlSpace.Point(sun?.Direction ?? DefaultSunDirection);
        var sunColor = sun == null ? new Vector3(0.95f, 0.92f, 0.86f) : GlSpace.Rgb(sun.Color) * sun.Intensity;
        shader.SetScene(sunDir, sunColor, GlSpace.Rgb(settings.AmbientSky), GlSpace.Rgb(settings.AmbientGround), GlSpace.Point(camPos),
            GlSpace.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd, settings.FogEnabled);
        vertexLit.SetScene(sunDir, sunColor, GlSpace.Rgb(settings.AmbientSky), GlSpace.Rgb(settings.AmbientGround), GlSpace.Point(camPos),
            GlSpace.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd, settings.FogEnabled);

        int seeCount = 0, solidCount = 0;
        foreach (var r in world.Renderers)
        {
            var mat = r.Material;
            if (r.Mesh == null || mat == null || !cam.Draws(r.Node.Layer))
            {
                continue;
            }
            if (mat.Transparent || mat.Additive)
            {
                if (seeCount == see.Length)
                {
                    Array.Resize(ref see, seeCount * 2);
                    Array.Resize(ref seeKeys, seeCount * 2);
                }
                see[seeCount] = r;
                // Farthest first: sort ascending on the negated distance.
                seeKeys[seeCount] = -Vector3.DistanceSquared(r.WorldBounds.Center, camPos);
                seeCount++;
                continue;
            }
            if (solidCount == solid.Length)
            {
                Array.Resize(ref solid, solidCount * 2);
                Array.Resize(ref solidKeys, solidCount * 2);
            }
            solid[solidCount] = r;
            // Nearest first, so the depth test spares the pixels hidden behind; a surface as wide
            // as the sea counts by its far reach and comes last.
            var bounds = r.WorldBounds;
            solidKeys[solidCount] = Vector3.Distance(bounds.Center, camPos) + bounds.Extents.Length();
            solidCount++;
        }
        Array.Sort(solidKeys, solid, 0, solidCount);
        for (int i = 0; i < solidCount; i++)
        {
            DrawRenderer(solid[i], solid[i].Material!);
        }
        Array.Clear(solid, 0, solidCount);

        effects.SetCamera(camPos, camRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        effects.DrawShadows(world, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        Array.Sort(seeKeys, see, 0, seeCount);
        for (int i = 0; i < seeCount; i++)
        {
            DrawRenderer(see[i], see[i].Material!);
        }
        Array.Clear(see, 0, seeCount);

        Rlgl.DisableBackfaceCulling();
        if (!Low)
        {
            effects.DrawTrails(world, cam);
        }
        effects.DrawParticles(world, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        if (debugLines)
        {
            foreach (ref readonly var line in runtime.Debug.Lines)
            {
                Raylib.DrawLine3D(GlSpace.Point(line.From), GlSpace.Point(line.To), GlSpace.ToRaylib(line.Color));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
    }

    private void DrawRenderer(MeshRenderer r, Whirl.Engine.Rendering.Material mat)
    {
        if (!meshes.TryGet(DetailPicker.Pick(r.Mesh!, r.WorldBounds, viewPos, pixelsPerUnit, Low), out var gpu))
        {
            return;
        }
        DrawSurface(gpu, mat, GlSpace.ModelForRaylib(r.Node.WorldMatrix));
    }

    /// <summary>The pictures the renderer paints for itself (particle dot, trail strip).</summary>
    public IReadOnlyList<Whirl.Engine.Rendering.Texture> OwnPictures => effects.Pictures;

    /// <summary>
    /// Opens the 3D pass's state (depth test, a camera at the origin looking forward) for draws
    /// that only prime the driver before the scene; the scene's clear wipes what they leave.
    /// </summary>
    public void BeginProbe(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        probeProjection = Rlgl.GetMatrixProjection();
        probeView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.Perspective(60f, (float)width / Math.Max(1, height), 0.1f, 100f));
        Rlgl.SetMatrixModelView(GlSpace.View(Vector3.Zero, Quaternion.Identity));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Draws <paramref name="mesh"/> a few pixels across as a surface of <paramref name="mat"/>, between BeginProbe and EndProbe.</summary>
    public void DrawProbe(Whirl.Engine.Rendering.Mesh mesh, Whirl.Engine.Rendering.Material mat)
    {
        if (!meshes.TryGet(mesh, out var gpu))
        {
            return;
        }
        float size = MathF.Max(1e-3f, mesh.Bounds.Extents.Length());
        var world = Matrix4x4.CreateTranslation(-mesh.Bounds.Center) * Matrix4x4.CreateScale(0.01f / size) * Matrix4x4.CreateTranslation(0f, 0f, 1f);
        DrawSurface(gpu, mat, GlSpace.ModelForRaylib(world));
    }

    public void EndProbe()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(probeProjection);
        Rlgl.SetMatrixModelView(probeView);
        Rlgl.DisableDepthTest();
    }

    private void DrawSurface(Raylib_cs.Mesh gpu, Whirl.Engine.Rendering.Material mat, Matrix4x4 model)
    {
        bool blend = mat.Transparent || mat.Additive;
        var color = mat.Color;
        if (!blend)
        {
            color = color.WithAlpha(1f);
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.ToRaylib(color);
        // Back faces need the per-pixel side test to light the side they show.
        bool perVertex = (mat.VertexLit || (Low && !mat.DoubleSided)) && vertexLit.Valid;
        var lit = perVertex ? vertexLit : shader;
        bool textured = mat.Texture != null && !(Low && mat.DetailTexture);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? textures.Get(mat.Texture!) : GpuTextureCache.SurfaceWhite;
        material.Shader = lit.Shader;
        lit.SetSurface(mat.TextureScale, mat.TextureOffset, GlSpace.Rgb(mat.Emission), mat.Specular, mat.Shininess, mat.Unlit, textured);
        if (mat.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        if (mat.Additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        if (blend)
        {
            Rlgl.DisableDepthMask();
        }
        Raylib.DrawMesh(gpu, material, model);
        if (blend)
        {
            Rlgl.EnableDepthMask();
        }
        if (mat.Additive)
        {
            Raylib.EndBlendMode();
        }
        if (mat.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void Dispose()
    {
        pictures.Dispose();
        meshes.Dispose();
        shader.Dispose();
        vertexLit.Dispose();
        // The material's maps belong to raylib's default material; only the array is ours to free.
        Raylib.MemFree(material.Maps);
    }
}
