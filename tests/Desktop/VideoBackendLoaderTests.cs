using Whirl.Desktop.Video;
using Whirl.Engine;
using Whirl.Engine.Video;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

/// <summary>The window loads the video decoder after its first frame; no scene after that is built without knowing whether videos play.</summary>
[Collection("Runtime")]
public sealed class VideoBackendLoaderTests
{
    /// <summary>
    /// The tests compare this object only by identity; no clip is opened, and Open throws if one
    /// is.
    /// </summary>
    private sealed class StandInBackend : IVideoBackend
    {
        public IVideoStream Open(string path, int width, int height, VideoAspectRatio aspect) => throw new NotSupportedException();
    }

    [Fact]
    public void A_scene_built_while_the_decoder_loads_waits_for_it()
    {
        using var t = new TestRuntime();
        bool? sawVideo = null;
        // Captured while the scene is built, so it holds what the scene itself could see; null
        // would mean that the scene was never built.
        t.Runtime.Scenes.Register("Level", r => sawVideo = r.Video.Available);
        var backend = new StandInBackend();
        using var loader = new VideoBackendLoader(t.Runtime, () =>
        {
            // The delay keeps the load unfinished through Start and Poll, so the backend is still
            // null when the scene is asked for.
            Thread.Sleep(150);
            return backend;
        });

        loader.Start();
        loader.Poll();
        Assert.Null(t.Runtime.Video.Backend);
        t.Runtime.Start("Level");

        Assert.True(sawVideo);
        Assert.Same(backend, t.Runtime.Video.Backend);
    }

    [Fact]
    public void Nothing_loads_before_the_first_frame_and_a_ready_decoder_is_handed_over_by_the_next()
    {
        using var t = new TestRuntime();
        int loads = 0;
        var backend = new StandInBackend();
        using var loader = new VideoBackendLoader(t.Runtime, () =>
        {
            Interlocked.Increment(ref loads);
            return backend;
        });
        loader.Poll();
        Assert.Equal(0, loads);

        loader.Start();
        // A second Start must not begin a second load, which the final count of 1 confirms.
        loader.Start();
        SpinWait.SpinUntil(() => Volatile.Read(ref loads) == 1, TimeSpan.FromSeconds(10));
        // The counter rises before the load function returns, so the backend may not be ready yet.
        // Poll is retried up to 1000 times with 5 ms between, about five seconds.
        for (int i = 0; i < 1000 && t.Runtime.Video.Backend == null; i++)
        {
            Thread.Sleep(5);
            loader.Poll();
        }
        Assert.Same(backend, t.Runtime.Video.Backend);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_system_without_a_decoder_is_asked_once_not_every_frame(bool throws)
    {
        using var t = new TestRuntime();
        int loads = 0;
        using var loader = new VideoBackendLoader(t.Runtime, () =>
        {
            Interlocked.Increment(ref loads);
            return throws ? throw new DllNotFoundException("libavcodec.so.59") : null;
        });

        // Start follows Poll in all 50 frames, so a loader that forgot its failed attempt would
        // load again and push the count above 1.
        for (int frame = 0; frame < 50; frame++)
        {
            loader.Poll();
            loader.Start();
            Thread.Sleep(1);
        }
        SpinWait.SpinUntil(() => Volatile.Read(ref loads) > 0, TimeSpan.FromSeconds(10));
        loader.Poll();

        Assert.Equal(1, loads);
        Assert.False(t.Runtime.Video.Available);
    }

    [Fact]
    public void A_decoder_that_fails_to_load_leaves_videos_off_with_a_line_and_the_scene_still_builds()
    {
        using var t = new TestRuntime();
        bool built = false;
        t.Runtime.Scenes.Register("Level", _ => built = true);
        using var loader = new VideoBackendLoader(t.Runtime, () => throw new DllNotFoundException("libavcodec.so.59"));

        loader.Start();
        t.Runtime.Start("Level");

        Assert.True(built);
        Assert.False(t.Runtime.Video.Available);
        Assert.True(t.Log.Contains("videos are off", LogLevel.Error));
    }
}
