namespace Whirl.Engine;

/// <summary>Severity of a log line, from the least to the most severe.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Somewhere log lines go: the console, a file, or a list a test reads.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log. Lines are plain diagnostics; no behaviour depends on them. Sinks are
/// process-wide because facades without a scene object (ads, remote values) log too.
/// </summary>
public static class Log
{
    [ProgramLifetime]
    private static ILogSink[] sinks = { new ConsoleLogSink() };
    private static readonly object gate = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Something went wrong that the game handles on its own (a bad saved value, a failed fetch).</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i].Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed console must never take the game down with it.
            }
        }
    }

    /// <summary>Replaces every sink; hosts call this once when a process starts.</summary>
    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (gate)
        {
            foreach (var old in sinks)
            {
                if (Array.IndexOf(newSinks, old) < 0 && old is IDisposable d)
                {
                    d.Dispose();
                }
            }
            sinks = newSinks;
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            var next = new ILogSink[sinks.Length + 1];
            sinks.CopyTo(next, 0);
            next[^1] = sink;
            sinks = next;
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }
}
