/*
 * Passes scene references and match state through to the Menu, Hud, EndScreens and Coins objects,
 * so callers can keep using UIManager while the values live elsewhere. The properties store
 * nothing themselves: a read or write here reaches the same member that the controller uses.
 * Setting one only assigns the value and redraws nothing. Most references are nullable, so the
 * screen methods test them before use.
 */
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

// The scene references and match state the rest of the game knows on UIManager, each kept by
// the part that uses it.
public sealed partial class UIManager
{
    // ---- MenuController ----

    public Node? adContainer { get => Menu.adContainer; set => Menu.adContainer = value; }
    /// <summary>
    /// GameIdle places it at (185, -440), and ShowTutorial moves only X, to -170, so the height set
    /// at idle is kept.
    /// </summary>
    public RectTransform? levelRect { get => Menu.levelRect; set => Menu.levelRect = value; }
    public Text? levelText { get => Menu.levelText; set => Menu.levelText = value; }
    public RectTransform? nameRect { get => Menu.nameRect; set => Menu.nameRect = value; }
    public InputField? nameText { get => Menu.nameText; set => Menu.nameText = value; }
    public RectTransform? playRect { get => Menu.playRect; set => Menu.playRect = value; }
    public Node? connectionPanelO { get => Menu.connectionPanelO; set => Menu.connectionPanelO = value; }
    /// <summary>
    /// GameStart destroys this node once the hint has slid out, so the reference can outlast its
    /// object. Test it with Live, as the screen methods do.
    /// </summary>
    public RectTransform? tutorialRect { get => Menu.tutorialRect; set => Menu.tutorialRect = value; }
    /// <summary>
    /// ShowTutorial centres it at zero scale before the first CallOut, and GameStart shrinks it and
    /// parks it at y -1200 again.
    /// </summary>
    public RectTransform? readyGoRect { get => Menu.readyGoRect; set => Menu.readyGoRect = value; }
    public Text? readyGoText { get => Menu.readyGoText; set => Menu.readyGoText = value; }
    public RectTransform? settingsRect { get => Menu.settingsRect; set => Menu.settingsRect = value; }
    public Node? settingsPanel { get => Menu.settingsPanel; set => Menu.settingsPanel = value; }
    public RectTransform? leaderboardRect { get => Menu.leaderboardRect; set => Menu.leaderboardRect = value; }
    public Node? leaderboardPanel { get => Menu.leaderboardPanel; set => Menu.leaderboardPanel = value; }
    public Node? leaderboardService { get => Menu.leaderboardService; set => Menu.leaderboardService = value; }
    public RectTransform? skinsRect { get => Menu.skinsRect; set => Menu.skinsRect = value; }
    /// <summary>
    /// SlideAway deactivates this node after moving it, and GameIdle does not place it again.
    /// </summary>
    public RectTransform? spinToWinRect { get => Menu.spinToWinRect; set => Menu.spinToWinRect = value; }
    public RectTransform? spinToWinUpgradeRect { get => Menu.spinToWinUpgradeRect; set => Menu.spinToWinUpgradeRect = value; }
    public Image? vibrateImage { get => Menu.vibrateImage; set => Menu.vibrateImage = value; }
    public Image? soundImage { get => Menu.soundImage; set => Menu.soundImage = value; }
    public Image? musicImage { get => Menu.musicImage; set => Menu.musicImage = value; }
    public Sprite? vibrateOn { get => Menu.vibrateOn; set => Menu.vibrateOn = value; }
    public Sprite? vibrateOff { get => Menu.vibrateOff; set => Menu.vibrateOff = value; }
    public Sprite? soundOn { get => Menu.soundOn; set => Menu.soundOn = value; }
    public Sprite? soundOff { get => Menu.soundOff; set => Menu.soundOff = value; }
    public Sprite? musicOn { get => Menu.musicOn; set => Menu.musicOn = value; }
    public Sprite? musicOff { get => Menu.musicOff; set => Menu.musicOff = value; }

    // ---- HudController ----

    public RectTransform? platformTimerRect { get => Hud.platformTimerRect; set => Hud.platformTimerRect = value; }
    public Text? platformTimerText { get => Hud.platformTimerText; set => Hud.platformTimerText = value; }
    /// <summary>
    /// WarningCycle fades it from 0 to 1 and back in two halves of 0.5 s, so one flash and its
    /// sound repeat every second.
    /// </summary>
    public Image? timerWarningImg { get => Hud.timerWarningImg; set => Hud.timerWarningImg = value; }
    public RectTransform? killsRect { get => Hud.killsRect; set => Hud.killsRect = value; }
    public Text? killsText { get => Hud.killsText; set => Hud.killsText = value; }
    /// <summary>
    /// ShowTimer does nothing without it. Each of the three digits grows from zero scale over one
    /// second, so the countdown takes about 3 s of real time.
    /// </summary>
    public RectTransform? timerRect { get => Hud.timerRect; set => Hud.timerRect = value; }
    public Text? timerText { get => Hud.timerText; set => Hud.timerText = value; }
    /// <summary>
    /// PayMatchReward reads this once for stars and coins, so a kill counted after the payment
    /// changes neither.
    /// </summary>
    public int kills { get => Hud.kills; set => Hud.kills = value; }
    /// <summary>
    /// Each countdown step stores its own tween here. ShowTimer kills the active one, which keeps
    /// two countdowns from driving the same rect.
    /// </summary>
    public Tween? timerTween { get => Hud.timerTween; set => Hud.timerTween = value; }
    /// <summary>
    /// Read when a flash has faded out: true starts the next cycle, false ends the chain without
    /// killing the tween.
    /// </summary>
    public bool timerWarning { get => Hud.timerWarning; set => Hud.timerWarning = value; }

