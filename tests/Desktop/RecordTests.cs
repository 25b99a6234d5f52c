/*
 * Records one second of an autoplayed match from the real window, then decodes the clip and checks
 * its size, frame rate, timestamps and content. Where no window can open, the test returns before
 * checking anything.
 */
using Whirl.Desktop.Video;
using Whirl.Engine.Video;
using Xunit.Abstractions;

namespace Whirl.Tests.Desktop;

/// <summary>--record writes what the window shows into a clip that plays back.</summary>
[Collection("Runtime")]
public sealed class RecordTests
{
    private readonly ITestOutputHelper output;

    public RecordTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public async Task A_recorded_second_of_play_is_a_half_size_clip_of_30_frames()
    {
        using var program = new WindowProgram(output);
        if (!program.CanRun)
        {
            return;
        }
        string clip = Path.Combine(program.Folder, "clips", "match.ivf");

        Assert.Equal(0, await program.RunAsync("--autoplay", "--record", clip, "--record-from", "1", "--seconds", "1"));

        // The recording ran in another process, so this one has to load the libraries itself
        // before it can read the clip.
        Assert.True(FfmpegLibraries.TryLoad());
        using var reader = FfmpegClipReader.Open(clip, 0, 0, VideoAspectRatio.FitInside);
        Assert.Equal((270, 480), (reader.Width, reader.Height));
        Assert.Equal(30.0, reader.FrameRate, 3);
        var pixels = new byte[reader.Width * reader.Height * 4];
        int frames = 0, distinct = 0;
        while (reader.Read(pixels, out double seconds))
        {
            // At this point frames is the index of the frame just read: the first must be stamped
            // 0 and the thirtieth 29 / 30 = 0.967 seconds.
            Assert.Equal(frames / 30.0, seconds, 3);
            frames++;
            distinct = pixels.Where((_, i) => i % 4 == 1).Distinct().Count();
        }
        Assert.Equal(30, frames);
        Assert.True(distinct > 32, $"the last frame has only {distinct} shades of green");
    }
}
