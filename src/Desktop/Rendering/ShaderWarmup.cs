using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Whirl.Desktop.UI;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using EngineColor = Whirl.Engine.Color;
using EngineMaterial = Whirl.Engine.Rendering.Material;
using EngineMesh = Whirl.Engine.Rendering.Mesh;
using EngineTexture = Whirl.Engine.Rendering.Texture;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// A software GL driver builds a shader's machine code for each draw state it meets (depth
/// writes, blending, the picture's size and sampling) the first time a draw uses it, and the
/// level's first frames would pay for all of them. During the splash this makes each kind of draw
/// the level makes once, a few pixels across, before the scene's clear wipes them: the plain ones
/// from the first frame, those of each way of sampling a picture once the art is on the GPU, the
/// likeliest first, a few milliseconds a frame (at least one draw) so the splash keeps moving.
/// </summary>
internal sealed class ShaderWarmup
{
    private const double BudgetMs = 6;
    private const int DrawQuads = 0x0007;

    private readonly Stopwatch clock = new();
    private readonly List<(bool In3D, Action Draw)> probes = new();
    // Pictures of these kinds were drawn as effects already, with the renderer's own pictures.
    private readonly HashSet<(int, bool, bool, bool)> ownKinds = new();
    // A frame of a video as the interface shows it: streaming, neither side a power of two.
    private readonly EngineTexture videoFrame = new("warm-up video", 3, 5) { Streaming = true };
    private readonly EngineMesh probe = ProbeMesh();
    private bool planned, artPlanned;
    private int next;
    private int frames;
    private double spentMs, longestMs;

    /// <summary>Every kind of draw has been made once, or the level came first and there is no point left.</summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Once a frame between BeginDrawing and the scene's draw; <paramref name="artSent"/> once the
    /// preloads are all on the GPU. The interface may show any of <paramref name="pictures"/>; 3D
    /// surfaces and effects are drawn with <paramref name="surfacePictures"/> alone.
    /// </summary>
    public void Step(Renderer3D renderer, UIRenderer ui, GpuTextureCache textures, IReadOnlyList<EngineTexture> pictures,
        IReadOnlyList<EngineTexture> surfacePictures, bool artSent, bool levelShowing, int width, int height)
    {
        if (Done)
        {
            return;
        }
        if (levelShowing)
        {
            // The level's own draws build what is left; priming them as well would cost twice.
            Finish("the level came first");
            return;
        }
        if (frames++ == 0)
        {
            // The first frame on screen waits for nothing.
            return;
        }
        if (!planned)
        {
            planned = true;
            PlanPlain(renderer, ui, textures);
        }
        if (artSent && !artPlanned)
        {
            artPlanned = true;
            PlanPictures(renderer, textures, pictures, surfacePictures);
        }
        clock.Restart();
        bool open = false;
        while (next < probes.Count && clock.Elapsed.TotalMilliseconds < BudgetMs)
        {
            var (in3D, draw) = probes[next++];
            if (in3D != open)
            {
                if (in3D)
                {
                    renderer.BeginProbe(width, height);
                }
                else
                {
                    renderer.EndProbe();
                }
                open = in3D;
            }
            draw();
        }
        if (open)
        {
            renderer.EndProbe();
        }
        double slice = clock.Elapsed.TotalMilliseconds;
        spentMs += slice;
        longestMs = Math.Max(longestMs, slice);
        if (artPlanned && next == probes.Count)
        {
            Finish(null);
        }
    }

    private void Finish(string? why)
    {
        Done = true;
        Log.Info(why == null
            ? $"Renderer: primed {probes.Count} kinds of draw over {frames - 1} splash frames ({spentMs:0} ms, at most {longestMs:0} ms a frame)."
            : $"Renderer: priming stopped after {next} of {probes.Count} kinds of draw ({spentMs:0} ms, at most {longestMs:0} ms a frame): {why}.");
        probes.Clear();
    }

