/*
 * Runs the program in window mode with a null DISPLAY and with one that cannot be opened, and
 * checks the exit code and the single error line.
 */
using Whirl.Tests.Engine.Storage;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

/// <summary>Without a reachable display the window cannot open: the program must say so, not crash.</summary>
[Collection("Runtime")]
public sealed class NoDisplayProcessTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":97", "cannot open display ':97'")]
    public async Task The_window_mode_exits_with_one_line_that_suggests_headless(string? display, string reason)
    {
        using var temp = new TempFolder();
        var run = await ProgramRun.Start(
            new[] { "--data-dir", temp.Path, "--frames", "5" },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["XDG_STATE_HOME"] = temp.Path });

        // A different code from the 1 that DataFolderProcessTests expects for a held data folder.
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(reason, line);
        Assert.Contains("--headless", line);
    }
}
