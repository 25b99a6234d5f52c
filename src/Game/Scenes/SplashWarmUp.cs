using Whirl.Engine;
using Whirl.Engine.Physics;

namespace Whirl.Game;

/// <summary>
/// On the splash: once the shared art is ready, asks the window to photograph every spinner for
/// the shop, so neither the pictures nor the models cost the level's first frame. In a window it
/// also readies the physics solver's code on a worker, for the level's first step. (Headless runs
/// go straight on to their levels, and their physics must see nothing else run beside it.)
/// </summary>
public sealed class SplashWarmUp : Component
{
    private bool asked;

    protected override void OnCreated()
    {
        ArtWarmUp.Start(forWindow: Runtime.Application.HasWindow);
        if (Runtime.Application.HasWindow)
        {
            Task.Run(() =>
            {
                Log.Info($"Physics warm-up: ready in {PhysicsWarmUp.Run():0} ms.");
                var (methods, ms) = CodeWarmUp.Run(CodeAssemblies());
                Log.Info($"Code warm-up: {methods} methods ready in {ms:0} ms.");
            });
        }
    }

    // The game's own code, what it builds on, and the services around it.
    private static IEnumerable<System.Reflection.Assembly> CodeAssemblies() =>
    [
        typeof(SplashWarmUp).Assembly,
        typeof(Runtime).Assembly,
        typeof(Korvane.KorvaneSDK).Assembly,
        typeof(AnimatedSceneLoader.SceneLoader).Assembly,
        typeof(Velvora.AdPlayer).Assembly,
    ];

    protected override void OnFrame()
    {
        if (!asked && ArtWarmUp.IsDone)
        {
            asked = true;
            SpinnerPictures.RenderAll(Runtime);
        }
    }
}
