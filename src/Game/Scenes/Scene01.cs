using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The level scene: arena, spinners, screens and the match flow, created in the order they rely on.</summary>
public static class Scene01
{
    public static void Build(Runtime runtime)
    {
        SpinnerSceneParts.Build(runtime);
        ScreenSceneParts.Build(runtime);
    }
}
