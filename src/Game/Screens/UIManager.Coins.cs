using System.Globalization;
using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;
using Whirl.Engine.Storage;

namespace Whirl.Game;

// The coin side of the screens: balance, "+ coins" pop-up, match reward and stars, coin videos.
public sealed partial class UIManager
{
    public const string MultiplyPlacement = "MultiplyWinCoins";
    public const string CoinsByAdPlacement = "AddCoinsByAd";

    /// <summary>Seconds the balance takes to count up to a gain.</summary>
    public const float CountSeconds = 1f;

    /// <summary>Seconds the "+ coins" pop-up stays at full size.</summary>
    public const float PopUpHold = 1f;

    private Routine? popUpHold;

    // The match reward is paid once per match; the balance before it is what the card counts up from.
    private bool rewardPaid;
    private int balanceBeforeReward;

    /// <summary>Shows the balance at once, with thousands separators.</summary>
    public static void SetCoins(int coins)
    {
        var ui = instance;
        if (ui == null)
        {
            return;
        }
        ui.coinsText = FormatBalance(coins);
        ui.WriteBalance(ui.coinsText);
    }

    /// <summary>Shows a gain of <paramref name="coins"/> on top of <paramref name="previousCoins"/>: the pop-up and the counting balance.</summary>
    public static void AddCoins(int previousCoins, int coins)
    {
        var ui = instance;
        if (ui == null)
        {
            return;
        }
        ui.coinsText = FormatBalance(previousCoins + coins);
        ui.PopUp(coins);
        ui.StartRoutine(ui.CoinsTextAnimate(previousCoins, coins, CountSeconds));
    }

    /// <summary>The coin sound; it plays whatever the sound switch says.</summary>
    public static void PlayCoinsSound() => instance?.coinsSound?.Play();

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

    /// <summary>The multiply offer: a video that pays twice the reward again.</summary>
    public void RewardCoins()
    {
        earnRewardRect?.Node.SetActive(false);
        if (GameManager.GetGameState() == GameState.Won)
        {
            retryRect?.TweenAnchoredPositionX(0f, ANIM_DUR);
        }
        AdsManager.ShowRV(MultiplyPlacement, rewarded =>
        {
            if (!rewarded || IsDestroyed)
            {
                return;
            }
            PlayersSpawner.AddCoins(2 * addCoins);
            addCoins *= 3;
            WriteReward();
            if (retryRect != null)
            {
                retryRect.Node.SetActive(true);
                retryRect.TweenScale(Vector3.One, 0.5f);
            }
        });
    }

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
    private void ArmCoinsByAd()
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
    public static void ReclaimVideoLoaded()
    {
        var ui = instance;
        if (ui == null || ui.IsDestroyed || !AdsManager.IsInitialised)
        {
            return;
        }
        ui.ArmCoinsByAd();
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
        popUp.TweenScale(Vector3.One, ANIM_DUR).OnComplete(() =>
            popUpHold = StartRoutine(DelayRoutine(PopUpHold, () =>
                popUp.TweenScale(Vector3.Zero, ANIM_DUR).OnComplete(() => popUp.Node.SetActive(false)))));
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
