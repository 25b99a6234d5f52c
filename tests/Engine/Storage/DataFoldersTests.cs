/*
 * Checks how DataFolders.Resolve picks the data and log folders from an explicit folder, two XDG
 * variables and the home folder. An explicit folder replaces the data folder only, and unset,
 * empty or relative variables fall back to the home folder.
 */
using Whirl.Engine.Storage;

namespace Whirl.Tests.Engine.Storage;

[Collection("Runtime")]
public class DataFoldersTests
{
    // "{t}" stands for a fresh temporary folder; the home folder is {t}/home.
    [Theory]
    [InlineData("", null, null, "{t}/home/.local/share/whirl-arena", "{t}/home/.local/state/whirl-arena")]
    [InlineData("", "{t}/xdata", "{t}/xstate", "{t}/xdata/whirl-arena", "{t}/xstate/whirl-arena")]
    [InlineData("", "", "", "{t}/home/.local/share/whirl-arena", "{t}/home/.local/state/whirl-arena")]
    [InlineData("", "relative/data", "relative/state", "{t}/home/.local/share/whirl-arena", "{t}/home/.local/state/whirl-arena")]
    [InlineData("{t}/mine", "{t}/xdata", null, "{t}/mine", "{t}/home/.local/state/whirl-arena")]
    public void Resolve_PicksAndCreatesTheFolders(string dataDir, string? xdgData, string? xdgState, string data, string logs)
    {
        using var temp = new TempFolder();
        string Fill(string text) => text.Replace("{t}", temp.Path, StringComparison.Ordinal);
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdgData == null ? null : Fill(xdgData),
            ["XDG_STATE_HOME"] = xdgState == null ? null : Fill(xdgState),
        };
        // An empty dataDir stands for none given and goes in as null. Variables come through a
        // lookup function, so the test leaves the process environment alone.
        var folders = DataFolders.Resolve(dataDir.Length == 0 ? null : Fill(dataDir), name => env.GetValueOrDefault(name), Fill("{t}/home"));

        Assert.Equal(Path.GetFullPath(Fill(data)), folders.Data);
        Assert.Equal(Path.GetFullPath(Fill(logs)), folders.Logs);
        // Resolve has to create both folders, not just name them.
        Assert.True(Directory.Exists(folders.Data));
        Assert.True(Directory.Exists(folders.Logs));
    }
}
