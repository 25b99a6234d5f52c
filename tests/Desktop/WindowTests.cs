/*
 * Judges pictures by three figures from ImageStats: the number of distinct colours, the share of
 * the commonest one and how far brightness varies. The first test applies them to a screenshot
 * from the real program and returns early where no window can open. The second applies the same
 * limits to two small pictures built in memory, which shows without a window that they tell a flat
 * picture from a varied one.
 */
using Xunit.Abstractions;

namespace Whirl.Tests.Desktop;

/// <summary>
/// Runs the real program in a window (under the virtual X screen when there is no display),
/// has it save a screenshot after a second, and checks the picture shows a scene rather than
/// one flat colour.
/// </summary>
[Collection("Runtime")]
public sealed class WindowTests
{
    private readonly ITestOutputHelper output;

    public WindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public async Task The_window_draws_a_scene_and_saves_it()
    {
        using var program = new WindowProgram(output);
        if (!program.CanRun)
        {
            return;
        }
        var shot = Path.Combine(program.Folder, "shots", "window.png");

        Assert.Equal(0, await program.RunAsync("--seed", "1", "--screenshot", shot, "--at", "1"));

        Assert.True(File.Exists(shot), "no screenshot was written");
        var png = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        var stats = ImageStats.Of(png);
        output.WriteLine($"colours {stats.DistinctColours}, top colour {stats.TopShare:P1}, luma deviation {stats.LumaDeviation:0.0}");
        Assert.True(stats.DistinctColours >= 16, $"only {stats.DistinctColours} colours");
        Assert.True(stats.TopShare < 0.85, $"one colour covers {stats.TopShare:P0} of the picture");
        Assert.True(stats.LumaDeviation > 6.0, $"brightness barely varies ({stats.LumaDeviation:0.0})");
    }

    [Fact]
    public void Picture_statistics_tell_a_flat_picture_from_a_scene()
    {
        var flat = new byte[64 * 64 * 4];
        for (int i = 0; i < flat.Length; i += 4)
        {
            flat[i] = 90;
            flat[i + 1] = 160;
            flat[i + 2] = 220;
            flat[i + 3] = 255;
        }
        // Cloned so that drawing the scene leaves the flat picture as it was for its own check.
        var scene = (byte[])flat.Clone();
        // The block is 50 by 30, or 1500 of 4096 pixels. The 2596 left in the background colour
        // make a share of 0.63, under the 0.85 limit.
        for (int y = 20; y < 50; y++)
        {
            for (int x = 10; x < 60; x++)
            {
                int o = (y * 64 + x) * 4;
                // Red follows x and green follows y, so no two pixels in the block match. The
                // largest values, 59 * 4 = 236 and 49 * 4 = 196, fit a byte without wrapping round
                // to repeat a colour.
                scene[o] = (byte)(x * 4);
                scene[o + 1] = (byte)(y * 4);
                scene[o + 2] = 40;
            }
        }
        var f = ImageStats.Of(flat, 64, 64);
        var s = ImageStats.Of(scene, 64, 64);
        Assert.Equal(1, f.DistinctColours);
        Assert.Equal(1.0, f.TopShare);
        // Compared with a small tolerance because floating-point averaging can leave a remainder
        // even when all pixels are equal.
        Assert.True(f.LumaDeviation < 1e-3);
        Assert.True(s.DistinctColours >= 16 && s.TopShare < 0.85 && s.LumaDeviation > 6.0);
    }
}
