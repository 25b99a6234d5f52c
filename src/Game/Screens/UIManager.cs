using System.Globalization;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The one screen controller of the game scene. It lays out the menu, plays the Play sequence
/// with its "READY?" / "GO" call-outs, slides the match HUD in when the match starts and builds
/// the game-over and game-won screens when it ends. During the match it shows the kill counter,
/// the platform timer with its warning flash and the resume countdown; it also serves the
/// settings and leaderboard panels, the sound and vibration toggles, the name field, and the coin
/// side: the balance, the "+ coins" pop-up, the match reward and stars and the two coin videos.
/// <para>Every scene reference below is set by the scene data; any of them may be missing (a
/// bare test scene), and then the part of the screen it stands for is simply skipped.</para>
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>The standard slide and scale duration of the screens, in seconds.</summary>
    public const float ANIM_DUR = 0.4f;

    public static UIManager? instance { get; private set; }

    // ---- scene references: menu and HUD ----

    /// <summary>Area kept for the banner ad at the bottom of the screen.</summary>
    public Node? adContainer;
    public RectTransform? levelRect;
    public Text? levelText;
    public RectTransform? platformTimerRect;
    public Text? platformTimerText;
    public Image? timerWarningImg;
    public RectTransform? nameRect;
    public InputField? nameText;
    public RectTransform? playRect;

    /// <summary>The lobby panel shown while players "join".</summary>
    public Node? connectionPanelO;
    public RectTransform? tutorialRect;
    public RectTransform? killsRect;
    public Text? killsText;
    public RectTransform? readyGoRect;
    public Text? readyGoText;
    public RectTransform? settingsRect;
    public Node? settingsPanel;
    public RectTransform? leaderboardRect;
    public Node? leaderboardPanel;

    /// <summary>The game-services control of the leaderboard; switched off on the first frame.</summary>
    public Node? leaderboardService;
    public RectTransform? timerRect;
    public Text? timerText;
    public RectTransform? coinsRect;
    public RectTransform? skinsRect;
    public RectTransform? spinToWinRect;
    public RectTransform? spinToWinUpgradeRect;

    // ---- scene references: end screens ----

    public RectTransform? retryRect;

    /// <summary>The words on the Retry control: it reads as a retry after a loss and as the next level after a win.</summary>
    public Text? retryCaption;

    /// <summary>The words of the retry caption under a game-over offer.</summary>
    public Text? retryTextCaption;
    public RectTransform? retryTextRect;
    public RectTransform? reviveRect;
    public Image? reviveProgress;
    public RectTransform? skipLevelRect;
    public Image? skipLevelProgress;
    public RectTransform? earnRewardRect;
    public Text? earnRewardText;
    public RectTransform? winStreakRect;
    public RectTransform? goRewardRect;
    public RectTransform? gwRewardRect;
    public Node? darkBG;
    public Text? rankGOText;
    public Text? killedByText;
    public Text? gameOverWinStreakText;

    // ---- scene references: settings toggles ----

    public Image? vibrateImage;
    public Image? soundImage;
    public Image? musicImage;
    public Sprite? vibrateOn;
    public Sprite? vibrateOff;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Sprite? musicOn;
    public Sprite? musicOff;

    // ---- scene references: coins ----

    /// <summary>The label of the coin balance.</summary>
    public Text? coinsTextLabel;
    public RectTransform? addCoinsRectT;
    public Text? addCoinsText;
    public Text? gwAddedCoinText;
    public Button? addCoinByAdButton;
    public List<Image> starImages = new();
    public Sprite? star;
    public AudioSource? coinsSound;

    // ---- run-time state ----

    /// <summary>The player's kills in this match, as last reported.</summary>
    public int kills;

    /// <summary>A revive has been taken in this match.</summary>
    public bool reviveUsed;

    /// <summary>The step of the resume countdown in progress, or none.</summary>
    public Tween? timerTween;

    /// <summary>The platform warning flash is looping.</summary>
    public bool timerWarning;

    /// <summary>The coins this match paid (tripled by a successful multiply).</summary>
    public int addCoins;

    /// <summary>The stars of this match, 0 to 3.</summary>
    public int earnedStars;

    /// <summary>The balance figure the coin counter settles on (it may still be counting toward it).</summary>
    public string coinsText = "";

    private Tween? warningTween;
    private Action<GameState>? stateListener;

    static UIManager()
    {
        ProcessStatics.Register(() => instance = null);
    }

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        if (nameText != null)
        {
            nameText.SetTextWithoutNotify(Runtime.Prefs.GetString(K.Prefs.Name, PrefDefaults.Name));
        }
        if (levelText != null)
        {
            levelText.Value = "LEVEL " + PlayersSpawner.GetMissionId().ToString(CultureInfo.InvariantCulture);
        }
        GameIdle();
        stateListener = OnGameStateChanged;
        GameManager.AddOnGameStateListener(stateListener);
        Images();
        ArmCoinsByAd();
        leaderboardService?.SetActive(false);
        SignInGameServices();
        adContainer?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (stateListener != null)
        {
            GameManager.RemoveOnGameStateListener(stateListener);
        }
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- called by the match flow, the player and the platform ----

    /// <summary>The player's running kill count of this match.</summary>
    public static void Kills(int _kills)
    {
        var ui = instance;
        if (ui == null)
        {
            return;
        }
        ui.kills = _kills;
        if (ui.killsText != null)
        {
            ui.killsText.Value = _kills.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the player's rank on the game-over screen: the spinners still standing.</summary>
    public static void Rank()
    {
        if (instance?.rankGOText is { } text)
        {
            int rank = PlayersSpawner.GetNumPlayers() - PlayersSpawner.GetDeadPlayers();
            text.Value = "RANK: " + rank.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Who knocked the player out; an empty name means nobody touched it last.</summary>
    public static void KilledBy(string name)
    {
        if (instance?.killedByText is { } text)
        {
            text.Value = "KILLED BY: " + (string.IsNullOrEmpty(name) ? "Suicide" : name);
        }
    }

    /// <summary>Shows or hides the platform's shrink timer.</summary>
    public static void ShowTimer(bool show) => instance?.platformTimerRect?.Node.SetActive(show);

    /// <summary>The label the platform writes its remaining time into.</summary>
    public static Text? PlatformShrinkTimer() => instance?.platformTimerText;

    /// <summary>Starts or stops the pulse of the platform timer.</summary>
    public static void BlinkPlatformShrinkTimer(bool blink)
    {
        if (instance?.platformTimerRect?.Node.GetComponent<Blinker>() is not { } blinker)
        {
            return;
        }
        if (blink)
        {
            blinker.Blink();
        }
        else
        {
            blinker.Stop();
        }
    }

    /// <summary>The revive was taken: the game-over reward panel slides away.</summary>
    public static void ReviveUsed()
    {
        var ui = instance;
        if (ui == null)
        {
            return;
        }
        ui.reviveUsed = true;
        ui.goRewardRect?.TweenAnchoredPositionY(1500f, ANIM_DUR);
    }

    // ---- control handlers ----

    /// <summary>Saves the name as typed, when editing ends.</summary>
    public void NameChange()
    {
        if (nameText != null)
        {
            Runtime.Prefs.SetString(K.Prefs.Name, nameText.Text);
        }
    }

    public void ToggleSound()
    {
        Sound.soundOn = !Sound.soundOn;
        Images();
        Runtime.Prefs.SetInt(K.Prefs.Sound, Sound.soundOn ? 1 : 0);
    }

    /// <summary>Flips the music switch and starts or stops the menu music at once.</summary>
    public void ToggleMusic()
    {
        Sound.musicOn = !Sound.musicOn;
        Images();
        Runtime.Prefs.SetInt(K.Prefs.Music, Sound.musicOn ? 1 : 0);
        Sound.RefreshMusic();
    }

    public void ToggleVibration()
    {
        Haptics.On = !Haptics.On;
        Images();
        Runtime.Prefs.SetInt(K.Prefs.Vibrate, Haptics.On ? 1 : 0);
    }

    public void Settings() => settingsPanel?.SetActive(true);

    public void CloseSettings() => settingsPanel?.SetActive(false);

    public void Leaderboard()
    {
        if (leaderboardPanel == null)
        {
            return;
        }
        leaderboardPanel.SetActive(true);
        leaderboardPanel.GetComponentInChildren<WinStreak>()?.Animate();
    }

    public void CloseLeaderboard() => leaderboardPanel?.SetActive(false);

    /// <summary>The coins control (a press on the balance): opens the coin packs.</summary>
    public void BuyCoins() => Popup.Coins();

    // ---- inside ----

    /// <summary>Refreshes the settings icons from the three switches.</summary>
    private void Images()
    {
        if (vibrateImage != null)
        {
            vibrateImage.Sprite = Haptics.On ? vibrateOn : vibrateOff;
        }
        if (soundImage != null)
        {
            soundImage.Sprite = Sound.soundOn ? soundOn : soundOff;
        }
        if (musicImage != null)
        {
            musicImage.Sprite = Sound.musicOn ? musicOn : musicOff;
        }
        SwitchFace.Show(vibrateImage, Haptics.On);
        SwitchFace.Show(soundImage, Sound.soundOn);
        SwitchFace.Show(musicImage, Sound.musicOn);
    }

    /// <summary>The desktop has no game-services account to sign in to; the result was ignored anyway.</summary>
    private static void SignInGameServices() => Log.Info("UIManager: no game-services sign-in on the desktop");

    /// <summary>The main camera's width over height (the screen's when there is no camera).</summary>
    private float ScreenAspect()
    {
        var camera = Whirl.Engine.Rendering.Camera.GetMain(Runtime);
        if (camera != null)
        {
            return camera.Aspect;
        }
        return Input.ScreenHeight <= 0 ? 1f : (float)Input.ScreenWidth / Input.ScreenHeight;
    }

    /// <summary>A rectangle that is there and not removed from the scene.</summary>
    private static bool Live(RectTransform? rect) => rect != null && !rect.IsDestroyed && !rect.Node.IsDestroyed;

    private void Delay(float seconds, Action callback) => StartRoutine(DelayRoutine(seconds, callback));

    private static IEnumerator<Wait> DelayRoutine(float seconds, Action callback)
    {
        yield return Wait.Seconds(seconds);
        callback();
    }
}
