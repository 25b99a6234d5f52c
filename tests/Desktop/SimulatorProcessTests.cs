using System.Diagnostics;
using System.Text.RegularExpressions;
using Whirl.Tests.Support;
using Xunit.Abstractions;

namespace Whirl.Tests.Desktop;

/// <summary>
/// The simulator's promise: a seed plays out the same in any process, not only twice in one.
/// Two runs of the real program must print the same levels, frame for frame; only the timings
/// (what this machine happened to take) may differ.
/// </summary>
[Collection("Runtime")]
public sealed partial class SimulatorProcessTests
{
    private readonly ITestOutputHelper output;

    public SimulatorProcessTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    // Mission 2 with seed 3 came out one of two ways, by the process's hash seed, before every
    // shape's contact points depended on the bodies' poses alone.
    [Theory]
    [InlineData("2", "3", "11")]
    [InlineData("1", "2", "3")]
    public async Task Processes_with_one_seed_play_the_same_levels(string levels, string mission, string seed)
    {
        var first = await Simulate(levels, mission, seed);
        output.WriteLine(first);
        Assert.Contains($"\"level\":{levels}", first);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(WithoutTimings(first), WithoutTimings(await Simulate(levels, mission, seed)));
        }
    }

    // A recorded run of the shipped game: a change in how the game is wired must not change how a
    // seeded match plays. A change meant to alter play (a balance change, a new rule) re-records
    // it with: whirl-arena --simulate 5 --mission 3 --seed 11 > tests/Desktop/Recorded/simulate-5-mission-3-seed-11.jsonl
    [Fact]
    public async Task A_seeded_run_plays_as_recorded()
    {
        var recorded = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Desktop", "Recorded", "simulate-5-mission-3-seed-11.jsonl"));
        var now = await Simulate("5");
        output.WriteLine(now);
        Assert.Equal(WithoutTimings(recorded).Split('\n', StringSplitOptions.RemoveEmptyEntries),
            WithoutTimings(now).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [GeneratedRegex("\"(meanFrameMs|worstFrameMs|realTimeFactor)\":[0-9.eE+-]+")]
    private static partial Regex Timings();

    private static string WithoutTimings(string text) => Timings().Replace(text, "");

    private static async Task<string> Simulate(string levels, string mission = "3", string seed = "11")
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { ProgramLocator.FindProgram(), "--simulate", levels, "--mission", mission, "--seed", seed },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(limit.Token);
        await stderr;
        Assert.Equal(0, p.ExitCode);
        return await stdout;
    }
}
