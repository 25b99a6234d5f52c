using System.Diagnostics;
using Korvane;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Flow;

/// <summary>A fresh install has no reminders until the player wins a level; the win starts them.</summary>
[Collection("Runtime")]
public sealed class FirstWinRemindersTests
{
    [Fact]
    public void The_first_won_level_starts_the_daily_reminders()
    {
        using var bus = new SessionBus();
        using var service = NotificationServiceStandIn.Start(bus.Address);
        using var level = new LevelScene();
        KorvaneSettings.Current.NotificationBusAddress = bus.Address;
        KorvaneSDK.CreateServices(level.Runtime);
        level.Runtime.CreateNode("Notifications").AddComponent<Whirl.Game.Notifications>();
        level.Load();
        level.Frames(30);
        Assert.False(NotificationsManager.IsInitialized);

        level.StartMatch();
        GameManager.GameWon("test");
        var clock = Stopwatch.StartNew();
        // The stopwatch measures real time, not the scene's clock, so a missing reply ends the
        // wait after ten seconds and the assertions below fail instead of the test hanging.
        while (NotificationsManager.PendingNotifications().Count < 6 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            level.Frame();
            Thread.Sleep(1);
        }

        Assert.True(NotificationsManager.Permission);
        Assert.Equal(6, NotificationsManager.PendingNotifications().Count);
    }
}
