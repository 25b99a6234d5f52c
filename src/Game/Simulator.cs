using System.Diagnostics;
using System.Globalization;
using System.Text;
using Whirl.Engine;
using Whirl.Engine.Hosting;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Plays whole levels headless with the autopilot and reports on each: the result, the kills,
/// the dead bots, the match's length in game seconds, the frames and the cost of a frame (logic
/// and physics). Every level is the given mission, played in a process of its own with a fresh
/// store in a temporary folder (the player's real progress is never touched) and a seeded
/// random source, so a run repeats exactly.
/// </summary>
public static class Simulator
{
    /// <summary>A match still running after this many game seconds is called off.</summary>
    public const double MaxMatchSeconds = 300;

    /// <summary>Frame duration of the simulated frames, as a 60 Hz display.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Plays <paramref name="levels"/> levels of <paramref name="mission"/> with the pilot of
    /// <paramref name="pilot"/> (the expert when null), writing one JSON line per level (none when
    /// <paramref name="output"/> is null) and a summary. <paramref name="spentBefore"/> is the
    /// wall time the process took before the call (its start-up), counted into the summary's
    /// times-real-time factor so it tells what a fresh process delivers.
    /// </summary>
    public static SimulationSummary Run(int levels, int mission, int seed, TextWriter? output, PilotSkill? pilot = null, TimeSpan spentBefore = default)
    {
        // The meshes every level shares are built on a worker while the first level's code starts
        // (no window: nothing paints the pictures nor makes the sounds).
        ArtWarmUp.Start(forWindow: false);
        levels = Math.Max(0, levels);
        mission = Math.Max(1, mission);
        var results = new List<SimulatedLevel>(levels);
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < levels; i++)
        {
            var level = PlayLevel(i + 1, mission, LevelSeed(seed, i), pilot);
            results.Add(level);
            output?.WriteLine(level.ToJson());
            output?.Flush();
        }
        var summary = SimulationSummary.Of(results, mission, seed, (wall.Elapsed + spentBefore).TotalSeconds);
        output?.WriteLine(summary.ToJson());
        output?.Flush();
        return summary;
    }

    /// <summary>The seed of the level at <paramref name="index"/> (from 0) of a run seeded <paramref name="seed"/>.</summary>
    public static int LevelSeed(int seed, int index) => unchecked(seed + index * 7919);

    /// <summary>One level from the scene load to the win or the loss.</summary>
    public static SimulatedLevel PlayLevel(int number, int mission, int seed, PilotSkill? pilot = null)
    {
        string folder = SimulationFolders.NewLevelFolder();
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder, HasWindow = false, ThrowawayStore = true });
            return Play(runtime, number, mission, pilot ?? PilotSkill.Expert);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    private static SimulatedLevel Play(Runtime runtime, int number, int mission, PilotSkill pilot)
    {
        Autopilot.Autoplay = true;
        // Levels are played without the publisher services; their refusals are expected here.
        Korvane.KorvaneSDK.RunsWithoutServices = true;
        Autopilot.Skill = pilot;
        runtime.Prefs.SetInt(K.Prefs.MissionId, mission);
        GameScenes.Register(runtime);
        runtime.Start(GameScenes.Level);
        // Each mission's own platform, as a run of wins from the first mission would reach it.
        int platforms = PlayersSpawner.GetPlatformsCount();
        runtime.Prefs.SetInt(K.Prefs.Platform, platforms > 0 ? (mission - 1) % platforms : 0);

        var host = new HeadlessHost(runtime, FrameSeconds);
        var clock = new Stopwatch();
        long frames = 0;
        double totalTicks = 0, worstTicks = 0;
        double startedAt = double.NaN;
        var time = runtime.Time;
        while (true)
        {
            var state = GameManager.GetGameState();
            if (state == GameState.Start && double.IsNaN(startedAt))
            {
                startedAt = time.GameTimeAsDouble;
                HoldPilot();
            }
            if (state is GameState.Won or GameState.Over)
            {
                break;
            }
            if (!double.IsNaN(startedAt) && time.GameTimeAsDouble - startedAt > MaxMatchSeconds)
            {
                break;
            }
            if (double.IsNaN(startedAt) && time.GameTimeAsDouble > 30)
            {
                // The match never started: nothing to play.
                break;
            }
            clock.Restart();
            host.Step();
            clock.Stop();
            double ticks = clock.Elapsed.TotalMilliseconds;
            totalTicks += ticks;
            worstTicks = Math.Max(worstTicks, ticks);
            frames++;
        }
        var end = GameManager.GetGameState();
        string result = end switch
        {
            GameState.Won => "won",
            GameState.Over => "lost",
            _ => "timeout",
        };
        var feed = KillFeed.instance?.lines ?? new List<KillFeedLine>();
        int byBots = 0, suicides = 0;
        string death = "";
        foreach (var line in feed)
        {
            if (line.MeDead)
            {
                death = line.By == KillFeed.SuicideName ? "fell" : "pushed";
            }
            if (line.MeDead || line.Mine)
            {
                continue;
            }
            if (line.By == KillFeed.SuicideName)
            {
                suicides++;
            }
            else
            {
                byBots++;
            }
        }
        return new SimulatedLevel(
            number,
            mission,
            result,
            GameManager.instance?.kills ?? 0,
            PlayersSpawner.GetDeadPlayers(),
            PlayersSpawner.numEnemies,
            byBots,
            suicides,
            double.IsNaN(startedAt) ? 0 : time.GameTimeAsDouble - startedAt,
            frames,
            frames > 0 ? totalTicks / frames : 0,
            worstTicks,
            death);
    }

    // The simulator ends each level itself; the pilot only plays.
    internal static void HoldPilot()
    {
        var pilot = PlayersSpawner.instance?.playerSpawned?.GetComponent<Autopilot>();
        if (pilot != null)
        {
            pilot.autoRestart = false;
        }
    }

    internal static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    internal static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    internal static void Field(StringBuilder sb, string name, string value, bool first = false)
    {
        if (!first)
        {
            sb.Append(',');
        }
        sb.Append('"').Append(name).Append("\":").Append(value);
    }
}
