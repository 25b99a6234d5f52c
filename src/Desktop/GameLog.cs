using Whirl.Engine;
using Whirl.Engine.Storage;

namespace Whirl.Desktop;

/// <summary>The program's log file in the logs folder, or none when the folder cannot take it.</summary>
public static class GameLog
{
    public const string FileName = "whirl-arena.log";

    /// <summary>Opens the log file; when it cannot be written, says so once and returns null (the console still logs).</summary>
    public static FileLogSink? Open(DataFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        string path = Path.Combine(folders.Logs, FileName);
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the log file {path}: {e.Message}; the game logs to the console only");
            return null;
        }
    }

    public static ILogSink[] Sinks(ConsoleLogSink console, FileLogSink? file) =>
        file == null ? new ILogSink[] { console } : new ILogSink[] { console, file };
}
