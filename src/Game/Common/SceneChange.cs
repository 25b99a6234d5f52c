using AnimatedSceneLoader;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The splash scene's hand-off to the level scene, driven by the splash's own animation: setting
/// <see cref="splashInt"/> to 0 moves on, and so does <see cref="CheckSplashChange"/> unless an ad
/// is being shown.
/// </summary>
public sealed class SceneChange : Component
{
    /// <summary>An ad covers the splash; <see cref="CheckSplashChange"/> waits for it.</summary>
    public bool adShown;

    private int _splashInt;

    /// <summary>The splash animation's countdown; reaching 0 loads the level scene.</summary>
    public int splashInt
    {
        get => _splashInt;
        set
        {
            _splashInt = value;
            if (value == 0)
            {
                SceneLoader.LoadScene(GameScenes.Level);
            }
        }
    }

    public void CheckSplashChange()
    {
        if (!adShown)
        {
            SceneLoader.LoadScene(GameScenes.Level);
        }
    }
}
