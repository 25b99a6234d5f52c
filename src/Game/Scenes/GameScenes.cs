using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The game's scenes in build order: the splash (0) hands over to the level scene (1).</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Level = "Scene01";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Splash, SplashScene.Build);
        runtime.Scenes.Register(Level, Scene01.Build);
    }
}
