using System.Globalization;
using System.Text;

namespace Whirl.Engine;

/// <summary>
/// Appends stamped lines to a log file; flushed per line so a killed process keeps its last
/// words. Like the events log, the file is capped: past <see cref="MaxBytes"/> it becomes
/// "NAME.old" (replacing the previous one) and a fresh file starts, so a long session or a
/// thousand simulated levels never fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4L << 20;

    private readonly object gate = new();
    private readonly StringBuilder line = new(256);
    private StreamWriter? writer;
    private long length;
    private bool failed;

    /// <summary>Opens (or creates) the file; throws as the file system does when it cannot.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        Path = path;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        Open();
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Where the previous, full file is kept.</summary>
    public string OldPath => Path + ".old";

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer == null)
            {
                return;
            }
            line.Clear();
            line.Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            line.Append(level switch { LogLevel.Error => " ERROR ", LogLevel.Warning => " WARN  ", _ => " INFO  " });
            line.Append(message).Append('\n');
            try
            {
                if (length > 0 && length + line.Length > MaxBytes)
                {
                    Rotate();
                }
                string text = line.ToString();
                writer.Write(text);
                length += Encoding.UTF8.GetByteCount(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down; say it once on the console.
                if (!failed)
                {
                    Console.Error.WriteLine($"Cannot write the log file {Path}: {e.Message}; later lines go only to the console");
                }
                failed = true;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private void Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        File.Move(Path, OldPath, overwrite: true);
        Open();
    }
}
