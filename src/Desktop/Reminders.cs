/*
 * Turns the parsed reminder options into one ReminderCommands call and returns its result as the
 * exit code; listing wins when both options are given.
 */
using Korvane;
using Whirl.Engine;

namespace Whirl.Desktop;

/// <summary>The program's reminder commands, run instead of the game.</summary>
public static class Reminders
{
    public static int Run(CommandLine cl, string dataFolder)
    {
        if (cl.ListReminders)
        {
            return ReminderCommands.List(dataFolder, Console.Out);
        }
        var app = new Application();
        return ReminderCommands.Deliver(dataFolder, app.ProductName, KorvaneSettings.Current.NotificationBusAddress, DateTimeOffset.Now, Console.Out);
    }
}
