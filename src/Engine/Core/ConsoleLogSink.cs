namespace Whirl.Engine;

/// <summary>
/// Lines from <see cref="Minimum"/> up to the console: warnings and errors to standard error,
/// the rest to standard output. The program shows only warnings and errors by default so that
/// a player's console stays quiet; the log file keeps every line.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public ConsoleLogSink(LogLevel minimum = LogLevel.Warning)
    {
        Minimum = minimum;
    }

    public LogLevel Minimum { get; }

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum)
        {
            return;
        }
        if (level >= LogLevel.Warning)
        {
            Console.Error.WriteLine(message);
        }
        else
        {
            Console.Out.WriteLine(message);
        }
    }
}
