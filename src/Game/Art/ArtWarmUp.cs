using System.Diagnostics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Paints and builds the art every level shares (platform pictures, scenery, spinner models,
/// hurdle and effect meshes, flags, icons, the wheel) once per process on a worker thread, so the
/// splash's idle seconds pay for it instead of the first level's hand-over. Everything it touches
/// is a process-wide cache guarded for this; nothing here reads the game's random source or its
/// runtime, so a seeded run plays out the same with or without it. A window host can upload the
/// results to the GPU once <see cref="IsDone"/>.
/// </summary>
public static class ArtWarmUp
{
    private static readonly object gate = new();
    [ProgramLifetime]
    private static Task? running;
    [ProgramLifetime]
    private static Mesh[] meshes = [];
    [ProgramLifetime]
    private static Texture[] textures = [];
    [ProgramLifetime]
    private static Texture[] surfaceTextures = [];

    /// <summary>
    /// Starts the work once per process; later calls return the same task. Pictures and sounds are
    /// painted and synthesised only <paramref name="forWindow"/>: without one, nothing ever reads
    /// them, and the meshes alone are built.
    /// </summary>
    public static Task Start(bool forWindow = true)
    {
        lock (gate)
        {
            return running ??= Task.Run(() => Run(forWindow));
        }
    }

    /// <summary>The work has finished (or failed, with its error line written).</summary>
    public static bool IsDone => running?.IsCompleted == true;

    /// <summary>The meshes built, for a host to upload; empty until <see cref="IsDone"/>.</summary>
    public static IReadOnlyList<Mesh> Meshes => IsDone ? meshes : [];

    /// <summary>The pictures painted, for a host to upload; empty until <see cref="IsDone"/>.</summary>
    public static IReadOnlyList<Texture> Textures => IsDone ? textures : [];

    /// <summary>
    /// Those of <see cref="Textures"/> that the 3D scene draws with (the platforms' surfaces, the
    /// sign's emblem, the confetti's strip); the rest only ever show in the interface.
    /// </summary>
    public static IReadOnlyList<Texture> SurfaceTextures => IsDone ? surfaceTextures : [];

    private static void AddSheet(List<Texture> into, Whirl.Engine.UI.SpriteSheet sheet)
    {
        for (int i = 0; i < sheet.Count; i++)
        {
            if (sheet[i] is { } sprite)
            {
                into.Add(sprite.Texture);
            }
        }
    }

    private static void Run(bool forWindow)
    {
        var clock = Stopwatch.StartNew();
        var m = new List<Mesh>();
        var t = new List<Texture>();
        try
        {
            foreach (var design in ArenaPlatforms.Designs())
            {
                foreach (var surface in design.Theme.Surfaces)
                {
                    t.Add(surface());
                }
            }
            m.AddRange(new[]
            {
                SceneryMeshes.PalmIsland(), SceneryMeshes.Rocks(), SceneryMeshes.Buoy(), SceneryMeshes.Lamp(),
                SceneryMeshes.Lighthouse(), SceneryMeshes.LighthouseLamp(), SceneryMeshes.LighthouseBeam(), SceneryMeshes.Duck(),
                SceneryMeshes.SignPost(), SceneryMeshes.SignBoard(), SceneryMeshes.SignFace(),
                EffectMeshes.HurdleBlock, EffectMeshes.HurdleDrum, EffectMeshes.BlastShell, EffectMeshes.Crown,
            });
            t.Add(ArenaEmblem.Create());
            t.Add(EffectPictures.ConfettiStrip);
            var surfaces = t.ToArray();
            foreach (var id in SpinnerModels.Ids)
            {
                var look = SpinnerModels.Look(id).Mesh;
                m.Add(look);
                if (look.LowDetail != null)
                {
                    m.Add(look.LowDetail);
                }
                // Its picture becomes a render target in a window (never uploaded from here); the
                // badge shows until then.
                var picture = SpinnerPictures.For(id).Texture;
                if (forWindow)
                {
                    picture.Paint();
                }
            }
            AddSheet(t, FlagSheet.Sheet);
            AddSheet(t, UiIcons.TextSheet);
            t.Add(WheelArt.Disc.Texture);
            t.Add(WheelArt.Pointer.Texture);
            t.Add(WheelArt.Hub.Texture);
            t.Add(AvatarArt.Portrait(0).Texture);
            // The cards, outlines, shadows and buttons every screen is cut from (one picture
            // each, whatever the corner radius a screen asks for).
            t.Add(UiShapes.Rounded(1f).Texture);
            t.Add(UiShapes.Outline(1f).Texture);
            t.Add(UiShapes.Shadow(1f).Texture);
            t.Add(UiShapes.Button(1f).Texture);
            // The screens' pictures and sounds are lazily made properties: touch each once, so
            // one added tomorrow is warmed too.
            foreach (var type in new[] { typeof(UiIcons), typeof(ShopIcons), typeof(UiShapes), typeof(UiSounds), typeof(MatchSounds), typeof(SpinnerSounds), typeof(EffectPictures) })
            {
                foreach (var property in type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                {
                    if (property.GetIndexParameters().Length == 0)
                    {
                        switch (property.GetValue(null))
                        {
                            case Whirl.Engine.UI.Sprite sprite:
                                t.Add(sprite.Texture);
                                break;
                            case Texture texture:
                                t.Add(texture);
                                break;
                            case Whirl.Engine.Audio.AudioClip clip when forWindow:
                                clip.Synthesise();
                                break;
                            case Whirl.Engine.Audio.AudioClip[] clips when forWindow:
                                foreach (var each in clips)
                                {
                                    each.Synthesise();
                                }
                                break;
                        }
                    }
                }
            }
            var distinct = t.Distinct().ToArray();
            // Pictures are painted when first read: for a window here, on the worker, rather than
            // at upload on the main thread.
            foreach (var texture in forWindow ? distinct : [])
            {
                texture.Paint();
            }
            meshes = m.ToArray();
            surfaceTextures = surfaces;
            textures = distinct;
            Log.Info($"Warm-up: {meshes.Length} meshes and {textures.Length} pictures ready in {clock.Elapsed.TotalMilliseconds:0} ms.");
        }
        catch (Exception e)
        {
            // Whatever is not ready is made when the level first asks for it.
            Log.Error($"Warm-up: stopped after {clock.Elapsed.TotalMilliseconds:0} ms: {e.Message}");
        }
    }
}
