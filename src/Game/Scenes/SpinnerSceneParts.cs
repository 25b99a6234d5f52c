using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The level scene's spinner side: camera rig, joystick, kill feed and lobby.</summary>
public static class SpinnerSceneParts
{
    public static void Build(Runtime runtime)
    {
        _ = runtime;
    }
}
