/*
 * Starts the program as a child process with its state folder pointed into a temporary one, then
 * reads the exit code, the console streams and the log file written there. One test runs headless
 * with and without the verbose flag; the other simulates levels and searches the log for errors.
 */
using Whirl.Tests.Engine.Storage;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

/// <summary>A normal run keeps the console quiet; the log file keeps every line, and --verbose shows them.</summary>
[Collection("Runtime")]
public sealed class QuietConsoleProcessTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_headless_run_prints_only_with_verbose_and_always_logs_to_the_file(bool verbose)
    {
        using var temp = new TempFolder();
        var args = new List<string> { "--headless", "--frames", "120", "--data-dir", temp.File("data") };
        if (verbose)
        {
            args.Add("--verbose");
        }

        var run = await ProgramRun.Start(args, new Dictionary<string, string?> { ["XDG_STATE_HOME"] = temp.Path });

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stderr);
        // The program places its log under XDG_STATE_HOME, so this path holds only because the run
        // was given the temporary folder there.
        string log = File.ReadAllText(Path.Combine(temp.Path, "whirl-arena", "whirl-arena.log"));
        Assert.Contains("Headless run done", log);
        if (verbose)
        {
            Assert.Contains("Headless run done", run.Stdout);
        }
        else
        {
            Assert.Equal("", run.Stdout);
        }
    }

    [Fact]
    public async Task Simulated_levels_log_no_errors()
    {
        using var temp = new TempFolder();
        var run = await ProgramRun.Start(
            new[] { "--simulate", "2", "--mission", "2", "--seed", "4" },
            new Dictionary<string, string?> { ["XDG_STATE_HOME"] = temp.Path });

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stderr);
        string log = File.ReadAllText(Path.Combine(temp.Path, "whirl-arena", "whirl-arena.log"));
        // The spaces match the level as a word of its own, so a message containing ERRORS does not
        // count.
        Assert.DoesNotContain(" ERROR ", log);
    }
}
