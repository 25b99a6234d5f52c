/*
 * Starts a long simulation, kills it once its temporary folder appears, and checks that a later
 * short run deletes that folder and leaves none of its own. Both runs get a private temp directory
 * through TMPDIR, so folders of other simulations on the machine stay out of the count.
 */
using System.Diagnostics;
using Whirl.Game;
using Whirl.Tests.Engine.Storage;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

/// <summary>A simulation killed mid-run leaves its throw-away store behind; the next run removes it.</summary>
[Collection("Runtime")]
public sealed class SimulationFoldersProcessTests
{
    [Fact]
    public async Task The_next_simulation_removes_the_folders_of_a_killed_one()
    {
        using var temp = new TempFolder();
        var env = new Dictionary<string, string?> { ["TMPDIR"] = temp.Path, ["XDG_STATE_HOME"] = temp.Path };
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramLocator.FindProgram(), "--simulate", "200", "--mission", "1" })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["TMPDIR"] = temp.Path;
        psi.Environment["XDG_STATE_HOME"] = temp.Path;
        using (var killed = Process.Start(psi)!)
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Polls every 20 ms for at most 60 seconds; if no folder ever appears, the NotEmpty
            // check below fails the test.
            while (Directory.GetDirectories(temp.Path, SimulationFolders.Prefix + "*").Length == 0 && DateTime.UtcNow < deadline)
            {
                await Task.Delay(20);
            }
            killed.Kill(entireProcessTree: true);
            // The exit is awaited so that the next run does not start while the killed one is
            // still going down.
            await killed.WaitForExitAsync();
        }
        var left = Directory.GetDirectories(temp.Path, SimulationFolders.Prefix + "*");
        Assert.NotEmpty(left);

        var next = await ProgramRun.Start(new[] { "--simulate", "1", "--mission", "1" }, env);

        Assert.Equal(0, next.ExitCode);
        Assert.All(left, folder => Assert.False(Directory.Exists(folder), folder));
        Assert.Empty(Directory.GetDirectories(temp.Path, SimulationFolders.Prefix + "*"));
    }
}
