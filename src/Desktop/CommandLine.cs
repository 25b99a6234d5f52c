using System.Globalization;

namespace Whirl.Desktop;

/// <summary>The program's options, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        whirl-arena — a spinning-top arena game

        usage: whirl-arena [options]

          --data-dir DIR        keep saved progress, caches and the event log in DIR
          --seed N              seed the random source (repeatable runs)
          --headless            run without a window
          --frames N            stop after N frames
          --screenshot FILE     save a PNG of the window ...
          --at SECONDS          ... this many seconds after start (default 1), then exit
          --autoplay            let a simple pilot steer the player
          --simulate N          play N whole levels headless and print their figures
          --mission M           the mission to start from (with --simulate)
          --remote-config URL   fetch remote values from URL (http, https or file)
          --ads-instant         ads are ready at once and pay at once (quick play)
          --ads-auto-close      full-window ads close when their countdown ends
          --ads-fill-rate X     share of ad requests that fill (0 to 1)
          --ads-latency S       seconds an ad takes to load
          --cloud-status NAME   the analytics dependency check's answer
          --demo                show the small demo scene instead of the game
          --list-reminders      print the pending daily reminders and exit
          --deliver-reminders   show the reminders that are due on the desktop and exit
          --help                show this text
        """;

    public string? DataDir { get; private set; }

    public int? Seed { get; private set; }

    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public float ScreenshotAt { get; private set; } = 1f;

    public bool Autoplay { get; private set; }

    public int? Simulate { get; private set; }

    public int? Mission { get; private set; }

    public string? RemoteConfig { get; private set; }

    public bool AdsInstant { get; private set; }

    public bool Help { get; private set; }

    public bool Demo { get; private set; }

    public bool ListReminders { get; private set; }

    public bool DeliverReminders { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var cl = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length)
                {
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                case "--help":
                case "-h":
                    cl.Help = true;
                    break;
                case "--demo":
                    cl.Demo = true;
                    break;
                case "--list-reminders":
                    cl.ListReminders = true;
                    break;
                case "--deliver-reminders":
                    cl.DeliverReminders = true;
                    break;
                case "--headless":
                    cl.Headless = true;
                    break;
                case "--autoplay":
                    cl.Autoplay = true;
                    break;
                case "--ads-instant":
                    cl.AdsInstant = true;
                    break;
                case "--ads-auto-close":
                    break;
                case "--ads-fill-rate":
                case "--ads-latency":
                case "--cloud-status":
                    // The publisher services read these themselves; only check a value follows.
                    if (Next() == null)
                    {
                        error = $"{a} needs a value";
                        return null;
                    }
                    break;
                case "--data-dir":
                    cl.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(cl.DataDir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    break;
                case "--screenshot":
                    cl.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(cl.Screenshot))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    break;
                case "--remote-config":
                    cl.RemoteConfig = Next();
                    if (string.IsNullOrWhiteSpace(cl.RemoteConfig))
                    {
                        error = "--remote-config needs an address";
                        return null;
                    }
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    cl.Seed = seed;
                    break;
                case "--frames":
                    if (!TryPositive(Next(), out int frames))
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    cl.Frames = frames;
                    break;
                case "--simulate":
                    if (!TryPositive(Next(), out int levels))
                    {
                        error = "--simulate needs a positive whole number";
                        return null;
                    }
                    cl.Simulate = levels;
                    break;
                case "--mission":
                    if (!TryPositive(Next(), out int mission))
                    {
                        error = "--mission needs a positive whole number";
                        return null;
                    }
                    cl.Mission = mission;
                    break;
                case "--at":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float at) || at < 0f || float.IsNaN(at))
                    {
                        error = "--at needs a number of seconds";
                        return null;
                    }
                    cl.ScreenshotAt = at;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return cl;
    }

    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;
}
