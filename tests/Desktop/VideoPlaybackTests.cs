/*
 * Plays clips through a VideoPlayer in a test runtime, with FFmpeg decoding into a texture, and
 * checks frames, loops, errors and pixels. Each test builds a Bed, which owns the runtime and
 * gathers the player's events, sets a clip and calls Play. The test then advances the runtime,
 * mostly through RunUntil, until the awaited state is reached. Clip length is measured apart from
 * playback, by a reader that counts the frames.
 */
using System.Diagnostics;
using Whirl.Desktop.Video;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.Video;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

/// <summary>The shipped promotion clips played through the system's FFmpeg, as the window host plays them.</summary>
[Collection("Runtime")]
public sealed class VideoPlaybackTests
{
    public static string Clip(string name) => Path.Combine(AppContext.BaseDirectory, "Velvora", "Clips", name + ".ivf");

    /// <summary>
    /// One player wired to one picture. The constructor fails the test when the FFmpeg libraries do
    /// not load, so a machine without them reports a failure rather than a skip.
    /// </summary>
    private sealed class Bed : IDisposable
    {
        public Bed(int width = 232, int height = 388)
        {
            Test = new TestRuntime();
            var backend = FfmpegVideoBackend.TryCreate(decodeFrames: true);
            Assert.True(backend != null, "the FFmpeg libraries did not load: " + FfmpegLibraries.Failure);
            Test.Runtime.Video.Backend = backend;
            Picture = new Texture("video", width, height);
            Player = Test.Node("Video").AddComponent<VideoPlayer>(p =>
            {
                p.targetTexture = Picture;
                // Covering the target takes the larger scale: 270 by 480 into 232 by 388 gives 232
                // / 270 = 0.859 against 388 / 480 = 0.808, so the clip becomes about 232 by 412
                // and the extra height is cut.
                p.aspectRatio = VideoAspectRatio.FitOutside;
            });
            Player.ErrorReceived += (_, reason) => Errors.Add(reason);
            Player.LoopPointReached += _ => Loops++;
        }

        public TestRuntime Test { get; }

        public Texture Picture { get; }

        public VideoPlayer Player { get; }

        public List<string> Errors { get; } = new();

        public int Loops { get; private set; }

        /// <summary>
        /// Tests the condition before each frame, so one that already holds advances nothing. The
        /// limit is 20 seconds of real time, not of game time, and passing it fails the test with
        /// the name of what was awaited.
        /// </summary>
        public void RunUntil(Func<bool> condition, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(clock.Elapsed.TotalSeconds < 20, $"timed out waiting for {what}");
                Test.Frames(1);
                Thread.Sleep(1);
            }
        }

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    [InlineData("spin-rush")]
    [InlineData("top-clash")]
    [InlineData("whirl-legends")]
    public void A_shipped_clip_is_a_short_small_portrait_video_that_fills_its_picture(string name)
    {
        using var bed = new Bed();
        bed.Player.url = Clip(name);

        bed.Player.Play();
        bed.RunUntil(() => bed.Player.Frame >= 3, "three frames");

        Assert.Empty(bed.Errors);
        Assert.Equal((270, 480), (bed.Player.Width, bed.Player.Height));
        Assert.Equal(30.0, bed.Player.FrameRate, 3);
        Assert.InRange(new FileInfo(Clip(name)).Length, 10_000, 500 * 1024);
        // Covering the picture: no black border on either side.
        Assert.True(ColumnBrightness(bed.Picture, 0) > 10 && ColumnBrightness(bed.Picture, bed.Picture.Width - 1) > 10);
        using var reader = FfmpegClipReader.Open(Clip(name), 0, 0, VideoAspectRatio.FitInside);
        int frames = 0;
        var pixels = new byte[reader.Width * reader.Height * 4];
        while (reader.Read(pixels, out _))
        {
            frames++;
        }
        // Frames divided by rate gives seconds: 120 frames at 30 a second last 4.0, inside the
        // range.
        Assert.InRange(frames / reader.FrameRate, 3.0, 6.0);
    }

    [Fact]
    public void A_looping_clip_starts_again_and_a_clip_that_does_not_loop_stops_at_its_end()
    {
        using var bed = new Bed();
        bed.Player.url = Clip("whirl-legends");
        bed.Player.isLooping = true;
        bed.Player.Play();
        bed.RunUntil(() => bed.Loops == 1, "the first loop");
        long framesAtLoop = bed.Player.Frame;
        bed.RunUntil(() => bed.Player.Frame >= framesAtLoop + 10, "frames of the second pass");

        Assert.True(bed.Player.IsPlaying);
        // Ten frames at 30 a second take about 0.33 seconds, so a time within the first second
        // shows that playback went back to the start instead of running on.
        Assert.InRange(bed.Player.PlaybackTime, 0.0, 1.0);

        bed.Player.isLooping = false;
        bed.Player.Stop();
        bed.Player.Play();
        bed.RunUntil(() => !bed.Player.IsPlaying, "the end of the clip");
        // The looping pass left the count at 1. Reaching the end without looping adds one more, so
        // the event is raised in both modes.
        Assert.Equal(2, bed.Loops);
        Assert.InRange(bed.Player.Frame, 100, 135);
        Assert.Empty(bed.Errors);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "garbage", "" },
        { "header only", "" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_a_log_line(string damage, string reason)
    {
        using var bed = new Bed();
        string path = Path.Combine(bed.Test.Folder, "damaged.ivf");
        var good = File.ReadAllBytes(Clip("top-clash"));
        // The "missing" row has no case here, so nothing is written and the path points at no
        // file.
        switch (damage)
        {
            case "garbage":
                var junk = new byte[4096];
                new Random(5).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case "header only":
                // An IVF file opens with a 32-byte header, so 40 bytes keep that and 8 of the 12
                // bytes that head the first frame, with no picture data.
                File.WriteAllBytes(path, good.AsSpan(0, 40).ToArray());
                break;
        }
        bed.Player.url = path;

        bed.Player.Play();
        bed.RunUntil(() => bed.Errors.Count > 0, "the refusal");

        Assert.False(bed.Player.IsPrepared);
        Assert.False(bed.Player.IsPlaying);
        Assert.Contains(reason, bed.Errors[0], StringComparison.Ordinal);
        Assert.Single(bed.Test.Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith($"Video: {path} cannot be played", StringComparison.Ordinal));
        // A refused clip must not draw: the whole target texture still has to be zero.
        Assert.All(bed.Picture.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Without_a_decoder_a_player_refuses_at_once_and_draws_nothing()
    {
        using var bed = new Bed();
        // Takes away the backend that Bed installed; this has to come before Play, which is where
        // the player looks for one.
        bed.Test.Runtime.Video.Backend = null;
        bed.Player.url = Clip("spin-rush");

        bed.Player.Play();
        bed.Test.Frames(3);

        Assert.Equal(new[] { "this host has no video decoder" }, bed.Errors);
        Assert.Equal(0, bed.Player.Frame);
    }

    /// <summary>
    /// Averages one column on a 0 to 255 scale, with red, green and blue weighted alike. Channels
    /// of 0.2, 0.4 and 0.6 add up to 1.2, and 1.2 * 255 / 3 = 102.
    /// </summary>
    private static double ColumnBrightness(Texture picture, int x)
    {
        double sum = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            var c = picture.GetPixel(x, y);
            sum += (c.R + c.G + c.B) * 255.0 / 3.0;
        }
        return sum / picture.Height;
    }
}
