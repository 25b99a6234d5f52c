using System.Diagnostics;
using Whirl.Tests.Support;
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
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = ProgramLocator.FindOnPath("xvfb-run");
        if (!hasDisplay && xvfb == null)
        {
            output.WriteLine("Not run: no DISPLAY and no xvfb-run on this machine.");
            return;
        }
        var program = ProgramLocator.FindProgram();
        var folder = Path.Combine(Path.GetTempPath(), "whirl-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "shots", "window.png");
            var args = new List<string> { program, "--data-dir", Path.Combine(folder, "data"), "--seed", "1", "--screenshot", shot, "--at", "1" };
            var psi = hasDisplay
                ? new ProcessStartInfo("dotnet")
                : new ProcessStartInfo(xvfb!) { ArgumentList = { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" } };
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            psi.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "share");
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try
            {
                await p.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("The program did not exit within two minutes.");
            }
            output.WriteLine(await stdout);
            output.WriteLine(await stderr);
            Assert.Equal(0, p.ExitCode);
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
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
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
        var scene = (byte[])flat.Clone();
        for (int y = 20; y < 50; y++)
        {
            for (int x = 10; x < 60; x++)
            {
                int o = (y * 64 + x) * 4;
                scene[o] = (byte)(x * 4);
                scene[o + 1] = (byte)(y * 4);
                scene[o + 2] = 40;
            }
        }
        var f = ImageStats.Of(flat, 64, 64);
        var s = ImageStats.Of(scene, 64, 64);
        Assert.Equal(1, f.DistinctColours);
        Assert.Equal(1.0, f.TopShare);
        Assert.True(f.LumaDeviation < 1e-3);
        Assert.True(s.DistinctColours >= 16 && s.TopShare < 0.85 && s.LumaDeviation > 6.0);
    }
}
