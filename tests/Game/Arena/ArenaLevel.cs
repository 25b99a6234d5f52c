using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Storage;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Arena;

/// <summary>
/// A fresh process with the level scene's real arena (its five platforms, hurdles, blade,
/// scenery, sea, names and colours) and plain stand-ins for the spinners: a player node with
/// <see cref="PlayerScript"/> and a bot node with <see cref="EnemyScript"/>, neither with a body,
/// so nothing falls and every death is the test's to report. The HUD, kill feed, camera,
/// joystick and shop are bare; the scene is built by the game's own builder, in its order.
/// </summary>
internal sealed class ArenaLevel : IDisposable
{
    public const string SceneName = "Scene01";

    private readonly TestRuntime t;
    private readonly Action<PlayersSpawner>? configure;

    public ArenaLevel(int mission = 1, int platform = 0, Action<PlayersSpawner>? configure = null, int seed = 1)
    {
        t = new TestRuntime(seed);
        Runtime.Clock = () => LevelScene.Epoch;
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        this.configure = configure;
        Prefs.SetInt(K.Prefs.MissionId, mission);
        Prefs.SetInt(K.Prefs.Platform, platform);
        Runtime.Scenes.Register("Splash", _ => { });
        Runtime.Scenes.Register(SceneName, Build);
    }

    public Runtime Runtime => t.Runtime;

    public Prefs Prefs => Runtime.Prefs;

    public MemoryLogSink Log => t.Log;

    public string Folder => t.Folder;

    public PlayersSpawner Spawner => PlayersSpawner.instance!;

    public GameManager Gm => GameManager.instance!;

    public Node Platform => Spawner.platformSpawned!;

    public Whirl.Game.Platform Shrink => Platform.GetComponent<Whirl.Game.Platform>()!;

    public UIManager Hud => UIManager.instance!;

    public Text TimerText => Hud.platformTimerText!;

    /// <summary>The platform timer is on screen.</summary>
    public bool TimerShown => Hud.platformTimerRect!.Node.ActiveSelf;

    /// <summary>The platform timer pulses.</summary>
    public bool TimerBlinking => Hud.platformTimerRect!.Node.GetComponent<Blinker>()!.blinker != null;

    public float Now => Runtime.Time.GameTime;

    /// <summary>Builds the scene and runs its first frame (the arena and the player appear).</summary>
    public ArenaLevel Load()
    {
        Create();
        Frame();
        return this;
    }

    /// <summary>Builds the scene (components created, tables handed over) without running a frame.</summary>
    public ArenaLevel Create()
    {
        Runtime.Start(SceneName);
        return this;
    }

    public void Frame() => Runtime.RunFrame(1f / 60f);

    public void Seconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60 - 1e-6);
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (at most <paramref name="maxSeconds"/>); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    /// <summary>The match running, as Play leaves it 2.3 s after the press.</summary>
    public void StartMatch() => Gm.gameState = GameState.Start;

    /// <summary>Tutorial, then the bots' routine to its end: every bot is on the arena.</summary>
    public void SpawnAllBots()
    {
        GameManager.Tutorial();
        Assert.True(RunUntil(() => Bots.Count == PlayersSpawner.numEnemies, 5));
    }

    public List<Node> Bots => Spawner.players.Where(p => p.GetComponent<EnemyScript>() != null).ToList();

    public Vector3 SpawnPoint(int index) => Spawner.spawnPoints!.GetChild(index).Position;

    // The game's own builder and order, with the real arena and bare spinner side and screens.
    private void Build(Runtime runtime) => Scene01.Build(runtime, new LevelParts
    {
        Arena = ArenaWithStandInSpinners,
        Spinners = r =>
        {
            r.CreateNode("KillFeed").AddComponent<KillFeed>();
            r.CreateNode("CameraControl").AddComponent<CameraControl>();
            r.CreateNode("Joystick").AddComponent<Joystick>();
        },
        Screens = HudWithTimer,
    });

    private void ArenaWithStandInSpinners(Runtime runtime)
    {
        var spawner = ArenaSceneParts.Build(runtime);
        spawner.playerTemplate = new Template("Player", n =>
        {
            n.Tag = K.Tag.Player;
            n.AddComponent<PlayerScript>();
        });
        spawner.enemyTemplate = new Template("Enemy", n =>
        {
            n.Tag = K.Tag.Enemy;
            n.AddComponent<EnemyScript>();
        });
        configure?.Invoke(spawner);
    }

    private static void HudWithTimer(Runtime runtime)
    {
        var hud = runtime.CreateNode("UIManager");
        var timer = runtime.CreateNode("PlatformTimer", hud);
        var rect = timer.AddComponent<RectTransform>();
        var text = timer.AddComponent<Text>();
        timer.AddComponent<Blinker>();
        hud.AddComponent<UIManager>(u =>
        {
            u.platformTimerRect = rect;
            u.platformTimerText = text;
        });
        runtime.CreateNode("SkinsPanel").AddComponent<SkinsPanel>();
    }

    public void Dispose() => t.Dispose();
}
