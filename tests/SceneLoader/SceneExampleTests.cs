/*
 * Checks the SceneExample component through its log lines and its change methods, with one
 * instance added to the loader node of scenes A, B and C.
 */
using AnimatedSceneLoader;

namespace Whirl.Tests.AnimatedSceneLoader;

[Collection("Runtime")]
public sealed class SceneExampleTests
{
    [Fact]
    public void Example_logs_the_active_scene_and_the_progress_of_its_background_load()
    {
        using var bed = new LoaderBed(extra: n => n.AddComponent<SceneExample>());
        bed.StartUncovered();
        Assert.True(bed.Log.Contains("SceneExample: active scene A"));
        Assert.False(bed.Log.Contains("loading progress"));
        bed.Runtime.FindObjectOfType<SceneExample>()!.ChangeSceneAsynWithIndex(1);
        bed.RunUntilActive("B");
        // The load stops at 0.9 while activation is held back, so this is the value logged before
        // B is let in.
        Assert.True(bed.Log.Contains("SceneExample: loading progress 0.9"));
        bed.Frames(1);
        Assert.True(bed.Log.Contains("SceneExample: active scene B"));
    }

    [Fact]
    public void Example_controls_change_scenes_by_name_and_by_index()
    {
        using var bed = new LoaderBed(extra: n => n.AddComponent<SceneExample>());
        bed.StartUncovered();
        bed.Runtime.FindObjectOfType<SceneExample>()!.ChangeSceneWithIndex(2);
        bed.RunUntilActive("C");
        bed.Host.RunSeconds(1);
        // Looked up again because C has its own SceneExample, built with that scene.
        bed.Runtime.FindObjectOfType<SceneExample>()!.ChangeScene("A");
        bed.RunUntilActive("A");
    }
}