    /// <summary>
    /// The way a picture is sampled, which the driver's code differs by (not by the picture
    /// itself): nearest, smoothed, or smoothed between levels (a streaming picture has none),
    /// repeated or clamped, and whether each side is a power of two.
    /// </summary>
    public static (int Filter, bool Repeat, bool PowerOfTwoWide, bool PowerOfTwoHigh) SamplingKind(EngineTexture t) =>
        (!t.Smooth ? 0 : t.Streaming || !t.Mipmapped ? 1 : 2, t.Repeat, IsPowerOfTwo(t.Width), IsPowerOfTwo(t.Height));

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    // Plain colour needs no art: the sea, opaque and glowing surfaces, the effects' own pictures, the
    // interface and text, from the splash's first frame.
    private void PlanPlain(Renderer3D renderer, UIRenderer ui, GpuTextureCache textures)
    {
        // The sea fills most of the level's first frame, with a picture of its own kind.
        Surface(renderer, true, 0, WaterSurface.Ripples);
        Surface(renderer, false, 0, null);
        Surface(renderer, true, 0, null);
        foreach (var own in renderer.OwnPictures)
        {
            if (ownKinds.Add(SamplingKind(own)))
            {
                probes.Add((true, () => EffectQuad(textures.Get(own), false)));
            }
        }
        Surface(renderer, false, 2, null);
        probes.Add((false, () => InterfaceQuad(textures.White, false)));
        probes.Add((false, () => InterfaceQuad(ui.FontPicture(false), false)));
        probes.Add((false, () => InterfaceQuad(ui.FontPicture(true), false)));
    }

    // Each new way of sampling a picture, the likeliest draws first: the interface (the menu
    // shows at once) and the menu card's video, lit surfaces, particles, corner-lit surfaces; then
    // the see-through, glowing and masked ones. Only the pictures 3D surfaces use are tried there.
    private void PlanPictures(Renderer3D renderer, GpuTextureCache textures, IReadOnlyList<EngineTexture> pictures, IReadOnlyList<EngineTexture> surfacePictures)
    {
        var kinds = OnePerKind(pictures);
        var surfaceKinds = OnePerKind(surfacePictures);
        kinds.ForEach(t => probes.Add((false, () => InterfaceQuad(textures.Get(t), false))));
        // The menu's ad card plays a video from its first frame.
        probes.Add((false, () => InterfaceQuad(textures.Get(videoFrame), false)));
        surfaceKinds.ForEach(t => Surface(renderer, false, 0, t));
        foreach (var t in surfaceKinds.Where(t => !ownKinds.Contains(SamplingKind(t))))
        {
            probes.Add((true, () => EffectQuad(textures.Get(t), false)));
        }
        surfaceKinds.ForEach(t => Surface(renderer, true, 0, t));
        Surface(renderer, false, 1, null);
        Surface(renderer, true, 1, null);
        probes.Add((false, () => InterfaceQuad(textures.White, true)));
        foreach (var t in OnePerKind(surfaceKinds.Concat(renderer.OwnPictures)))
        {
            probes.Add((true, () => EffectQuad(textures.Get(t), true)));
        }
        surfaceKinds.ForEach(t => Surface(renderer, false, 1, t));
        kinds.ForEach(t => probes.Add((false, () => InterfaceQuad(textures.Get(t), true))));
    }

    private static List<EngineTexture> OnePerKind(IEnumerable<EngineTexture> pictures)
    {
        var seen = new HashSet<(int, bool, bool, bool)>();
        return pictures.Where(t => seen.Add(SamplingKind(t))).ToList();
    }

    // blend: 0 opaque, 1 see-through, 2 glowing.
    private void Surface(Renderer3D renderer, bool vertexLit, int blend, EngineTexture? picture)
    {
        var mat = new EngineMaterial("warm-up") { VertexLit = vertexLit, Transparent = blend == 1, Additive = blend == 2, Texture = picture };
        probes.Add((true, () => renderer.DrawProbe(probe, mat)));
    }

    private static EngineMesh ProbeMesh() => new("warm-up",
        [new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(0f, 1f, 0f)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [EngineColor.White, EngineColor.White, EngineColor.White],
        [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f)],
        [0, 1, 2]);

    private static void EffectQuad(Texture2D picture, bool additive)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        Quad(picture, new Vector3(0f, 0f, -1f), 0.004f);
        if (additive)
        {
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void InterfaceQuad(Texture2D picture, bool masked)
    {
        Rlgl.DisableBackfaceCulling();
        if (masked)
        {
            Raylib.BeginScissorMode(0, 0, 4, 4);
        }
        Quad(picture, new Vector3(2f, 2f, 0f), 2f);
        if (masked)
        {
            Raylib.EndScissorMode();
        }
        Rlgl.EnableBackfaceCulling();
    }

    // A small square facing the view, drawn at once so its cost falls in this frame's slice.
    private static void Quad(Texture2D picture, Vector3 c, float half)
    {
        Rlgl.SetTexture(picture.Id);
        Rlgl.Begin(DrawQuads);
        Rlgl.Color4ub(255, 255, 255, 128);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(c.X - half, c.Y - half, c.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(c.X - half, c.Y + half, c.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X + half, c.Y + half, c.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X + half, c.Y - half, c.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }
}
