/*
 * Exercises the daily reminders from the first won level to delivery on the desktop. Each test
 * builds a ReminderBed, which gives it a session bus of its own, a notification service that
 * records what it shows unless told otherwise, and a clock read from Now. Settings that must exist
 * at start-up go in through beforeStart, because the bed then restarts and the services are built
 * on top of them. WinLevel drives the start-up to its end, and only after that are pending
 * reminders, saved preferences and log lines compared. Restart stands for a new process on the
 * same data folder, so what survives it came from disk.
 */
using Korvane;
using Whirl.Engine;
using Notifications = Whirl.Game.Notifications;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Korvane;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These need that, since
/// NotificationsManager and KorvaneSDK are static and shared by the whole test process.
/// </summary>
[Collection("Runtime")]
public sealed class NotificationsTests
{
    [Fact]
    public void The_first_won_level_starts_the_reminders_and_schedules_six_that_later_processes_see()
    {
        using var r = new ReminderBed();
        r.Bed.Steps(5);
        Assert.False(NotificationsManager.IsInitialized);
        Assert.Empty(r.Pending());
        // The fallback of -1 tells a saved 0 from a missing key, so this shows that "no
        // permission" is already written before any win.
        Assert.Equal(0, r.Runtime.Prefs.GetInt(KorvaneK.Prefs.NotificationPermission, -1));

        r.WinLevel();
        Assert.True(NotificationsManager.Permission);
        Assert.Equal(1, r.Runtime.Prefs.GetInt(KorvaneK.Prefs.NotificationPermission, -1));
        // Id 1 went to the start-up test notification, so the six reminders begin at 2.
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, r.PendingIds());

