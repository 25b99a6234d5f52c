using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Hosting;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// A running match of a given number of spinners for the benchmarks: the real level scene, on
/// one wide round platform with a spawn point for every spinner, at a mission without a shrink
/// schedule, started and run until every bot is in play.
/// </summary>
internal sealed class MatchScene : IDisposable
{
    public const string SceneName = "BenchMatch";

    private readonly string folder;

    public MatchScene(int spinners, int seed = 1)
    {
        folder = Path.Combine(Path.GetTempPath(), "whirl-bench-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder });
        Host = new HeadlessHost(Runtime);
        Runtime.Prefs.SetInt(K.Prefs.MissionId, 12);
        Runtime.Prefs.SetInt(K.Prefs.Platform, 0);
        var design = Arena(spinners);
        Runtime.Scenes.Register(SceneName, runtime =>
        {
            var spawner = ArenaSceneParts.Build(runtime);
            spawner.platforms = new[] { PlatformTemplate.Create(design) };
            spawner.hurdleTemplates = Array.Empty<Template>();
            SpinnerSceneParts.Build(runtime);
            ScreenSceneParts.Build(runtime);
            runtime.CreateNode("GameManager").AddComponent<GameManager>();
        });
        Runtime.Start(SceneName);
        PlayersSpawner.numEnemies = spinners - 1;
        Host.Step();
        // A fresh store at this mission earns a challenge spinner; close its celebration as a
        // player would before playing (its fireworks are menu work, not the match's).
        UnlockedSpinner.instance?.Close();
        GameManager.Tutorial();
        GameManager.instance!.Play();
        Host.RunUntil(() => GameManager.GetGameState() == GameState.Start, 600);
        // The player stands by (no one steers it), and the match must not end under the benchmark.
        if (PlayersSpawner.instance?.playerSpawned?.GetComponent<PlayerScript>() is { } player)
        {
            player.Enabled = false;
        }
        // Every bot spawned and settled.
        Host.RunFrames(60 + (int)(spinners * 0.13f * 60f));
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public int LiveBots => Runtime.FindObjectsOfType<EnemyScript>().Count(e => !e.IsDead);

    public void Frame() => Runtime.RunFrame(1f / 60f);

    /// <summary>A round platform wide enough that a crowd of spinners mostly stays on it.</summary>
    private static PlatformDesign Arena(int spinners)
    {
        float radius = 12f + 1.6f * MathF.Sqrt(spinners);
        var spawn = new List<Vector2> { Vector2.Zero, new(0f, -2.5f) };
        for (int ring = 1; spawn.Count < spinners + 2; ring++)
        {
            float r = 2.5f * ring;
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
            SpawnPoints = spawn.ToArray(),
            TargetsCenter = Vector2.Zero,
            TargetPoints = targets,
            Theme = round.Theme,
        };
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
