namespace Whirl.Engine;

/// <summary>How a host sets up a runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the one random source; null picks one from the clock.</summary>
    public int? Seed { get; set; }

    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "whirl-arena-" + Environment.ProcessId);

    public bool HasWindow { get; set; }

    /// <summary>Whether <see cref="Runtime.Prefs"/> opens the SQLite store in the data folder.</summary>
    public bool OpenPrefs { get; set; } = true;

    /// <summary>
    /// The data folder is deleted when the run ends (a simulated level's): the store skips waiting
    /// for the disk on every write.
    /// </summary>
    public bool ThrowawayStore { get; set; }

    /// <summary>When set, the store is read but never written (another copy holds the data folder); the text says why.</summary>
    public string? ReadOnlyStoreReason { get; set; }

    public Func<DateTimeOffset>? Clock { get; set; }
}
