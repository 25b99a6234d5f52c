/*
 * Starts the built program as separate processes and checks its exit codes and error lines when
 * the data folder is held or cannot be created. The first test keeps one copy alive through
 * Process while a second runs through ProgramRun; the other test needs a single run. Data and
 * state folders both point under a temporary folder, so neither test uses the real ones.
 */
using System.Diagnostics;
using Whirl.Engine.Storage;
using Whirl.Tests.Engine.Storage;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

/// <summary>The program meets a data folder it cannot have: held by another copy, or not writable at all.</summary>
[Collection("Runtime")]
public sealed class DataFolderProcessTests
{
    [Fact]
    public async Task A_second_headless_copy_on_a_held_folder_stops_with_code_1()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = temp.Path };
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The huge frame count keeps the first copy busy for as long as the test needs it; the
        // kill in the finally block ends it.
        foreach (var a in new[] { ProgramLocator.FindProgram(), "--headless", "--frames", "100000000", "--data-dir", data })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["XDG_STATE_HOME"] = temp.Path;
        using var first = Process.Start(psi)!;
        try
        {
            // The first copy holds the folder once its store is open.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // An early exit of the first copy ends the wait at once, and the assertion below then
            // fails before a second copy is started.
            while (!File.Exists(Path.Combine(data, Prefs.FileName)) && DateTime.UtcNow < deadline && !first.HasExited)
            {
                await Task.Delay(50);
            }
            Assert.False(first.HasExited);

            var second = await ProgramRun.Start(new[] { "--headless", "--frames", "30", "--data-dir", data }, env);

            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains("Another copy of the game is using", line);
            Assert.False(first.HasExited);
        }
        finally
        {
            // Waiting after the kill lets the process be gone before temp, declared first and so
            // disposed last, is cleaned up.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task Data_and_log_folders_that_cannot_be_made_leave_a_running_game_with_one_line_each()
    {
        using var temp = new TempFolder();
        // A file stands where both folders should be made.
        string blocker = temp.File("a-file");
        File.WriteAllText(blocker, "in the way");

        // Both paths lead through a regular file, so creating them fails whatever rights the user
        // has.
        var run = await ProgramRun.Start(
            new[] { "--headless", "--frames", "120", "--data-dir", Path.Combine(blocker, "data") },
            new Dictionary<string, string?> { ["XDG_STATE_HOME"] = Path.Combine(blocker, "state") });

        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.ErrorLines, l => l.Contains("log file", StringComparison.Ordinal));
        Assert.Single(run.ErrorLines, l => l.StartsWith("Prefs:", StringComparison.Ordinal) && l.Contains("will not be saved", StringComparison.Ordinal));
        // Stack trace lines in .NET start with this text, so the failures must be reported as
        // plain messages.
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("   at ", StringComparison.Ordinal));
    }
}
