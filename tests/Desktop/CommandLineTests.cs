using Whirl.Desktop;

namespace Whirl.Tests.Desktop;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--frames", "0", "--frames needs a positive whole number")]
    [InlineData("--frames", "x", "--frames needs a positive whole number")]
    [InlineData("--seed", "1.5", "--seed needs a whole number")]
    [InlineData("--at", "-1", "--at needs a number of seconds")]
    [InlineData("--data-dir", null, "--data-dir needs a folder")]
    [InlineData("--ads-latency", null, "--ads-latency needs a value")]
    [InlineData("--bogus", null, "unknown option '--bogus'")]
    public void Mistakes_are_refused_with_a_reason(string flag, string? value, string reason)
    {
        var args = value == null ? new[] { flag } : new[] { flag, value };
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Options_are_read()
    {
        var cl = CommandLine.Parse(new[] { "--headless", "--frames", "600", "--seed", "-3", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--at", "2.5", "--simulate", "4", "--mission", "3", "--ads-fill-rate", "0.5", "--autoplay" }, out var error)!;
        Assert.Null(error);
        Assert.True(cl.Headless);
        Assert.Equal(600, cl.Frames);
        Assert.Equal(-3, cl.Seed);
        Assert.Equal("/tmp/x", cl.DataDir);
        Assert.Equal("a.png", cl.Screenshot);
        Assert.Equal(2.5f, cl.ScreenshotAt);
        Assert.Equal(4, cl.Simulate);
        Assert.Equal(3, cl.Mission);
        Assert.True(cl.Autoplay);
    }
}
