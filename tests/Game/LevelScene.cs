using Whirl.Engine;
using Whirl.Engine.Storage;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game;

/// <summary>
/// A fresh process with the game scene built by the game's own builder, with stand-ins for its
/// heavy parts: a bare spawner (with a player spinner), a bare camera, and the shop, the HUD, the
/// celebration, the sound board and the coin-pack keeper without their screens; the game manager
/// is the real one. The wall clock is <see cref="Now"/>.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public const string SceneName = "Scene01";

    /// <summary>2024-03-01 00:00:00 UTC.</summary>
    public static readonly DateTimeOffset Epoch = new(2024, 3, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly TestRuntime t;

    public LevelScene(int platforms = 5, bool instantAds = false)
    {
        t = new TestRuntime();
        Now = Epoch;
        Runtime.Clock = () => Now;
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings { AdsInstant = instantAds };
        Platforms = platforms;
        Runtime.Scenes.Register("Splash", _ => { });
        Runtime.Scenes.Register(SceneName, Build);
    }

    public Runtime Runtime => t.Runtime;

    public Prefs Prefs => Runtime.Prefs;

    public MemoryLogSink Log => t.Log;

    public DateTimeOffset Now { get; set; }

    public long NowSeconds => Now.ToUnixTimeSeconds();

    public int Platforms { get; }

    public GameManager Gm => GameManager.instance!;

    public PlayersSpawner Spawner => PlayersSpawner.instance!;

    public PlayerScript Player => Spawner.playerSpawned!.GetComponent<PlayerScript>()!;

    public UnlockedSpinner Celebration => UnlockedSpinner.instance!;

    /// <summary>Builds the scene (components created at once) without running a frame.</summary>
    public void Create() => Runtime.Start(SceneName);

    /// <summary>Builds the scene and runs its first frame.</summary>
    public void Load()
    {
        Create();
        Frame();
    }

    /// <summary>Loads the scene again, as a retry or the next level does, and runs the new scene's first frame.</summary>
    public void Reload()
    {
        Runtime.Scenes.LoadScene(SceneName);
        Frame();
        Frame();
    }

    public void Frame() => Runtime.RunFrame(1f / 60f);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>The match running, as Play leaves it 2.3 s after the press.</summary>
    public void StartMatch() => Gm.gameState = GameState.Start;

    // The game's own builder and order, with a bare arena, a bare camera and bare screens.
    private void Build(Runtime runtime) => Scene01.Build(runtime, new LevelParts
    {
        Arena = BareArena,
        Spinners = r => r.CreateNode("CameraControl").AddComponent<CameraControl>(),
        Screens = BareScreens,
    });

    private void BareArena(Runtime runtime)
    {
        var spawner = runtime.CreateNode("PlayersSpawner").AddComponent<PlayersSpawner>(s =>
        {
            s.platforms = Enumerable.Range(0, Platforms).Select(i => new Template("Platform" + i, _ => { })).ToArray();
        });
        var player = runtime.CreateNode("Player");
        player.Tag = K.Tag.Player;
        player.AddComponent<PlayerScript>();
        spawner.playerSpawned = player;
    }

    private static void BareScreens(Runtime runtime)
    {
        runtime.CreateNode("SkinsPanel").AddComponent<SkinsPanel>();
        runtime.CreateNode("UIManager").AddComponent<UIManager>();
        runtime.CreateNode("UnlockedSpinner").AddComponent<UnlockedSpinner>();
        runtime.CreateNode("Sound").AddComponent<Sound>();
        runtime.CreateNode("IAPManager").AddComponent<IAPManager>();
    }

    public void Dispose() => t.Dispose();
}
