using Whirl.Engine;

namespace AnimatedSceneLoader;

/// <summary>
/// Changes scenes for the game. For now the change is immediate (at the end of the frame, as
/// every scene change); the covering and uncovering animations come with the loader's own work.
/// </summary>
public sealed class SceneLoader : Component
{
    public static SceneLoader? instance;

    static SceneLoader()
    {
        ProcessStatics.Register(() => instance = null);
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public static void LoadScene(int sceneIndex) => Runtime.Current?.Scenes.LoadScene(sceneIndex);

    public static void LoadScene(string sceneName) => Runtime.Current?.Scenes.LoadScene(sceneName);

    /// <summary>The active scene; null when no runtime is running.</summary>
    public static Scene? GetActiveScene() => Runtime.Current?.Scenes.ActiveScene;
}
