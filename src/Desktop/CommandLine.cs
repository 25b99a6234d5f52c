/*
 * Turns the argument array into one object of settings, driven by a static table whose entries
 * pair an option's name with a delegate that stores its value. Parse looks up the entry for each
 * argument, decides whether a value belongs to it and runs the delegate; the converters Whole,
 * Number and MissionRange throw a private exception, which Parse turns into its error text.
 * Options meant for KorvaneSettings become queued actions instead of properties, and ApplyTo
 * replays them on the settings object its caller hands in.
 */
using System.Globalization;
using System.Text;
using Korvane;

namespace Whirl.Desktop;

/// <summary>
/// The program's options, parsed once from its arguments. Every option is one entry of
/// <see cref="Options"/>: its name, the name of its value (none for a switch), its help line
/// and what it sets; <see cref="Usage"/> is written from the same table, so it stays complete.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Must stay above Usage: static initialisers run in textual order, and BuildUsage walks this
    /// table. Parse calls a delegate with a non-blank value when the entry names one and with null
    /// for a switch, which is why some delegates can write v!.
    /// </summary>
    private static readonly Option[] Options =
    {
        new("--data-dir", "DIR", "keep saved progress, caches and the event log in DIR", (c, v) => c.DataDir = v),
        new("--seed", "N", "seed the random source (repeatable runs)", (c, v) => c.Seed = Whole(v, "a whole number", int.MinValue)),
        new("--headless", null, "run without a window", (c, _) => c.Headless = true),
        new("--frames", "N", "stop after N frames", (c, v) => c.Frames = Whole(v, "a positive whole number", 1)),
        new("--screenshot", "FILE", "save a PNG of the window ...", (c, v) => c.Screenshot = v),
        new("--at", "SECONDS", "... this many seconds after start (default 1), then exit", (c, v) => c.ScreenshotAt = Number(v, "a number of seconds", 0f, float.MaxValue)),
        new("--record", "FILE", "record what the window shows to a video clip (IVF, VP9) ...", (c, v) => c.Record = v),
        new("--seconds", "S", "... for this many seconds (default 5), then exit", (c, v) => c.RecordSeconds = Number(v, "a number of seconds above 0", 0.1f, 3600f)),
        new("--record-from", "S", "... starting this many seconds after start (default 0)", (c, v) => c.RecordFrom = Number(v, "a number of seconds", 0f, 3600f)),
        new("--autoplay", null, "let a simple pilot steer the player", (c, _) => c.Autoplay = true),
        new("--simulate", "N", "play N whole levels headless and print their figures", (c, v) => c.Simulate = Whole(v, "a positive whole number", 1)),
        new("--mission", "M", "the mission to start from (with --simulate)", (c, v) => c.Mission = Whole(v, "a positive whole number", 1)),
        new("--missions", "A-B", "with --simulate: N levels of each mission A to B, one table row each", (c, v) => c.Missions = MissionRange(v)),
        new("--pilot", "NAME", "with --simulate or --autoplay: the pilot's skill, expert or newcomer", (c, v) =>
            c.Pilot = Whirl.Game.PilotSkill.Named(v!) ?? throw new OptionException("expert or newcomer")),
        new("--fresh-installs", null, "with --simulate: the first level of N fresh installs, from the splash", (c, _) => c.FreshInstalls = true),
        new("--campaign", null, "with --simulate: N levels in a row on the store in --data-dir, as a player goes on", (c, _) => c.Campaign = true),
        new("--remote-config", "URL", "fetch remote values from URL (http, https or file)", (c, v) => c.Korvane(s => s.RemoteConfigUrl = v!)),
        new("--ads-instant", null, "ads are ready at once and pay at once (quick play)", (c, _) => c.Korvane(s => s.AdsInstant = true)),
        new("--ads-auto-close", null, "full-window ads close when their countdown ends", (c, _) => c.Korvane(s => s.AdsAutoClose = true)),
        new("--ads-fill-rate", "X", "share of ad requests that fill (0 to 1)", (c, v) =>
        {
            // Converted here and not inside the queued action, so a bad number is thrown while
            // Parse can still catch it, not later out of ApplyTo.
            float rate = Number(v, "a number from 0 to 1", 0f, 1f);
            c.Korvane(s => s.AdsFillRate = rate);
        }),
        new("--ads-latency", "S", "seconds an ad takes to load", (c, v) =>
        {
            float seconds = Number(v, "a number of seconds", 0f, float.MaxValue);
            c.Korvane(s => s.AdsLoadLatencySeconds = seconds);
        }),
        new("--cloud-status", "NAME", "the analytics dependency check's answer", (c, v) =>
        {
            // A name that does not parse is answered with the enum's own names, so the message
            // follows the enum when it changes.
            if (!KorvaneSettings.TryParseStatus(v!, out var status))
            {
                throw new OptionException($"one of {string.Join(", ", Enum.GetNames<CloudDependencyStatus>())}");
            }
            c.Korvane(s => s.CloudDependencyStatus = status);
        }),
        new("--write-icon", "FILE", "paint the program's icon into FILE (PNG) and exit", (c, v) => c.WriteIcon = v),
        new("--frame-stats", null, "time every window frame and print a profile at the end", (c, _) => c.FrameStats = true),
        new("--demo", null, "show the small demo scene instead of the game", (c, _) => c.Demo = true),
        new("--list-reminders", null, "print the pending daily reminders and exit", (c, _) => c.ListReminders = true),
        new("--deliver-reminders", null, "show the reminders that are due on the desktop and exit", (c, _) => c.DeliverReminders = true),
        new("--verbose", null, "print every log line on the console, not only warnings and errors", (c, _) => c.Verbose = true),
        new("--help", null, "show this text", (c, _) => c.Help = true),
    };

    /// <summary>
    /// Kept in argument order; when an option is repeated, its later action runs last and its value
    /// stands.
    /// </summary>
    private readonly List<Action<KorvaneSettings>> korvane = new();

    public static string Usage { get; } = BuildUsage();

    public string? DataDir { get; private set; }

    /// <summary>
    /// Null means the option was not given, which keeps an explicit seed of 0 distinct from no
    /// seed.
    /// </summary>
    public int? Seed { get; private set; }

    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public float ScreenshotAt { get; private set; } = 1f;

    public bool Autoplay { get; private set; }

    /// <summary>Where the window's picture is recorded to, with <see cref="RecordSeconds"/>.</summary>
    public string? Record { get; private set; }

    public float RecordSeconds { get; private set; } = 5f;

    public float RecordFrom { get; private set; }

    public int? Simulate { get; private set; }

    public int? Mission { get; private set; }

    /// <summary>The first and last mission of a per-mission table.</summary>
    public (int First, int Last)? Missions { get; private set; }

    public Whirl.Game.PilotSkill? Pilot { get; private set; }

    public bool Campaign { get; private set; }

    public bool FreshInstalls { get; private set; }

    /// <summary>
    /// Setting this does not end the parse: a mistake elsewhere among the arguments still makes
    /// Parse return null.
    /// </summary>
    public bool Help { get; private set; }

    public bool Demo { get; private set; }

    public bool ListReminders { get; private set; }

    public bool DeliverReminders { get; private set; }

    /// <summary>Where --write-icon saves the icon; null when not asked.</summary>
    public string? WriteIcon { get; private set; }

    /// <summary>The window times every frame and prints its profile at the end.</summary>
    public bool FrameStats { get; private set; }

    /// <summary>Every log line goes to the console too; without it the console shows warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Applies the publisher services' options (remote address, ad timing...) to their settings.</summary>
    public void ApplyTo(KorvaneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The list is not emptied, so the same options can be applied to more than one settings
        // object.
        foreach (var apply in korvane)
        {
            apply(settings);
        }
    }

    /// <summary>
    /// Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.
    /// A value may follow its option or be joined to it with '='; an argument starting with
    /// "--" is never taken as a value, so a forgotten one is reported, not swallowed.
    /// </summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var cl = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so a URL value keeps any later ones. "--seed=5" has it at
            // index 6 and gives "--seed" and "5"; "--=5" has it at index 2, stays whole and ends
            // as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            if (name == "-h")
            {
                name = "--help";
            }
            var option = Array.Find(Options, o => o.Name == name);
            if (option == null)
            {
                error = $"unknown option '{arg}'";
                return null;
            }
            if (option.ValueName == null)
            {
                // "--headless=" is refused as well, because its value is then an empty string and
                // not null.
                if (value != null)
                {
                    error = $"{name} takes no value";
                    return null;
                }
            }
            else if (value == null)
            {
                // Only a double dash bars the next argument, so "--seed -5" reads -5. Advancing i
                // here keeps the value from being parsed as an option on the next pass.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
            }
            // Catches a value that is missing, empty ("--seed=") or only spaces, so the delegates
            // below need no such check.
            if (option.ValueName != null && string.IsNullOrWhiteSpace(value))
            {
                error = $"{name} needs a value ({option.ValueName})";
                return null;
            }
            try
            {
                // Options apply in the order given, so a repeated one overwrites the earlier
                // value.
                option.Apply(cl, value);
            }
            catch (OptionException e)
            {
                error = $"{name} needs {e.Message}";
                return null;
            }
        }
        // Checked after the loop because the options may come in any order.
        if (cl.Record != null && (cl.Headless || cl.Simulate != null))
        {
            error = "--record records the window; it cannot go with --headless or --simulate";
            return null;
        }
        return cl;
    }

    private void Korvane(Action<KorvaneSettings> apply) => korvane.Add(apply);

    /// <summary>
    /// Allows a leading sign but no spaces, separators or decimals; a number too large for an int
    /// fails to parse and is refused like any other text. The what text completes Parse's sentence
    /// "... needs ...".
    /// </summary>
    private static int Whole(string? text, string what, int minimum) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= minimum
            ? value
            : throw new OptionException(what);

    /// <summary>
    /// "3-7" gives (3, 7) and "4" gives (4, 4). The first mission is the minimum for the last, so
    /// "7-3" is refused; "-3" splits into an empty first part and fails there, and "1-2-3" fails
    /// for having three parts.
    /// </summary>
    private static (int, int) MissionRange(string? text)
    {
        var parts = (text ?? "").Split('-');
        int first = Whole(parts[0], "a mission or a range of missions (A-B)", 1);
        int last = parts.Length == 2 ? Whole(parts[1], "a range of missions (A-B)", first) : parts.Length == 1 ? first : throw new OptionException("a range of missions (A-B)");
        return (first, last);
    }

    /// <summary>
    /// Reads a point as the decimal mark whatever the system's culture, and takes exponents such as
    /// "1e3". Both bounds are inclusive; NaN fails the comparisons, and infinity lies above even
    /// float.MaxValue.
    /// </summary>
    private static float Number(string? text, string what, float minimum, float maximum) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && value >= minimum && value <= maximum
            ? value
            : throw new OptionException(what);

    private static string BuildUsage()
    {
        var text = new StringBuilder();
        text.AppendLine("whirl-arena — a spinning-top arena game");
        text.AppendLine();
        text.AppendLine("usage: whirl-arena [options]");
        text.AppendLine();
        foreach (var o in Options)
        {
            string left = o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";
            // PadRight never cuts: "--seed N" is 8 characters and gets 14 spaces, but a left part
            // of 22 or more would run straight into its help text.
            text.Append("  ").Append(left.PadRight(22)).Append(o.Help).AppendLine();
        }
        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// A null ValueName marks a switch; Parse and BuildUsage both branch on it.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Help, Action<CommandLine, string?> Apply);

    /// <summary>
    /// Its message is only the end of a sentence, which Parse completes with the option's name;
    /// Parse catches it around Apply.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
