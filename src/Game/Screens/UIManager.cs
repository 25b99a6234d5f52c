using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The one screen controller of the game scene, made of four parts on its node: the menu
/// (<see cref="MenuController"/>), the match HUD (<see cref="HudController"/>), the end screens
/// (<see cref="EndScreensController"/>) and the coin side (<see cref="CoinsController"/>). It
/// listens to the match state and hands each change to the parts in turn; its operations and
/// scene references are those the rest of the game knows, each passed to the part that does the job.
/// <para>The parts are created with it (or on the first wire set on it), so a bare test scene
/// with only a <see cref="UIManager"/> still pays rewards and counts kills; the screen builder
/// checks that every wire they need was set.</para>
/// </summary>
public sealed partial class UIManager : SceneSingleton<UIManager>
{
    /// <summary>The standard slide and scale duration of the screens, in seconds.</summary>
    public const float ANIM_DUR = 0.4f;

    private MenuController? menu;
    private HudController? hud;
    private EndScreensController? endScreens;
    private CoinsController? coins;
    private Action<GameState>? stateListener;

    public MenuController Menu => menu ??= Part<MenuController>();

    public HudController Hud => hud ??= Part<HudController>();

    public EndScreensController EndScreens => endScreens ??= Part<EndScreensController>();

    public CoinsController Coins => coins ??= Part<CoinsController>();

    protected override void OnCreated()
    {
        _ = Menu;
        _ = Hud;
        _ = EndScreens;
        _ = Coins;
    }

    protected override void OnFirstFrame()
    {
        Menu.ShowNameAndLevel();
        GameIdle();
        stateListener = OnGameStateChanged;
        GameManager.AddOnGameStateListener(stateListener);
        Menu.Images();
        Coins.ArmCoinsByAd();
        Menu.ShowServices();
    }

    protected override void OnDestroyed()
    {
        if (stateListener != null)
        {
            GameManager.RemoveOnGameStateListener(stateListener);
        }
    }

    // ---- called by the match flow, the player, the platform and the other screens ----

    /// <summary>Puts the screens in place at once: the layout of a freshly loaded level.</summary>
    public static void GameIdle()
    {
        if (instance is not { } ui)
        {
            return;
        }
        ui.Menu.Idle();
        ui.Hud.Idle();
        ui.EndScreens.Idle();
        ui.Coins.Idle();
    }

    /// <summary>The player's running kill count of this match.</summary>
    public static void Kills(int _kills) => instance?.Hud.Kills(_kills);

    /// <summary>Shows the player's rank on the game-over screen: the spinners still standing.</summary>
    public static void Rank() => instance?.EndScreens.Rank();

    /// <summary>Who knocked the player out; an empty name means nobody touched it last.</summary>
    public static void KilledBy(string name) => instance?.EndScreens.KilledBy(name);

    /// <summary>Runs the "2", "1", "0" resume countdown on real time; a second call starts it again from "2".</summary>
    public static void ShowTimer() => instance?.Hud.Countdown();

    /// <summary>Shows or hides the platform's shrink timer.</summary>
    public static void ShowTimer(bool show) => instance?.Hud.ShowPlatformTimer(show);

    /// <summary>The label the platform writes its remaining time into.</summary>
    public static Text? PlatformShrinkTimer() => instance?.Hud.platformTimerText;

    /// <summary>Starts or stops the pulse of the platform timer.</summary>
    public static void BlinkPlatformShrinkTimer(bool blink) => instance?.Hud.BlinkPlatformTimer(blink);

    /// <summary>Starts the warning flash, or stops it: the flash in progress finishes out of sight.</summary>
    public static void TimerWarning(bool start) => instance?.Hud.TimerWarning(start);

    /// <summary>The revive was taken: the game-over reward panel slides away.</summary>
    public static void ReviveUsed() => instance?.EndScreens.ReviveUsed();

    /// <summary>Shows the balance at once, with thousands separators.</summary>
    public static void SetCoins(int coins) => instance?.Coins.SetCoins(coins);

    /// <summary>Shows a gain of <paramref name="coins"/> on top of <paramref name="previousCoins"/>: the pop-up and the counting balance.</summary>
    public static void AddCoins(int previousCoins, int coins) => instance?.Coins.AddCoins(previousCoins, coins);

    /// <summary>The coin sound; it plays whatever the sound switch says.</summary>
    public static void PlayCoinsSound() => instance?.Coins.PlayCoinsSound();

    /// <summary>The coins popup gives the video-loaded slot back to the coins-by-ad control.</summary>
    public static void ReclaimVideoLoaded() => instance?.Coins.ReclaimVideoLoaded();

    // ---- control handlers ----

    /// <summary>The Play control: the menu slides away, the lobby shows, then "READY?" and "GO".</summary>
    public void ShowTutorial() => Menu.ShowTutorial();

    /// <summary>Saves the name as typed, when editing ends.</summary>
    public void NameChange() => Menu.NameChange();

    public void ToggleSound() => Menu.ToggleSound();

    /// <summary>Flips the music switch and starts or stops the menu music at once.</summary>
    public void ToggleMusic() => Menu.ToggleMusic();

    public void ToggleVibration() => Menu.ToggleVibration();

    public void Settings() => Menu.Settings();

    public void CloseSettings() => Menu.CloseSettings();

    public void Leaderboard() => Menu.Leaderboard();

    public void CloseLeaderboard() => Menu.CloseLeaderboard();

    /// <summary>The coins control (a press on the balance): opens the coin packs.</summary>
    public void BuyCoins() => Coins.BuyCoins();

    /// <summary>The coins-by-ad control: a video that pays <see cref="K.ADD_COINS_BY_AD"/> coins.</summary>
    public void AddCoinsByAd() => Coins.AddCoinsByAd();

    /// <summary>The multiply offer: a video that pays twice the reward again.</summary>
    public void RewardCoins() => EndScreens.RewardCoins();

    /// <summary>Works out and pays the match reward and the stars (<paramref name="die"/>: the player lost), and shows them.</summary>
    public void ShowLevelXPBar(bool die) => Coins.ShowLevelXPBar(die);

    /// <summary>Works out the match reward and the stars and saves them, once per match.</summary>
    public void PayMatchReward(bool die) => Coins.PayMatchReward(die);

    /// <summary>Reveals the earned stars one after the other, each with a pop.</summary>
    public IEnumerator<Wait> StarAnimation() => Coins.StarAnimation();

    // ---- inside ----

    private void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Idle:
                GameIdle();
                break;
            case GameState.Start:
            case GameState.Pause:
                EndScreens.HideBackdrop();
                KillFeed.SetShown(true);
                Menu.ClearCallOuts();
                Hud.SlideIn();
                EndScreens.ParkOffers();
                break;
            case GameState.Over:
                EndScreens.ShowGameOver();
                break;
            case GameState.Won:
                // Paid now, inside the win's one write; the card shows it a second later.
                Coins.PayMatchReward(false);
                EndScreens.ShowGameWon();
                break;
        }
    }

    /// <summary>The part of kind <typeparamref name="T"/> on this node, added when it is not there yet.</summary>
    private T Part<T>() where T : ScreenController, new() => GetComponent<T>() ?? Node.AddComponent<T>();
}
