/*
 * Schedules two reminders through a notification center in the test process, then lets child
 * processes of the program list and deliver them from the same folder. That folder is what the two
 * sides share, so center.Pending() shows what a child run left behind. The steps build on each
 * other: a listing, a delivery refused for want of a bus, a delivery that takes the due reminder,
 * and a repeat that finds nothing.
 */
using System.Diagnostics;
using Korvane;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

/// <summary>The program's reminder commands, run as a user timer would run them, on a real session bus.</summary>
[Collection("Runtime")]
public sealed class ReminderCommandTests
{
    [Fact]
    public async Task The_program_lists_pending_reminders_and_delivers_the_due_ones_to_the_desktop()
    {
        using var bus = new SessionBus();
        using var service = NotificationServiceStandIn.Start(bus.Address);
        string folder = Path.Combine(Path.GetTempPath(), "whirl-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var center = new LocalNotificationCenter(folder, new DesktopNotifier("test"));
            var now = DateTimeOffset.Now;
            // Five minutes in the past makes this one due at once, while the next, a day ahead,
            // has to survive each delivery.
            center.Schedule(new LocalNotification { Id = 41, Title = "Due now", Body = "Come back", Group = "daily_notifications", DeliveryTime = now.AddMinutes(-5) }, false);
            center.Schedule(new LocalNotification { Id = 42, Title = "Tomorrow", Body = "Later", Group = "daily_notifications", DeliveryTime = now.AddDays(1) }, false);

            var (listed, listCode) = await Run(folder, null, "--list-reminders");
            Assert.Equal(0, listCode);
            Assert.Contains("#41  ", listed);
            Assert.Contains($"#42  {now.AddDays(1).ToLocalTime():yyyy-MM-dd HH:mm}", listed);

            // No bus: nothing is lost, the due one waits.
            var (refused, refusedCode) = await Run(folder, "", "--deliver-reminders");
            Assert.Equal(1, refusedCode);
            Assert.Contains("stay pending", refused);
            Assert.Equal(2, center.Pending().Count);

            var (delivered, deliverCode) = await Run(folder, bus.Address, "--deliver-reminders");
            Assert.Equal(0, deliverCode);
            Assert.Contains("Delivered 1 reminder.", delivered);
            // Received covers the whole test so far, so a single entry also shows that the refused
            // run sent nothing here.
            var shown = Assert.Single(service.Received);
            Assert.Equal(("Whirl Arena", "Due now", "Come back"), (shown.AppName, shown.Summary, shown.Body));
            Assert.Equal(new[] { 42 }, center.Pending().Select(p => p.Notification.Id));

            var (again, _) = await Run(folder, bus.Address, "--deliver-reminders");
            Assert.Contains("No reminders due.", again);
            Assert.Single(service.Received);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs one command to its end and returns standard output followed by standard error, so a
    /// message is found whichever stream carries it. A null or empty bus address leaves the child
    /// without the session bus variable.
    /// </summary>
    private static async Task<(string Output, int Code)> Run(string folder, string? busAddress, string command)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { ProgramLocator.FindProgram(), "--data-dir", folder, command },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The child inherits this process's environment, so without the removal the run meant to
        // have no bus could reach the desktop's own.
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrEmpty(busAddress))
        {
            psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await p.WaitForExitAsync(limit.Token);
        return (await stdout + await stderr, p.ExitCode);
    }
}
