using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The level scene, created in the order its parts rely on: the arena and its spawner first,
/// then the spinner side and the screens, and the game manager last, which hands the tuning
/// tables to the spawner, the shop, the coin packs and the camera while it is created.
/// </summary>
public static class Scene01
{
    public static void Build(Runtime runtime)
    {
        ArenaSceneParts.Build(runtime);
        SpinnerSceneParts.Build(runtime);
        ScreenSceneParts.Build(runtime);
        runtime.CreateNode("GameManager").AddComponent<GameManager>();
    }
}
