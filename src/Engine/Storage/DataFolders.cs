namespace Whirl.Engine.Storage;

/// <summary>
/// Where the game keeps its files: the data folder (store, video cache, file-backed strings)
/// given on the command line (<c>--data-dir DIR</c>), else <c>$XDG_DATA_HOME/whirl-arena</c>, else
/// <c>~/.local/share/whirl-arena</c>; and the logs folder <c>$XDG_STATE_HOME/whirl-arena</c>,
/// else <c>~/.local/state/whirl-arena</c>. Both are created when resolved, where they can be.
/// </summary>
public sealed class DataFolders
{
    public const string AppFolderName = "whirl-arena";

    private DataFolders(string data, string logs)
    {
        Data = data;
        Logs = logs;
    }

    /// <summary>Absolute path of the data folder.</summary>
    public string Data { get; }

    /// <summary>Absolute path of the logs folder.</summary>
    public string Logs { get; }

    /// <summary>Resolves from the <c>--data-dir</c> value (null when not given) and the process environment, and creates both folders.</summary>
    public static DataFolders Resolve(string? dataDir) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Resolves with the given environment and home folder, and creates both folders.</summary>
    public static DataFolders Resolve(string? dataDir, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(home);
        string data = (string.IsNullOrEmpty(dataDir) ? null : dataDir)
            ?? Path.Combine(XdgBase(environment("XDG_DATA_HOME"), home, ".local", "share"), AppFolderName);
        string logs = Path.Combine(XdgBase(environment("XDG_STATE_HOME"), home, ".local", "state"), AppFolderName);
        var folders = new DataFolders(Path.GetFullPath(data), Path.GetFullPath(logs));
        Create(folders.Data);
        Create(folders.Logs);
        return folders;
    }

    // The XDG rules: an unset, empty or relative variable is ignored in favour of the default.
    private static string XdgBase(string? value, string home, string defaultParent, string defaultChild) =>
        !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)
            ? value
            : Path.Combine(home, defaultParent, defaultChild);

    private static void Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store and the log fall back to memory and each says so; the game still runs.
        }
    }
}
