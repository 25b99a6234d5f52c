using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The splash scene: starts the publisher services and hands over to the level scene.</summary>
public static class SplashScene
{
    public static void Build(Runtime runtime)
    {
        Korvane.KorvaneSDK.CreateServices(runtime);
        runtime.CreateNode("Splash").AddComponent<SplashHandOff>();
    }
}
