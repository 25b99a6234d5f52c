using System.Globalization;
using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;
using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// The coin side of the screens: the balance with its counting gains and "+ coins" pop-up, the
/// match reward and stars, the reward line of the won card, and the coins-by-ad control.
/// </summary>
public sealed class CoinsController : ScreenController
{
    public const string MultiplyPlacement = "MultiplyWinCoins";
    public const string CoinsByAdPlacement = "AddCoinsByAd";

    /// <summary>Seconds the balance takes to count up to a gain.</summary>
    public const float CountSeconds = 1f;

    /// <summary>Seconds the "+ coins" pop-up stays at full size.</summary>
    public const float PopUpHold = 1f;

    // ---- scene references ----

    /// <summary>The coin counter; it leaves with the menu and comes back over the end screens.</summary>
    public RectTransform? coinsRect;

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

    /// <summary>The coins this match paid (tripled by a successful multiply).</summary>
    public int addCoins;

    /// <summary>The stars of this match, 0 to 3.</summary>
    public int earnedStars;

    /// <summary>The balance figure the coin counter settles on (it may still be counting toward it).</summary>
    public string coinsText = "";

    private Routine? popUpHold;

    // The match reward is paid once per match; the balance before it is what the card counts up from.
    private bool rewardPaid;
    private int balanceBeforeReward;

    public override void DeclareWires(WireCheck wires)
    {
        wires.Need(coinsRect);
        wires.Need(coinsTextLabel);
        wires.Need(addCoinsRectT);
        wires.Need(addCoinsText);
        wires.Need(gwAddedCoinText);
        wires.Need(addCoinByAdButton);
        wires.NeedAtLeast(starImages, 3);
        wires.Need(star);
        wires.Need(coinsSound);
    }

    /// <summary>The idle layout's part: the counter at the top.</summary>
    public void Idle() => Place(coinsRect, 0f, -150f);

    /// <summary>The Play sequence: the counter slides up out of sight.</summary>
    public void SlideAway() => coinsRect?.TweenAnchoredPositionY(300f, UIManager.ANIM_DUR);

    /// <summary>The coin counter comes back over the end screens so the reward can be seen counting in.</summary>
    public void ShowBalance() => coinsRect?.TweenAnchoredPositionY(-150f, UIManager.ANIM_DUR);

    /// <summary>Shows the balance at once, with thousands separators.</summary>
    public void SetCoins(int coins)
    {
        coinsText = FormatBalance(coins);
        WriteBalance(coinsText);
    }

    /// <summary>Shows a gain of <paramref name="coins"/> on top of <paramref name="previousCoins"/>: the pop-up and the counting balance.</summary>
    public void AddCoins(int previousCoins, int coins)
    {
        coinsText = FormatBalance(previousCoins + coins);
        PopUp(coins);
        StartRoutine(CoinsTextAnimate(previousCoins, coins, CountSeconds));
    }

    public void PlayCoinsSound() => coinsSound?.Play();

    /// <summary>Works out and pays the match reward and the stars (<paramref name="die"/>: the player lost), and shows them.</summary>
    public void ShowLevelXPBar(bool die)
    {
        PayMatchReward(die);
        if (PlayersSpawner.instance != null)
        {
            AddCoins(balanceBeforeReward, addCoins);
        }
        WriteReward();
    }

    /// <summary>
    /// Works out the match reward and the stars and saves them, once per match. A win pays at
    /// its state change, so the reward is part of the win's single write; a loss pays when its
    /// screen opens, counting the bots that fell meanwhile.
    /// </summary>
    public void PayMatchReward(bool die)
    {
        if (rewardPaid)
        {
            return;
        }
        rewardPaid = true;
        int dead = PlayersSpawner.GetDeadPlayers();
        int players = PlayersSpawner.GetNumPlayers();
        int kills = Ui.Hud.kills;
        earnedStars = MatchReward.Stars(kills, players);
        addCoins = MatchReward.Coins(dead, kills, die);
        balanceBeforeReward = PlayersSpawner.GetCoins();
        var prefs = Runtime.Prefs;
        prefs.Batch(() =>
        {
            prefs.SetInt(K.Prefs.Stars, Counter.Add(prefs.GetInt(K.Prefs.Stars, 0), earnedStars));
            PlayersSpawner.PayCoins(addCoins);
        });
    }

