namespace Korvane;

/// <summary>One reminder as the package keeps it: what it says, its channel and when it is due.</summary>
public sealed class LocalNotification
{
    public int Id { get; set; }

    public string Title { get; set; } = "";

    public string Body { get; set; } = "";

    /// <summary>The channel id; null for none.</summary>
    public string? Group { get; set; }

    /// <summary>When it is due, with the local offset it was scheduled in.</summary>
    public DateTimeOffset DeliveryTime { get; set; }

    public string SmallIcon { get; set; } = "";

    public string LargeIcon { get; set; } = "";

    public int? BadgeNumber { get; set; }
}
