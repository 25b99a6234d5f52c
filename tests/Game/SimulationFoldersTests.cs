/*
 * Checks which temp folders the stale-folder sweep deletes: prefixed ones whose process has ended
 * or whose name holds no process id go, while this process's own folder and one without the prefix
 * stay.
 */
using System.Diagnostics;
using Whirl.Game;
using Whirl.Tests.Engine.Storage;

namespace Whirl.Tests.Game;

public sealed class SimulationFoldersTests
{
    [Fact]
    public void Folders_of_simulations_that_are_gone_are_removed_and_running_ones_kept()
    {
        using var temp = new TempFolder();
        // A real child that exits at once gives a process id known to have ended once WaitForExit
        // returns.
        using var ended = Process.Start(new ProcessStartInfo("true"))!;
        ended.WaitForExit();
        string dead = Path.Combine(temp.Path, $"{SimulationFolders.Prefix}{ended.Id}-abc");
        string legacy = Path.Combine(temp.Path, SimulationFolders.Prefix + "0123456789abcdef");
        string mine = SimulationFolders.NewLevelFolder(temp.Path);
        string other = Path.Combine(temp.Path, "whirl-tests-keep");
        foreach (var folder in new[] { dead, legacy, mine, other })
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "prefs.db"), "x");
        }

        // The sweep returns how many folders it removed, here the dead and the legacy one, even
        // though each holds a file.
        Assert.Equal(2, SimulationFolders.CleanStale(temp.Path));

        Assert.False(Directory.Exists(dead));
        Assert.False(Directory.Exists(legacy));
        Assert.True(Directory.Exists(mine));
        Assert.True(Directory.Exists(other));
    }
}
