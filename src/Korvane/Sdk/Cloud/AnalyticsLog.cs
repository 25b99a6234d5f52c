using Whirl.Engine;
using Whirl.Engine.Json;

namespace Korvane;

/// <summary>
/// The desktop analytics back-end: every event becomes one JSON line in the events log,
/// <c>{"time":"…Z","event":"name","params":{…}}</c>. Events are rare (one per ad step), so each
/// is appended and closed at once: a crash loses nothing already logged. The log is capped
/// at <see cref="MaxBytes"/>.
/// </summary>
public sealed class AnalyticsLog
{
    /// <summary>Past this size the log is moved aside (one older file is kept) and started again.</summary>
    public const long MaxBytes = 4L << 20;

    private readonly Func<DateTimeOffset> clock;
    private bool writeFailed;

    public AnalyticsLog(string filePath, Func<DateTimeOffset> clock)
    {
        FilePath = filePath;
        this.clock = clock;
    }

    public string FilePath { get; }

    /// <summary>Collection switch (the consent setting): while off, events are dropped.</summary>
    public bool CollectionEnabled { get; set; } = true;

    /// <summary>Whether the log's folder takes writes; run off the main thread by the dependency check.</summary>
    public bool CanWrite()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Appends one event; parameters keep their order.</summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters)
    {
        if (!CollectionEnabled)
        {
            return;
        }
        var record = new JsonObject
        {
            ["time"] = clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = name,
        };
        if (parameters != null)
        {
            var obj = new JsonObject();
            foreach (var p in parameters)
            {
                obj[p.Key] = p.Value;
            }
            record["params"] = obj;
        }
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > MaxBytes)
            {
                File.Move(FilePath, FilePath + ".old", overwrite: true);
            }
            File.AppendAllText(FilePath, Json.Write(record) + "\n");
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Say it once per run of failures, not once per event.
            if (!writeFailed)
            {
                Log.Error($"Cloud Log:: cannot write {FilePath}: {e.Message}");
            }
            writeFailed = true;
        }
    }
}
