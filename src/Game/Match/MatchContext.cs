using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// What one level is made of, owned by its scene: the tuning tables, the game state and the
/// listeners told of each change, and the match's parts (the game manager, the spawner). The
/// level scene's builder makes it first; a part that asks for it before that gets the same one.
/// Once the scene is built it hands the tables to the parts that use them
/// (<see cref="TuningHandOff"/>), so no part depends on another having been created before it,
/// and a listener added before the game manager exists is kept. It goes with the scene: the next
/// level has a new one, and parses the tables anew.
/// </summary>
public sealed class MatchContext
{
    private GameState state;
    private Action<GameState>? OnGameStateChanged;

    private MatchContext(Scene scene)
    {
        Scene = scene;
        Log.Info("REMOTE:: Fetched Remote");
        Tables = TuningTables.LoadBuiltIn();
    }

    /// <summary>The context of the active scene, or null when that scene holds no match.</summary>
    public static MatchContext? Current => Runtime.Current?.Scenes.ActiveScene.FindPart<MatchContext>();

    /// <summary>The context of <paramref name="scene"/>, made on the first ask.</summary>
    public static MatchContext Of(Scene scene) => scene.FindPart<MatchContext>() ?? Make(scene);

    /// <summary>The context of the active scene, made on the first ask; null only without a running process.</summary>
    public static MatchContext? ForActiveScene() => Runtime.Current is { } runtime ? Of(runtime.Scenes.ActiveScene) : null;

    private static MatchContext Make(Scene scene)
    {
        var made = scene.Part(static s => new MatchContext(s));
        // Asked for only once the context is the scene's, so the parts the hand-off reaches find it.
        if (Runtime.Current is { } runtime)
        {
            scene.WhenBuilt(() => TuningHandOff.Apply(made.Tables, runtime.Prefs));
        }
        return made;
    }

    public Scene Scene { get; }

    /// <summary>The built-in tuning documents, parsed for this level.</summary>
    public TuningTables Tables { get; }

    // ---- the game state ----

    /// <summary>The current state; Idle until someone sets one.</summary>
    public GameState State
    {
        get => state;
        set
        {
            state = value;
            var listeners = OnGameStateChanged;
            if (listeners == null)
            {
                return;
            }
            // One faulty listener must not keep the others from hearing of the change.
            foreach (var listener in listeners.GetInvocationList())
            {
                try
                {
                    ((Action<GameState>)listener)(value);
                }
                catch (Exception e)
                {
                    Log.Error($"GameManager: a game-state listener failed on {value}: {e}");
                }
            }
        }
    }

    /// <summary>Told of every later change, synchronously, in the order listeners were added.</summary>
    public void AddStateListener(Action<GameState> listener) => OnGameStateChanged += listener;

    public void RemoveStateListener(Action<GameState> listener) => OnGameStateChanged -= listener;

    // ---- the match's parts ----

    /// <summary>The match controller, from its creation to its destruction.</summary>
    public GameManager? Manager { get; internal set; }

    /// <summary>The roster keeper and arena builder, from its creation to its destruction.</summary>
    public PlayersSpawner? Spawner { get; internal set; }

    // The other parts keep their one instance themselves; here they are in one list.

    public CameraControl? Camera => CameraControl.instance;

    public Joystick? Joystick => Joystick.instance;

    public KillFeed? KillFeed => KillFeed.instance;

    /// <summary>The screen controller: menu, HUD, end screens and coins.</summary>
    public UIManager? Screens => UIManager.instance;

    public SkinsPanel? Shop => SkinsPanel.instance;

    public SpinForWinManager? Wheel => SpinForWinManager.instance;

    public Popup? Popups => Popup.instance;

    public Sound? Sound => Sound.instance;

    /// <summary>The coin-pack keeper; it lives for the process, beside every level.</summary>
    public IAPManager? CoinPacks => IAPManager.instance;

    /// <summary>The publisher services; they live for the process, from the splash scene on.</summary>
    public Korvane.KorvaneSDK? Services => Korvane.KorvaneSDK.instance;
}