    // ---- EndScreensController ----

    public RectTransform? retryRect { get => EndScreens.retryRect; set => EndScreens.retryRect = value; }
    /// <summary>
    /// Reads "NEXT LEVEL" after a win and "TRY AGAIN" after a plain loss. The caption that changes
    /// when an offer expires is retryTextCaption.
    /// </summary>
    public Text? retryCaption { get => EndScreens.retryCaption; set => EndScreens.retryCaption = value; }
    public Text? retryTextCaption { get => EndScreens.retryTextCaption; set => EndScreens.retryTextCaption = value; }
    public RectTransform? retryTextRect { get => EndScreens.retryTextRect; set => EndScreens.retryTextRect = value; }
    public RectTransform? reviveRect { get => EndScreens.reviveRect; set => EndScreens.reviveRect = value; }
    /// <summary>
    /// ShowOffer drains the fill to 0 but does not set its start, so the dial begins from the fill
    /// it already has.
    /// </summary>
    public Image? reviveProgress { get => EndScreens.reviveProgress; set => EndScreens.reviveProgress = value; }
    public RectTransform? skipLevelRect { get => EndScreens.skipLevelRect; set => EndScreens.skipLevelRect = value; }
    public Image? skipLevelProgress { get => EndScreens.skipLevelProgress; set => EndScreens.skipLevelProgress = value; }
    public RectTransform? earnRewardRect { get => EndScreens.earnRewardRect; set => EndScreens.earnRewardRect = value; }
    public Text? earnRewardText { get => EndScreens.earnRewardText; set => EndScreens.earnRewardText = value; }
    public RectTransform? winStreakRect { get => EndScreens.winStreakRect; set => EndScreens.winStreakRect = value; }
    public RectTransform? goRewardRect { get => EndScreens.goRewardRect; set => EndScreens.goRewardRect = value; }
    public RectTransform? gwRewardRect { get => EndScreens.gwRewardRect; set => EndScreens.gwRewardRect = value; }
    public Node? darkBG { get => EndScreens.darkBG; set => EndScreens.darkBG = value; }
    public Text? rankGOText { get => EndScreens.rankGOText; set => EndScreens.rankGOText = value; }
    public Text? killedByText { get => EndScreens.killedByText; set => EndScreens.killedByText = value; }
    public Text? gameOverWinStreakText { get => EndScreens.gameOverWinStreakText; set => EndScreens.gameOverWinStreakText = value; }
    /// <summary>
    /// ChooseOffer takes this as input when the game-over screen opens, so it has to be set by
    /// then.
    /// </summary>
    public bool reviveUsed { get => EndScreens.reviveUsed; set => EndScreens.reviveUsed = value; }
    public GameOverOffer? lastOffer { get => EndScreens.lastOffer; set => EndScreens.lastOffer = value; }

    // ---- CoinsController ----

    public RectTransform? coinsRect { get => Coins.coinsRect; set => Coins.coinsRect = value; }
    public Text? coinsTextLabel { get => Coins.coinsTextLabel; set => Coins.coinsTextLabel = value; }
    public RectTransform? addCoinsRectT { get => Coins.addCoinsRectT; set => Coins.addCoinsRectT = value; }
    public Text? addCoinsText { get => Coins.addCoinsText; set => Coins.addCoinsText = value; }
    public Text? gwAddedCoinText { get => Coins.gwAddedCoinText; set => Coins.gwAddedCoinText = value; }
    public Button? addCoinByAdButton { get => Coins.addCoinByAdButton; set => Coins.addCoinByAdButton = value; }
    /// <summary>
    /// StarAnimation stops at the shorter of this list and earnedStars: 3 stars with 2 slots reveal
    /// 2.
    /// </summary>
    public List<Image> starImages { get => Coins.starImages; set => Coins.starImages = value; }
    public Sprite? star { get => Coins.star; set => Coins.star = value; }
    public AudioSource? coinsSound { get => Coins.coinsSound; set => Coins.coinsSound = value; }
    /// <summary>
    /// Set by PayMatchReward and tripled by RewardCoins after the extra payment, so it stays the
    /// match's total: 40 becomes 120.
    /// </summary>
    public int addCoins { get => Coins.addCoins; set => Coins.addCoins = value; }
    public int earnedStars { get => Coins.earnedStars; set => Coins.earnedStars = value; }
    /// <summary>
    /// Holds the final balance from the start of a gain, while the label is still counting: 1000
    /// plus 50 stores the text for 1050 at once.
    /// </summary>
    public string coinsText { get => Coins.coinsText; set => Coins.coinsText = value; }
}
