using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Desktop;

/// <summary>Registers the scenes and loads the first one: the splash, or the demo scene with --demo.</summary>
public static class GameSetup
{
    public static void Configure(Runtime runtime, CommandLine cl)
    {
        if (cl.Demo)
        {
            runtime.Scenes.Register("Demo", DemoScene.Build);
            runtime.Start("Demo");
            return;
        }
        GameScenes.Register(runtime);
        runtime.Start(GameScenes.Splash);
    }
}
