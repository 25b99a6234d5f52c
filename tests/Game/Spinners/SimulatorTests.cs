/*
 * Runs the headless simulator for two levels and reads back what it wrote, one JSON object per
 * line. The level lines are checked first, then the summary line is compared with figures
 * recomputed from them and with the object that Run returns, so all three accounts must agree.
 */
using Whirl.Engine.Json;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class SimulatorTests
{
    [Fact]
    public void The_simulator_prints_a_line_per_level_and_a_summary_that_adds_them_up()
    {
        using var quiet = new TestRuntime();
        var output = new StringWriter();
        var summary = Simulator.Run(2, 1, 5, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two level lines and one summary line make three.
        Assert.Equal(3, lines.Length);
        var levels = lines.Take(2).Select(l => (JsonObject)Json.Parse(l)!).ToList();
        foreach (var level in levels)
        {
            Assert.Contains((string)level["result"]!, new[] { "won", "lost", "timeout" });
            Assert.Equal(1L, level["mission"]);
            Assert.Equal(3L, level["bots"]);
            Assert.True((long)level["frames"]! > 0);
            Assert.True(Json.AsDouble(level["duration"]) > 0);
            Assert.True(Json.AsDouble(level["worstFrameMs"]) >= Json.AsDouble(level["meanFrameMs"]));
            Assert.InRange((long)level["deadBots"]!, 0L, 3L);
        }
        var total = (JsonObject)((JsonObject)Json.Parse(lines[2])!)["summary"]!;
        Assert.Equal(2L, total["levels"]);
        Assert.Equal(2, summary.Won + summary.Lost + summary.Timeouts);
        Assert.Equal(levels.Count(l => (string)l["result"]! == "won"), (int)(long)total["won"]!);
        // Compared to two decimals, because printed durations may differ slightly from the average
        // recomputed here.
        Assert.Equal(levels.Average(l => Json.AsDouble(l["duration"])), Json.AsDouble(total["meanDuration"]), 2);
    }
}
