using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Hosting;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// A running match of a given number of spinners for the benchmarks, as crowded as a real one:
/// the real level scene on one wide round platform with a hole in its middle, three hurdles, a
/// spawn point for every spinner, at a mission without a shrink schedule; every bot is spawned
/// before the match starts, so all of them hear the start and play, and the pilot steers the
/// player as --autoplay does.
/// </summary>
internal sealed class MatchScene : IDisposable
{
    public const string SceneName = "BenchMatch";

    private readonly string folder;

    public MatchScene(int spinners, int seed = 1)
    {
        folder = SimulationFolders.NewLevelFolder();
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder });
        Autopilot.Autoplay = true;
        Host = new HeadlessHost(Runtime);
        Runtime.Prefs.SetInt(K.Prefs.MissionId, 12);
        Runtime.Prefs.SetInt(K.Prefs.Platform, 0);
        var design = Arena(spinners);
        // The real level, on an arena sized for the crowd.
        Runtime.Scenes.Register(SceneName, runtime => Scene01.Build(runtime, new LevelParts
        {
            Arena = r => ArenaSceneParts.Build(r).platforms = new[] { PlatformTemplate.Create(design) },
        }));
        Runtime.Start(SceneName);
        PlayersSpawner.numEnemies = spinners - 1;
        Host.Step();
        // A fresh store at this mission earns a challenge spinner; close its celebration as a
        // player would before playing (its fireworks are menu work, not the match's).
        UnlockedSpinner.instance?.Close();
        // Bots spawn from the tutorial on, 0.13 s apart; a bot spawned after the start never
        // hears it and idles, so a crowd must be all in before Play, as the real few are.
        GameManager.Tutorial();
        Host.RunUntil(() => Runtime.FindObjectsOfType<EnemyScript>().Count >= spinners - 1, 60 * 60);
        GameManager.instance!.Play();
        Host.RunUntil(() => GameManager.GetGameState() == GameState.Start, 600);
        // The level is over for good when it ends: the pilot must not press on to the next.
        Simulator.HoldPilot();
        // Every bot on its way.
        Host.RunFrames(30);
    }

    /// <summary>Bots that heard the start and are playing (not standing idle).</summary>
    public int PlayingBots => Runtime.FindObjectsOfType<EnemyScript>().Count(e => !e.IsDead && e.alive);

    public int Hurdles => Runtime.FindObjectsOfType<Hurdle01>().Count;

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public int LiveBots => Runtime.FindObjectsOfType<EnemyScript>().Count(e => !e.IsDead);

    public void Frame() => Runtime.RunFrame(1f / 60f);

    /// <summary>A round platform wide enough that a crowd of spinners mostly stays on it.</summary>
    private static PlatformDesign Arena(int spinners)
    {
        float radius = 12f + 1.6f * MathF.Sqrt(spinners);
        float hole = radius * 0.18f;
        var spawn = new List<Vector2> { new(0f, -hole - 2f), new(0f, -hole - 4.5f) };
        for (int ring = 1; spawn.Count < spinners + 2; ring++)
        {
            float r = hole + 1.5f + 2.5f * ring;
            int count = (int)(MathF.Tau * r / 2.2f);
            for (int i = 0; i < count && spawn.Count < spinners + 2; i++)
            {
                float a = MathF.Tau * i / count;
                spawn.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        var targets = new Vector2[12];
        for (int i = 0; i < targets.Length; i++)
        {
            float a = MathF.Tau * i / targets.Length;
            targets[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * (i % 2 == 0 ? 0.7f : 0.4f);
        }
        var round = ArenaPlatforms.Round();
        var outline = new Vector2[64];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = MathF.Tau * i / outline.Length;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return new PlatformDesign
        {
            Name = "BenchArena" + spinners,
            Outline = outline,
            Holes = new[] { PlatformHole.Disc(Vector2.Zero, hole) },
            SpawnPoints = spawn.ToArray(),
            TargetsCenter = Vector2.Zero,
            TargetPoints = targets,
            HurdlePoints = new[] { new Vector3(radius * 0.55f, radius * 0.1f, 0f), new Vector3(-radius * 0.5f, radius * 0.3f, 45f), new Vector3(radius * 0.1f, -radius * 0.6f, 90f) },
            Theme = round.Theme,
        };
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Simulator.TryDelete(folder);
    }
}
