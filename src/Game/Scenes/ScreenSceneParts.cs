using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The level scene's screens: menu, HUD, end screens and their helpers.</summary>
public static class ScreenSceneParts
{
    public static void Build(Runtime runtime)
    {
        _ = runtime;
    }
}
