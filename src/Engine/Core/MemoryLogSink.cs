/*
 * Collects log lines in a list that doubles as its own lock, so writing, reading, searching and
 * clearing can happen on different threads.
 */
namespace Whirl.Engine;

/// <summary>Keeps lines in memory so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                // Returns a copy, so the caller can walk it while other threads keep writing.
                return lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (lines)
        {
            // Matching is case-sensitive, and a null level accepts lines of every severity.
            return lines.Exists(l => (level == null || l.Level == level) && l.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }
}
