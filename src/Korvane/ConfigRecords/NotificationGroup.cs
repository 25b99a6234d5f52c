namespace Korvane;

/// <summary>One reminder channel, authored in configuration.</summary>
public sealed class NotificationGroup
{
    public string channelId = "daily_notifications";

    public string notifName = "Daily Notifications";

    public string notifDesc = "Daily Notifications";
}