        // A later win only says so.
        r.Bed.Logs.Clear();
        KorvaneSDK.FirstNotificationInit();
        r.Bed.Steps(3);
        Assert.Equal(1, r.Bed.Count("KorvaneSDK: NotificationsManager :: Already Initialized"));
        Assert.False(r.Bed.Logs.Contains("Notif at"));
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, r.PendingIds());

        // The next process starts them at boot, because they worked, and sees the same file.
        r.Restart();
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, r.PendingIds());
        NotificationsManager.CancelNotification(4);
        Assert.True(r.Bed.Logs.Contains("NotificationManager:: Notification Cancelled: 4"));
        r.Restart();
        // No frame has run since the restart, so these ids come straight from the file: the
        // cancelled 4 stayed cancelled across processes.
        Assert.Equal(new[] { 2, 3, 5, 6, 7 }, r.PendingIds());
        r.Bed.Step();
        r.AwaitInit();
        r.Bed.Steps(2);
        // Start-up replaces the old schedule instead of adding to it. The saved next id was 8; the
        // test notification takes 8 and the new reminders take 9 to 14, while 2, 3, 5, 6 and 7 are
        // gone.
        Assert.Equal(new[] { 9, 10, 11, 12, 13, 14 }, r.PendingIds());
    }

    [Fact]
    public void The_start_up_test_runs_once_however_often_it_is_asked_for_and_leaves_nothing_pending()
    {
        // Without the game's Notifications component nobody schedules daily reminders, so whatever
        // shows up here comes from the start-up test alone.
        using var r = new ReminderBed(game: false);
        int listeners = 0;
        NotificationsManager.AddOnInitialisedListener(() => listeners++);
        r.Bed.Step();

        // Two wins before the desktop has answered.
        KorvaneSDK.FirstNotificationInit();
        KorvaneSDK.FirstNotificationInit();
        r.AwaitInit();
        r.Bed.Steps(3);

        Assert.Equal(1, listeners);
        Assert.Equal(1, r.Bed.Count("KorvaneSDK:: Notif at: "));
        // One test notification used id 1 and left 2 as the next. A second run would have left 3.
        Assert.Equal(2, r.Runtime.Prefs.GetInt(KorvaneK.Prefs.NotificationId, 0));
        Assert.Empty(r.Pending());
        Assert.True(NotificationsManager.Permission);
    }

    [Theory]
    [InlineData(40, new[] { 41, 42, 43, 44, 45, 46 }, 47)]
    [InlineData(int.MaxValue - 2, new[] { int.MaxValue - 1, int.MaxValue, 1, 2, 3, 4 }, 5)]
    public void Each_schedule_takes_the_saved_id_for_the_test_then_six_consecutive_ids(int saved, int[] reminders, int next)
    {
        using var r = new ReminderBed(beforeStart: bed => bed.Runtime.Prefs.SetInt(KorvaneK.Prefs.NotificationId, saved));

        r.WinLevel();

        Assert.Equal(reminders, r.PendingIds());
        Assert.Equal(next, r.Runtime.Prefs.GetInt(KorvaneK.Prefs.NotificationId, 0));
        // Seven lines are one for the start-up test and six for the reminders.
        Assert.Equal(7, r.Bed.Count("KorvaneSDK:: Notif at: "));
    }

    [Theory]
    [InlineData("08:00:00", 9, 15, 0)]
    [InlineData("19:30:00", 9, 15, 0)]
    [InlineData("00:00:00", 23, 59, 0)]
    [InlineData("7:05:09:trailing", 6, 0, 0)]
    public void Six_reminders_go_to_today_and_the_five_next_days_even_when_today_is_past(string time, int hour, int minute, int _)
    {
        using var r = new ReminderBed(beforeStart: bed => bed.Runtime.Prefs.SetString("daily_notification_time", time));
        // The bed's clock reads Now at each call, so setting it before WinLevel is early enough
        // for the schedule to be built on this moment.
        r.Now = ReminderBed.Local(2026, 3, 10, hour, minute);

        r.WinLevel();

        Assert.True(Notifications.TryParseTime(time, out var timeOfDay));
        // With 08:00:00 at 09:15 the list runs from 10 March 08:00 to 15 March 08:00, so the first
        // entry is already 75 minutes past and is still expected. The time itself comes from
        // TryParseTime, so this pins the days, not the parsing.
        var expected = Enumerable.Range(0, 6).Select(d => new DateTime(2026, 3, 10).AddDays(d) + timeOfDay).ToList();
        var pending = r.Pending();
        Assert.Equal(expected, pending.Select(p => TimeZoneInfo.ConvertTime(p.Notification.DeliveryTime, TimeZoneInfo.Local).DateTime));
        Assert.All(pending, p => Assert.Equal(Notifications.Channel, p.Notification.Group));
        Assert.All(pending, p => Assert.False(p.Reschedule));
    }

    /// <summary>
    /// Rows cover too few parts, a word for a number, and hours or minutes outside their range.
    /// Start-up itself still succeeds in each case; only the schedule stays empty.
    /// </summary>
    [Theory]
    [InlineData("08:00")]
    [InlineData("eight:00:00")]
    [InlineData("25:00:00")]
    [InlineData("08:61:00")]
    [InlineData("-1:00:00")]
    [InlineData("")]
    public void A_malformed_time_of_day_schedules_nothing_and_says_so_once(string time)
    {
        using var r = new ReminderBed(beforeStart: bed => bed.Runtime.Prefs.SetString("daily_notification_time", time));

        r.WinLevel();
        // Extra frames before counting show that the error is not logged again on each frame.
        r.Bed.Steps(3);

        Assert.True(NotificationsManager.Permission);
        Assert.Empty(r.Pending());
        Assert.Equal(1, r.Bed.Logs.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("daily_notification_time", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_due_reminder_reaches_the_desktop_and_the_window_with_the_game_name_everywhere_and_only_once()
    {
        using var r = new ReminderBed(beforeStart: bed =>
        {
            bed.Runtime.Prefs.SetString("daily_notification_time", "08:00:00");
            // The placeholder stands twice in the title to prove that each occurrence is replaced,
            // not just the first.
            bed.Runtime.Prefs.SetString("daily_notif_title", "%GAME_NAME% needs you, %GAME_NAME% fan!");
            bed.Runtime.Prefs.SetString("daily_notif_body", "Spin back into %GAME_NAME%.");
        });

        // At 09:15 today's 08:00 reminder is already due.
        r.WinLevel();
        r.Bed.RunUntil(() => r.Toast.Visible, "the reminder in the window");

        var shown = Assert.Single(r.Service!.Received);
        Assert.Equal("Whirl Arena needs you, Whirl Arena fan!", shown.Summary);
        Assert.Equal("Spin back into Whirl Arena.", shown.Body);
        Assert.Equal("Whirl Arena", shown.AppName);
        Assert.Equal(shown.Summary, r.Toast.Title);
        // A delivered reminder leaves the pending list, so six become five.
        Assert.Equal(5, r.Pending().Count);

        // The toast leaves by itself; tomorrow's comes tomorrow.
        r.Bed.Steps((int)(ReminderToast.ShowSeconds * 60) + 5);
        Assert.False(r.Toast.Visible);
        r.Now = ReminderBed.Local(2026, 3, 11, 8, 0, 1);
        r.Bed.RunUntil(() => r.Service.Received.Count == 2, "tomorrow's reminder");
        Assert.Equal(4, r.Pending().Count);
    }

    [Fact]
    public void A_reminder_delivered_once_is_not_delivered_again_when_the_clock_moves_back()
    {
        using var r = new ReminderBed(beforeStart: bed => bed.Runtime.Prefs.SetString("daily_notification_time", "08:00:00"));
        r.WinLevel();
        r.Bed.RunUntil(() => r.Service!.Received.Count == 1, "today's reminder");

        // The clock goes back to 07:00 and the game starts again: the schedule is rebuilt with
        // today's 08:00 among the six, and 08:00 comes round a second time.
        r.Now = ReminderBed.Local(2026, 3, 10, 7, 0);
        r.Restart();
        r.Bed.Step();
        r.AwaitInit();
        r.Bed.Steps(2);
        Assert.Equal(6, r.Pending().Count);
        r.Now = ReminderBed.Local(2026, 3, 10, 8, 30);
        r.Bed.RunUntil(() => r.Pending().Count == 5, "the due reminder to be taken");
        // Another second of frames gives a wrong second delivery time to arrive before the count
        // below.
        r.Bed.Steps(60);

        // The service lives in the bed and is not restarted with the process, so the single entry
        // is the one from before the restart. The repeated reminder was taken off the list without
        // being shown.
        Assert.Single(r.Service!.Received);
        Assert.Equal(5, r.Pending().Count);
        Assert.True(r.Bed.Logs.Contains("was delivered before"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_notification_service_the_test_fails_permission_is_saved_false_and_nothing_is_scheduled(bool busMissing)
    {
        // One row has a working bus with no notification service on it, the other a bus address
        // where nothing listens. Both must end the same way.
        using var r = new ReminderBed(service: false, busAddress: busMissing ? "unix:path=/nonexistent/whirl-bus" : null);
        int listeners = 0;
        NotificationsManager.AddOnInitialisedListener(() => listeners++);

        r.WinLevel();
        r.Bed.Steps(3);

        Assert.False(NotificationsManager.Permission);
        Assert.Equal(0, r.Runtime.Prefs.GetInt(KorvaneK.Prefs.NotificationPermission, -1));
        // Listeners hear that start-up has ended even when it failed, so they have to check
        // Permission themselves.
        Assert.Equal(1, listeners);
        Assert.Empty(r.Pending());
        Assert.False(r.Bed.Logs.Contains("Notif at"));
        // A failed test uses up no id: the value is either still missing or still 1.
        Assert.Equal(1, r.Runtime.Prefs.GetInt(KorvaneK.Prefs.NotificationId, 1));
        // Scheduling without permission is refused with -1 in place of an id.
        Assert.Equal(-1, NotificationsManager.ScheduleNotification("t", "b", DateTime.Now, "", "", null, false, null));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{"Pending": null, "Delivered": []}""")]
    [InlineData("\0\0\0")]
    public void A_damaged_reminders_file_is_set_aside_and_the_reminders_start_again(string damage)
    {
        using var r = new ReminderBed();
        string path = Path.Combine(r.Bed.Folder, ReminderFile.FileName);
        File.WriteAllText(path, damage);

        r.WinLevel();

        Assert.Equal(6, r.Pending().Count);
        var aside = Assert.Single(Directory.GetFiles(r.Bed.Folder, ReminderFile.FileName + ".damaged-*"));
        // The damaged content is kept unchanged under the new name, so it can still be examined.
        Assert.Equal(damage, File.ReadAllText(aside));
        Assert.Equal(1, r.Bed.Logs.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("moved aside", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_saved_id_below_one_starts_again_from_one()
    {
        using var r = new ReminderBed(beforeStart: bed => bed.Runtime.Prefs.SetInt(KorvaneK.Prefs.NotificationId, -7));

        r.WinLevel();

        // The count restarts at 1 for the test notification, which gives the reminders 2 to 7.
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, r.PendingIds());
        Assert.True(r.Bed.Logs.Contains("NotificationId -7", LogLevel.Error));
    }
}