    /// <summary>A watched multiply video: twice the reward again is paid, and the reward line shows the tripled total.</summary>
    public void MultiplyReward()
    {
        PlayersSpawner.AddCoins(2 * addCoins);
        addCoins *= 3;
        WriteReward();
    }

    /// <summary>Reveals the earned stars one after the other, each with a pop.</summary>
    public IEnumerator<Wait> StarAnimation()
    {
        yield return Wait.Seconds(0.5f);
        for (int i = 0; i < earnedStars && i < starImages.Count; i++)
        {
            var slot = starImages[i];
            slot.Sprite = star;
            var rect = slot.RectTransform;
            rect.TweenScale(new Vector3(1.5f, 1.5f, 1f), 0.25f).SetEase(Ease.OutExpo)
                .OnComplete(() => rect.TweenScale(Vector3.One, 0.25f).SetEase(Ease.InExpo));
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The coins control (a press on the balance): opens the coin packs.</summary>
    public void BuyCoins() => Popup.Coins();

    /// <summary>The coins-by-ad control: a video that pays <see cref="K.ADD_COINS_BY_AD"/> coins.</summary>
    public void AddCoinsByAd() => AdsManager.ShowRV(CoinsByAdPlacement, rewarded =>
    {
        if (!rewarded || IsDestroyed)
        {
            return;
        }
        PlayersSpawner.AddCoins(K.ADD_COINS_BY_AD);
        if (addCoinByAdButton != null)
        {
            addCoinByAdButton.Interactable = false;
        }
    });

    /// <summary>
    /// The coins-by-ad control lights up whenever a video has loaded. A video already waiting
    /// when the level starts counts too, or the control would stay dark for a whole level.
    /// </summary>
    public void ArmCoinsByAd()
    {
        if (AdsManager.IsInitialised)
        {
            Register();
        }
        else
        {
            AdsManager.AddOnInitialised(Register);
        }

        void Register()
        {
            if (IsDestroyed)
            {
                return;
            }
            AdsManager.SetOnRvLoaded(OnVideoLoaded);
            if (AdsManager.Mediation is { IsInitialised: true } && AdsManager.IsRVAvailable())
            {
                OnVideoLoaded();
            }
        }
    }

    /// <summary>
    /// The coins popup holds the one video-loaded slot while it is open; when it closes the
    /// coins-by-ad control takes it back, and lights up at once if a video is already waiting.
    /// </summary>
    public void ReclaimVideoLoaded()
    {
        if (IsDestroyed || !AdsManager.IsInitialised)
        {
            return;
        }
        ArmCoinsByAd();
    }

    private void OnVideoLoaded()
    {
        if (addCoinByAdButton is { IsDestroyed: false } button)
        {
            button.Interactable = true;
        }
    }

    private IEnumerator<Wait> CoinsTextAnimate(int from, int added, float duration)
    {
        int steps = CoinCounter.StepCount(duration);
        int step = CoinCounter.StepSize(added, steps);
        int shown = from + step;
        for (int i = 0; i < steps; i++)
        {
            WriteBalance(FormatBalance(shown));
            shown += step;
            yield return Wait.Seconds(CoinCounter.StepPeriod);
        }
        WriteBalance(FormatBalance(from + added));
    }

    private void PopUp(int coins)
    {
        var popUp = addCoinsRectT;
        if (popUp == null)
        {
            return;
        }
        // A new gain replaces the pop-up on screen rather than fighting it.
        popUp.Node.KillTweens();
        StopRoutine(popUpHold);
        popUp.Node.LocalScale = Vector3.Zero;
        popUp.Node.SetActive(true);
        if (addCoinsText != null)
        {
            addCoinsText.Value = "+ <sprite=1> " + coins.ToString(CultureInfo.InvariantCulture);
        }
        popUp.TweenScale(Vector3.One, UIManager.ANIM_DUR).OnComplete(() =>
            popUpHold = StartRoutine(DelayRoutine(PopUpHold, () =>
                popUp.TweenScale(Vector3.Zero, UIManager.ANIM_DUR).OnComplete(() => popUp.Node.SetActive(false)))));
    }

    private void WriteReward()
    {
        if (gwAddedCoinText != null)
        {
            gwAddedCoinText.Value = "REWARD: <sprite=1> " + addCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void WriteBalance(string figure)
    {
        if (coinsTextLabel != null)
        {
            coinsTextLabel.Value = figure;
        }
    }

    private static string FormatBalance(int coins) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", coins);
}
