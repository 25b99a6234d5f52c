using Whirl.Engine;

namespace Whirl.Desktop;

/// <summary>Registers the scenes and loads the first one.</summary>
public static class GameSetup
{
    public static void Configure(Runtime runtime, CommandLine cl)
    {
        _ = cl;
        runtime.Scenes.Register("Demo", DemoScene.Build);
        runtime.Start("Demo");
    }
}
