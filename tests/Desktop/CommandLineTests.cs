/*
 * Checks how CommandLine.Parse turns an argument array into either a filled object or null with an
 * error text. Refusals are compared as whole messages, so rewording one in the parser means
 * changing its row here. Accepted lines are checked property by property, and the last test
 * carries the parsed values on through ApplyTo into a KorvaneSettings.
 */
using Korvane;
using Whirl.Desktop;

namespace Whirl.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// "--at -1" is refused as a bad number, not as a missing value: a single dash still counts as
    /// a value, while a following "--" option does not.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a positive whole number")]
    [InlineData("--frames x", "--frames needs a positive whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--at -1", "--at needs a number of seconds")]
    [InlineData("--data-dir", "--data-dir needs a value (DIR)")]
    [InlineData("--data-dir=", "--data-dir needs a value (DIR)")]
    [InlineData("--ads-latency", "--ads-latency needs a value (S)")]
    [InlineData("--ads-fill-rate lots", "--ads-fill-rate needs a number from 0 to 1")]
    [InlineData("--ads-fill-rate 3", "--ads-fill-rate needs a number from 0 to 1")]
    [InlineData("--cloud-status 7", "--cloud-status needs one of Available, Missing, Disabled, Outdated, StorageUnwritable")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--record a.ivf --headless", "--record records the window; it cannot go with --headless or --simulate")]
    [InlineData("--simulate 2 --record a.ivf", "--record records the window; it cannot go with --headless or --simulate")]
    [InlineData("--record a.ivf --seconds 0", "--seconds needs a number of seconds above 0")]
    [InlineData("--missions 5-2", "--missions needs a range of missions (A-B)")]
    [InlineData("--missions 1-2-3", "--missions needs a range of missions (A-B)")]
    [InlineData("--missions x", "--missions needs a mission or a range of missions (A-B)")]
    [InlineData("--pilot ace", "--pilot needs expert or newcomer")]
    // A forgotten value must not swallow the next option.
    [InlineData("--screenshot --data-dir --headless", "--screenshot needs a value (FILE)")]
    [InlineData("--headless --data-dir --verbose", "--data-dir needs a value (DIR)")]
    public void Mistakes_are_refused_with_a_reason(string args, string reason)
    {
        // Splitting on single spaces keeps "--data-dir=" as one argument with nothing after the
        // sign, and means no row can hold a value containing a space.
        Assert.Null(CommandLine.Parse(args.Split(' '), out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Options_are_read()
    {
        // The -3 after --seed must be taken as its value, although it starts with a dash.
        var cl = CommandLine.Parse(new[] { "--headless", "--frames", "600", "--seed", "-3", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--at", "2.5", "--simulate", "4", "--mission", "3", "--ads-fill-rate", "0.5", "--autoplay", "--verbose" }, out var error)!;
        // Checked before any property, so a refused line fails with the parser's reason instead of
        // a null dereference.
        Assert.Null(error);
        Assert.True(cl.Headless);
        Assert.Equal(600, cl.Frames);
        Assert.Equal(-3, cl.Seed);
        Assert.Equal("/tmp/x", cl.DataDir);
        Assert.Equal("a.png", cl.Screenshot);
        Assert.Equal(2.5f, cl.ScreenshotAt);
        Assert.Equal(4, cl.Simulate);
        Assert.Equal(3, cl.Mission);
        Assert.True(cl.Autoplay);
        Assert.True(cl.Verbose);
    }

    /// <summary>
    /// A single mission is a range of one, so 7 gives First 7 and Last 7.
    /// </summary>
    [Theory]
    [InlineData("--simulate 50 --missions 1-20 --pilot newcomer", 1, 20, "newcomer", false)]
    [InlineData("--simulate 5 --missions 7", 7, 7, null, false)]
    [InlineData("--simulate 100 --campaign --data-dir /tmp/c --pilot expert", null, null, "expert", true)]
    public void Simulation_options_are_read(string args, int? first, int? last, string? pilot, bool campaign)
    {
        var cl = CommandLine.Parse(args.Split(' '), out var error)!;
        Assert.Null(error);
        // Without --missions the range itself is null, and the conditional access turns that into
        // the null the campaign row expects.
        Assert.Equal(first, cl.Missions?.First);
        Assert.Equal(last, cl.Missions?.Last);
        Assert.Equal(pilot, cl.Pilot?.Name);
        Assert.Equal(campaign, cl.Campaign);
    }

    [Theory]
    [InlineData("--data-dir=/tmp/eq --headless", "/tmp/eq")]
    [InlineData("--data-dir /tmp/first --data-dir /tmp/last", "/tmp/last")]
    public void A_folder_is_read_in_either_form_and_the_last_one_wins(string args, string folder)
    {
        // The error is discarded, so a refused line shows up here as a null dereference.
        Assert.Equal(folder, CommandLine.Parse(args.Split(' '), out _)!.DataDir);
    }

    [Fact]
    public void Publisher_options_reach_the_services_settings_and_leave_the_rest()
    {
        // --seed is mixed in to show that an option with no check below does not disturb the
        // service options around it.
        var cl = CommandLine.Parse(new[]
        {
            "--seed", "4", "--remote-config", "http://127.0.0.1:9/rc.json", "--ads-instant",
            "--ads-fill-rate", "0.25", "--ads-latency", "2", "--cloud-status", "missing", "--ads-auto-close",
        }, out _)!;
        var settings = new KorvaneSettings();

        cl.ApplyTo(settings);

        Assert.Equal("http://127.0.0.1:9/rc.json", settings.RemoteConfigUrl);
        Assert.True(settings.AdsInstant);
        Assert.True(settings.AdsAutoClose);
        Assert.Equal(0.25f, settings.AdsFillRate);
        Assert.Equal(2f, settings.AdsLoadLatencySeconds);
        // The lower-case "missing" matches the enum name whatever its case.
        Assert.Equal(CloudDependencyStatus.Missing, settings.CloudDependencyStatus);
        // A new object still has a latency of 1, so the 2 above came from the option and ApplyTo
        // changed only the object it was given.
        Assert.Equal(1f, new KorvaneSettings().AdsLoadLatencySeconds);
    }
}
