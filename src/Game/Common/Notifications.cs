using System.Globalization;
using Korvane;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The daily reminders: once the reminders wrapper is ready, every pending reminder is replaced
/// by six, today's and the next five days', at the remote time of day with the remote title and
/// body. Kept for the whole process; a second copy destroys itself.
/// </summary>
public sealed class Notifications : ProcessSingleton<Notifications>
{
    /// <summary>The channel every daily reminder goes to.</summary>
    public const string Channel = "daily_notifications";

    public const int Days = 6;

    protected override void OnFirstFrame()
    {
        if (NotificationsManager.IsInitialized)
        {
            ScheduleDaily();
        }
        else
        {
            NotificationsManager.AddOnInitialisedListener(ScheduleDaily);
        }
    }

    private void ScheduleDaily()
    {
        NotificationsManager.CancelAllNotifications();
        string time = Remote.GetString("daily_notification_time");
        if (!TryParseTime(time, out var timeOfDay))
        {
            Log.Error($"Notifications: daily_notification_time '{time}' is not hours:minutes:seconds; no reminders scheduled");
            return;
        }
        var day = NotificationsManager.LocalNow().Date;
        for (int i = 0; i < Days; i++)
        {
            string title = Remote.GetString("daily_notif_title");
            string body = Remote.GetString("daily_notif_body");
            NotificationsManager.ScheduleNotification(title, body, day + timeOfDay, "", "", null, false, Channel);
            day = day.AddDays(1);
        }
    }

    /// <summary>
    /// The first three ":"-separated pieces as a time of day. Fewer pieces, pieces that are not
    /// whole numbers, or a time outside the day (25:00:00) give false.
    /// </summary>
    public static bool TryParseTime(string? text, out TimeSpan timeOfDay)
    {
        timeOfDay = TimeSpan.Zero;
        var pieces = (text ?? "").Split(':');
        if (pieces.Length < 3)
        {
            return false;
        }
        var values = new int[3];
        for (int i = 0; i < 3; i++)
        {
            if (!int.TryParse(pieces[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }
        if (values[0] > 23 || values[1] > 59 || values[2] > 59)
        {
            return false;
        }
        timeOfDay = new TimeSpan(values[0], values[1], values[2]);
        return true;
    }
}
