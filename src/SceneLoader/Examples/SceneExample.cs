using System.Globalization;
using Whirl.Engine;

namespace AnimatedSceneLoader;

/// <summary>
/// A demonstration of the loader: controls bound to these operations change scenes by name
/// or index, synchronously or with a background load whose progress is logged every frame.
/// </summary>
public sealed class SceneExample : Component
{
    private SceneLoadOperation? operation;

    public void Scene01() => SceneLoader.LoadScene("Scene01");

    public void Scene02() => SceneLoader.LoadScene("Scene02");

    public void Scene03() => SceneLoader.LoadScene("Scene03");

    public void Scene04() => SceneLoader.LoadScene("Scene04");

    public void Scene05() => SceneLoader.LoadScene("Scene05");

    public void ChangeScene(string sceneName) => SceneLoader.LoadScene(sceneName);

    public void ChangeSceneWithIndex(int index) => SceneLoader.LoadScene(index);

    public void ChangeSceneAsync(string sceneName) => operation = SceneLoader.LoadSceneAsync(sceneName);

    public void ChangeSceneAsynWithIndex(int index) => operation = SceneLoader.LoadSceneAsync(index);

    protected override void OnFirstFrame() => Log.Info("SceneExample: active scene " + SceneLoader.GetActiveScene()?.Name);

    protected override void OnFrame()
    {
        if (operation != null)
        {
            Log.Info("SceneExample: loading progress " + operation.Progress.ToString(CultureInfo.InvariantCulture));
        }
    }
}
