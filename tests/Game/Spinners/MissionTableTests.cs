using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

public sealed class MissionTableTests
{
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
        Assert.Equal("every level ended: no (missions 2); median 20–120 s: no (missions 3, 4); won ≥ 40 %: no (missions 2)", MissionTable.Verdict(rows));
        Assert.Equal("every level ended: yes; median 20–120 s: yes; won ≥ 40 %: yes", MissionTable.Verdict(new[] { Row(1, 50, 0, 0, 20), Row(2, 20, 30, 0, 120) }));
    }

    [Fact]
    public void A_row_lines_up_under_the_header()
    {
        var row = MissionTable.Row(Row(12, 37, 13, 0, 64.25));
        Assert.Equal(MissionTable.Header.Length, row.Length);
        Assert.Contains("  74.0", row);
        Assert.Contains("  64.3", row);
    }
}
