namespace Korvane;

/// <summary>A scheduled reminder in the package's pending list.</summary>
public sealed class PendingNotification
{
    public LocalNotification Notification { get; set; } = new();

    /// <summary>Kept across restarts of the machine; the pending file keeps every reminder anyway, so it is informative here.</summary>
    public bool Reschedule { get; set; }
}
