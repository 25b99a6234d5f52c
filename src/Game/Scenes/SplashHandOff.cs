using Whirl.Engine;

namespace Whirl.Game;

/// <summary>Moves on from the splash to the level scene once the services have had a moment to start.</summary>
public sealed class SplashHandOff : Component
{
    public float delay = 1f;

    protected override void OnFirstFrame() => Invoke(Go, delay);

    private void Go() => Runtime.Scenes.LoadScene(GameScenes.Level);
}
