using System.Numerics;
using KorvaneSDK = Korvane.KorvaneSDK;
using KorvaneSettings = Korvane.KorvaneSettings;
using SimulatedAdNetwork = Korvane.SimulatedAdNetwork;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Storage;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Screens;

/// <summary>How the ads of a <see cref="ScreenScene"/> behave.</summary>
internal enum AdsMode
{
    /// <summary>No publisher services: nothing is ever available.</summary>
    None,

    /// <summary>The simulated network with every ad loaded at once and videos paying at once.</summary>
    Instant,

    /// <summary>The simulated network running, but no ad ever fills.</summary>
    NoFill,

    /// <summary>The simulated network loading everything at once; videos play their length and can be closed early.</summary>
    Playing,
}

/// <summary>
/// A fresh process with the level scene's real screens (the canvas, the screen controller and
/// every screen, the sound board, shop and coin-pack keepers), a bare spawner with a player, a
/// bare camera and the real game manager, built by the game's own builder in its order. The
/// window is 540 × 960 unless told.
/// </summary>
internal sealed class ScreenScene : IDisposable
{
    public const string SceneName = "Scene01";

    /// <summary>The id of the celebration test model; it carries a spinning inner part.</summary>
    public const string ModelId = "ch_5_1";

    private readonly TestRuntime t;
    private readonly AdsMode ads;
    private bool servicesBuilt;

    public ScreenScene(AdsMode ads = AdsMode.None, int width = 540, int height = 960)
    {
        t = new TestRuntime();
        this.ads = ads;
        Runtime.Clock = () => LevelScene.Epoch;
        Runtime.Input.SetScreenSize(width, height);
        Runtime.Audio.AttachPlayer();
        var settings = KorvaneSettings.Load(KorvaneSettings.ShippedPath).Clone();
        settings.AdsInstant = ads == AdsMode.Instant;
        settings.AdsFillRate = ads == AdsMode.NoFill ? 0f : 1f;
        settings.AdsStartDelaySeconds = 0f;
        settings.AdsLoadLatencySeconds = 0f;
        settings.RewardedSeconds = 2f;
        settings.InterstitialSeconds = 1f;
        settings.RemoteConfigUrl = "";
        KorvaneSettings.Current = settings;
        Settings = settings;
        Runtime.Scenes.Register("Splash", _ => { });
        Runtime.Scenes.Register(SceneName, Build);
    }

    public Runtime Runtime => t.Runtime;

    public Prefs Prefs => Runtime.Prefs;

    public MemoryLogSink Log => t.Log;

    public KorvaneSettings Settings { get; }

    public GameManager Gm => GameManager.instance!;

    public UIManager Ui => UIManager.instance!;

    public float RealTime => Runtime.Time.RealTime;

    public SimulatedAdNetwork Network => Runtime.FindObjectOfType<SimulatedAdNetwork>()!;

    /// <summary>Builds the scene and runs its first frame (and, with services, lets the ads load).</summary>
    public ScreenScene Load()
    {
        Runtime.Start(SceneName);
        Frames(ads == AdsMode.None ? 1 : 3);
        return this;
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

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/>; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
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

    /// <summary>A running match lost: the screen is built 1.5 s later and its slides take 0.4 s more.</summary>
    public void Lose(double settle = 2.0)
    {
        StartMatch();
        GameManager.GameOver();
        Seconds(settle);
    }

    /// <summary>A running match won with <paramref name="kills"/> of the player's; the screen is built 1 s later.</summary>
    public void Win(int kills = 3, int dead = 9, double settle = 1.5)
    {
        StartMatch();
        GameManager.Kills(kills);
        PlayersSpawner.instance!._playersDead = dead;
        GameManager.GameWon("test");
        Seconds(settle);
    }

    public T Find<T>(string name) where T : class => Node(name).GetComponent<T>()!;

    /// <summary>A node of the screens by name, active or not.</summary>
    public Node Node(string name)
    {
        var root = Runtime.FindNode("ScreenCanvas")!;
        return Search(root, name) ?? throw new InvalidOperationException($"No node named {name}");
    }

    public void Click(string name) => Find<Button>(name).Click();

    /// <summary>Clips started since the last call (the host's audio queue, drained).</summary>
    public List<string> PlayedClips()
    {
        var played = new List<string>();
        while (Runtime.Audio.TryDequeue(out var command))
        {
            if (command.Kind is AudioCommandKind.Play or AudioCommandKind.PlayOneShot && command.Clip != null)
            {
                played.Add(command.Clip.Name);
            }
        }
        return played;
    }

    private static Node? Search(Node node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }
        foreach (var child in node.Children)
        {
            var hit = Search(child, name);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    // The game's own builder and order, with the real screens between a bare arena and a bare camera.
    private void Build(Runtime runtime) => Scene01.Build(runtime, new LevelParts
    {
        Arena = BareArena,
        Spinners = r => r.CreateNode("CameraControl").AddComponent<CameraControl>(),
    });

    private void BareArena(Runtime runtime)
    {
        if (ads != AdsMode.None && !servicesBuilt)
        {
            servicesBuilt = true;
            KorvaneSDK.CreateServices(runtime);
        }
        var spawner = runtime.CreateNode("PlayersSpawner").AddComponent<PlayersSpawner>(s =>
        {
            s.platforms = Enumerable.Range(0, 5).Select(i => new Template("Platform" + i, _ => { })).ToArray();
            s.spinnerGfxs = new[]
            {
                new Template(ModelId, n => runtime.CreateNode("Inside", n).AddComponent<SpinnerInside>()),
            };
        });
        var player = runtime.CreateNode("Player");
        player.Tag = K.Tag.Player;
        player.AddComponent<PlayerScript>();
        spawner.playerSpawned = player;
    }

    public void Dispose() => t.Dispose();

    public static Vector2 At(float x, float y) => new(x, y);
}
