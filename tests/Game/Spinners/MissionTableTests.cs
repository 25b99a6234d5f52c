/*
 * Checks the report on simulated levels: first the formatting of rows and verdict from made-up
 * summaries, then short real runs whose printed output is compared with the returned results. Only
 * the second class plays levels, so only it joins the "Runtime" collection.
 */
using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

public sealed class MissionTableTests
{
    /// <summary>
    /// The level count is the sum of won, lost and timeouts, so the share won follows from the
    /// arguments. The one median fills two fields, and the remaining values are fixed because no
    /// test here looks at them.
    /// </summary>
    private static SimulationSummary Row(int mission, int won, int lost, int timeouts, double median) =>
        new(mission, 1, won + lost + timeouts, won, lost, timeouts, median, median, 1, 300, 2, 3, 1, 0.1, 1, 50);

    [Fact]
    public void The_verdict_names_the_missions_that_miss_each_check()
    {
        var rows = new[]
        {
            Row(1, 30, 20, 0, 25),
            Row(2, 10, 39, 1, 60),   // a time-out, and 20 % won
            Row(3, 40, 10, 0, 121),  // too long
            Row(4, 20, 30, 0, 19.9), // too short; exactly 40 % won
        };
        // Mission 2 fails two checks, with its time-out and 10 won of 50. Mission 4 misses only
        // the median, since 20 of 50 is exactly 40 % and that passes.
        Assert.Equal("every level ended: no (missions 2); median 20–120 s: no (missions 3, 4); won ≥ 40 %: no (missions 2)", MissionTable.Verdict(rows));
        // The limits are inclusive: medians of exactly 20 and 120 and a share of exactly 40 % all
        // pass.
        Assert.Equal("every level ended: yes; median 20–120 s: yes; won ≥ 40 %: yes", MissionTable.Verdict(new[] { Row(1, 50, 0, 0, 20), Row(2, 20, 30, 0, 120) }));
    }

    [Fact]
    public void A_row_lines_up_under_the_header()
    {
        var row = MissionTable.Row(Row(12, 37, 13, 0, 64.25));
        Assert.Equal(MissionTable.Header.Length, row.Length);
        // 37 won of 50 is 74.0 %, and the median 64.25 is printed with one decimal as 64.3. The
        // leading spaces pin the padding of the columns.
        Assert.Contains("  74.0", row);
        Assert.Contains("  64.3", row);
    }
}

[Collection("Runtime")]
public sealed class MissionTableRunTests
{
    [Fact]
    public void The_table_has_a_row_per_mission_between_its_header_and_its_verdict()
    {
        using var quiet = new Whirl.Tests.Support.TestRuntime();
        var output = new StringWriter();
        // One level for each of missions 2 to 3, with seed 6.
        var rows = MissionTable.Run(1, 2, 3, 6, output, PilotSkill.Newcomer);

        // Dropping empty entries and trailing '\r' makes the comparison independent of the
        // platform's line ending.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal("pilot newcomer, 1 levels per mission, seed 6", lines[0]);
        Assert.Equal(MissionTable.Header, lines[1]);
        Assert.Equal(new[] { 2, 3 }, rows.Select(r => r.Mission));
        Assert.Equal(MissionTable.Row(rows[0]), lines[2]);
        Assert.Equal(MissionTable.Row(rows[1]), lines[3]);
        Assert.Equal(MissionTable.Verdict(rows), lines[4]);
        Assert.Equal(5, lines.Count);
    }

    [Fact]
    public void A_fresh_install_plays_its_first_level_from_the_splash_and_counts_the_win()
    {
        using var quiet = new Whirl.Tests.Support.TestRuntime();
        var output = new StringWriter();
        int won = FreshInstalls.Run(2, 3, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line per install and a closing summary. The comma after "mission":1 in the next
        // check keeps mission 10 or 11 from matching.
        Assert.Equal(3, lines.Length);
        Assert.All(lines.Take(2), l => Assert.Contains("\"level\":1,\"mission\":1,", l));
        // Winning is not required here. The returned count, the lines that report a win and the
        // summary must simply agree, be it 0, 1 or 2.
        Assert.Equal(won, lines.Take(2).Count(l => l.Contains("\"result\":\"won\"")));
        Assert.Contains("\"installs\":2,\"firstLevelsWon\":" + won, lines[2]);
    }
}
