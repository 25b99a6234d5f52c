using Whirl.Engine;
using Whirl.Engine.Video;

namespace Whirl.Desktop.Video;

/// <summary>
/// Loads the video decoder on a worker once the window has shown its first frame (its libraries
/// take a good part of a start-up to load, and the splash plays no video), and hands it to the
/// runtime at the first frame that finds it ready, or before the next scene is built, whichever
/// comes first: no scene after the splash is built without knowing whether videos play.
/// </summary>
internal sealed class VideoBackendLoader : IDisposable
{
    private readonly Runtime runtime;
    private readonly Func<IVideoBackend?>? load;
    private Task<IVideoBackend?>? loading;
    private bool started;

    public VideoBackendLoader(Runtime runtime, Func<IVideoBackend?>? load)
    {
        this.runtime = runtime;
        this.load = load;
        if (load != null)
        {
            runtime.Scenes.SceneBuilding += OnSceneBuilding;
        }
    }

    /// <summary>Starts the load: once, whatever it finds (nothing without a loader).</summary>
    public void Start()
    {
        if (load != null && !started && runtime.Video.Backend == null)
        {
            started = true;
            loading = Task.Run(load);
        }
    }

    /// <summary>Once a frame, before it runs: hands the decoder over when it is ready.</summary>
    public void Poll()
    {
        if (loading is { IsCompleted: true })
        {
            HandOver();
        }
    }

    private void OnSceneBuilding(string scene)
    {
        if (loading != null)
        {
            HandOver();
        }
    }

    private void HandOver()
    {
        var task = loading!;
        loading = null;
        try
        {
            runtime.Video.Backend = task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"Video: loading the decoder failed, so videos are off: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (load != null)
        {
            runtime.Scenes.SceneBuilding -= OnSceneBuilding;
        }
    }
}
