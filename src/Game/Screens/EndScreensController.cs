using System.Globalization;
using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The two end screens: game over with its one offer (skip the level, revive, or a plain loss),
/// and game won with the multiply offer, the win streak and the stars, over a dimming backdrop.
/// </summary>
public sealed class EndScreensController : ScreenController
{
    /// <summary>Seconds an offer (revive, skip level) stays before it shrinks away.</summary>
    public const float OfferSeconds = 5f;

    /// <summary>Seconds before the Retry control comes back beside the multiply offer.</summary>
    public const float RetryBackSeconds = 4f;

    public const string GameOverPlacement = "GameOver";
    public const string GameWonPlacement = "GameWon";

    /// <summary>The retry caption once the game-over offer has gone.</summary>
    public const string RetryAloneCaption = "TRY AGAIN";

    private static readonly Vector2 Parked = new(0f, -200f);

    // ---- scene references ----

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

    /// <summary>The multiply offer of the won card; it carries a <see cref="Blinker"/>.</summary>
    public RectTransform? earnRewardRect;
    public Text? earnRewardText;

    /// <summary>The win-streak widget of the won card; it carries a <see cref="WinStreak"/>.</summary>
    public RectTransform? winStreakRect;
    public RectTransform? goRewardRect;
    public RectTransform? gwRewardRect;
    public Node? darkBG;
    public Text? rankGOText;
    public Text? killedByText;
    public Text? gameOverWinStreakText;

    // ---- run-time state ----

    /// <summary>A revive has been taken in this match.</summary>
    public bool reviveUsed;

    /// <summary>The offer the last game-over screen made.</summary>
    public GameOverOffer? lastOffer;

    public override void DeclareWires(WireCheck wires)
    {
        wires.Need(retryRect);
        wires.Need(retryCaption);
        wires.Need(retryTextCaption);
        wires.Need(retryTextRect);
        wires.Need(reviveRect);
        wires.Need(reviveProgress);
        wires.Need(skipLevelRect);
        wires.Need(skipLevelProgress);
        wires.Need(earnRewardRect);
        wires.Need(earnRewardText);
        wires.Need(winStreakRect);
        wires.Need(goRewardRect);
        wires.Need(gwRewardRect);
        wires.Need(darkBG);
        wires.Need(rankGOText);
        wires.Need(killedByText);
        wires.Need(gameOverWinStreakText);
    }

    /// <summary>The idle layout's part: the offers, the retry caption and the loss card out of sight.</summary>
    public void Idle()
    {
        Place(reviveRect, 0f, -200f);
        Place(skipLevelRect, 0f, -200f);
        Place(retryTextRect, 0f, -200f);
        Place(goRewardRect, 0f, 2000f);
    }

    /// <summary>The match starts or resumes (after a revive): the backdrop goes and the offer and caption are parked.</summary>
    public void HideBackdrop() => darkBG?.SetActive(false);

    public void ParkOffers()
    {
        SlideIn(reviveRect, Parked);
        SlideIn(retryTextRect, Parked);
    }

    /// <summary>Shows the player's rank: the spinners still standing.</summary>
    public void Rank()
    {
        if (rankGOText != null)
        {
            int rank = PlayersSpawner.GetNumPlayers() - PlayersSpawner.GetDeadPlayers();
            rankGOText.Value = "RANK: " + rank.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Who knocked the player out; an empty name means nobody touched it last.</summary>
    public void KilledBy(string name)
    {
        if (killedByText != null)
        {
            killedByText.Value = "KILLED BY: " + (string.IsNullOrEmpty(name) ? "Suicide" : name);
        }
    }

    /// <summary>The revive was taken: the game-over reward panel slides away.</summary>
    public void ReviveUsed()
    {
        reviveUsed = true;
        goRewardRect?.TweenAnchoredPositionY(1500f, UIManager.ANIM_DUR);
    }

    public void ShowGameOver() => Delay(1.5f, GameOverScreen);

    public void ShowGameWon() => Delay(1f, GameWonScreen);

    /// <summary>The multiply offer: a video that pays twice the reward again.</summary>
    public void RewardCoins()
    {
        earnRewardRect?.Node.SetActive(false);
        if (GameManager.GetGameState() == GameState.Won)
        {
            retryRect?.TweenAnchoredPositionX(0f, UIManager.ANIM_DUR);
        }
        AdsManager.ShowRV(CoinsController.MultiplyPlacement, rewarded =>
        {
            if (!rewarded || IsDestroyed)
            {
                return;
            }
            Ui.Coins.MultiplyReward();
            if (retryRect != null)
            {
                retryRect.Node.SetActive(true);
                retryRect.TweenScale(Vector3.One, 0.5f);
            }
        });
    }

    private void GameOverScreen()
    {
        var coins = OpenCard(die: true);
        bool tall = EndScreenRules.IsTall(ScreenAspect());
        int loseStreak = Runtime.Prefs.GetInt(K.Prefs.LoseStreak, 0);
        var offer = EndScreenRules.ChooseOffer(AdsManager.IsRVAvailable(), loseStreak, reviveUsed, coins.addCoins);
        lastOffer = offer;
        switch (offer)
        {
            case GameOverOffer.SkipLevel:
                ShowOffer(skipLevelRect, skipLevelProgress, tall);
                Delay(1f, () => RetryCaptionIn(tall));
                break;
            case GameOverOffer.PlainLoss:
                PlainLoss();
                break;
            default:
                ReviveOffer(tall);
                break;
        }
        killedByText?.Node.SetActive(true);
        Ui.Hud.SlideTimerAway();
        goRewardRect?.TweenAnchoredPositionY(tall ? 450f : 370f, UIManager.ANIM_DUR);
    }

    /// <summary>Either card opens over the backdrop, without the kill feed, paying the reward as the balance comes back.</summary>
    private CoinsController OpenCard(bool die)
    {
        var coins = Ui.Coins;
        darkBG?.SetActive(true);
        KillFeed.SetShown(false);
        coins.ShowLevelXPBar(die);
        coins.ShowBalance();
        return coins;
    }

    private void PlainLoss()
    {
        AdsManager.ShowInt(GameOverPlacement, null);
        gameOverWinStreakText?.Node.SetActive(false);
        if (Live(retryRect))
        {
            var retry = retryRect!;
            if (retry.Node.Parent?.Parent is { } grandparent)
            {
                retry.SetParentKeepingPlace(grandparent);
            }
            retry.AnchoredPosition = retry.AnchoredPosition with { X = 0f };
            if (retryCaption != null)
            {
                retryCaption.Value = RetryAloneCaption;
            }
            retry.TweenAnchoredPosition(new Vector2(0f, -350f), UIManager.ANIM_DUR);
        }
        PlaceRank(0f);
    }

    private void ReviveOffer(bool tall)
    {
        if (earnRewardRect?.Node.GetComponent<Blinker>() is { } blinker)
        {
            blinker.Enabled = false;
        }
        Delay(2.5f, () =>
        {
            if (GameManager.GetGameState() == GameState.Over)
            {
                RetryCaptionIn(tall);
            }
        });
        if (PlayersSpawner.GetDeadPlayers() < PlayersSpawner.GetNumPlayers())
        {
            ShowOffer(reviveRect, reviveProgress, tall);
        }
        int cached = GameManager.CachedWinStreak();
        Log.Info("cached win streak: " + cached.ToString(CultureInfo.InvariantCulture));
        if (cached >= 1)
        {
            if (gameOverWinStreakText != null)
            {
                gameOverWinStreakText.Node.SetActive(true);
                gameOverWinStreakText.Value = "WIN STREAK: " + cached.ToString(CultureInfo.InvariantCulture);
            }
            PlaceRank(61f);
        }
        else
        {
            gameOverWinStreakText?.Node.SetActive(false);
            PlaceRank(0f);
        }
    }

    /// <summary>An offer slides in, its fill drains over the offer's life, then it shrinks away and is removed.</summary>
    private void ShowOffer(RectTransform? rect, Image? progress, bool tall)
    {
        if (!Live(rect))
        {
            return;
        }
        var offer = rect!;
        offer.TweenAnchoredPosition(new Vector2(0f, tall ? 870f : 620f), UIManager.ANIM_DUR);
        // A countdown dial reads true only when it drains evenly.
        progress?.TweenFillAmount(0f, OfferSeconds).SetEase(Ease.Linear);
        Delay(OfferSeconds, () =>
        {
            if (!Live(offer))
            {
                return;
            }
            if (offer.Node.GetComponent<Blinker>() is { } blinker)
            {
                blinker.Enabled = false;
            }
            // The pulse in progress would fight the shrink for the scale.
            offer.Node.KillTweens();
            offer.TweenScale(Vector3.Zero, UIManager.ANIM_DUR).OnComplete(() =>
            {
                offer.Node.Destroy();
                RetryCaptionAlone();
            });
        });
    }

    /// <summary>With the offer gone there is nothing left to decline: the caption says what it does.</summary>
    private void RetryCaptionAlone()
    {
        if (Live(retryTextRect) && retryTextCaption != null)
        {
            retryTextCaption.Value = RetryAloneCaption;
        }
    }

    private void RetryCaptionIn(bool tall)
    {
        if (Live(retryTextRect))
        {
            retryTextRect!.TweenAnchoredPosition(new Vector2(0f, tall ? 550f : 320f), UIManager.ANIM_DUR);
        }
    }

    private void PlaceRank(float y)
    {
        if (rankGOText != null)
        {
            rankGOText.RectTransform.AnchoredPosition = new Vector2(0f, y);
        }
    }

    private void GameWonScreen()
    {
        var coins = OpenCard(die: false);
        gwRewardRect?.TweenAnchoredPositionY(290f, UIManager.ANIM_DUR);
        Ui.Hud.SlideTimerAway();
        if (retryCaption != null)
        {
            retryCaption.Value = "NEXT LEVEL";
        }
        if (coins.addCoins >= 1 && AdsManager.IsRVAvailable())
        {
            OfferMultiply(coins.addCoins);
        }
        else
        {
            AdsManager.ShowInt(GameWonPlacement, null);
            if (retryRect != null)
            {
                retryRect.AnchoredPosition = retryRect.AnchoredPosition with { X = 0f };
            }
            earnRewardRect?.Node.SetActive(false);
        }
        var widget = winStreakRect?.Node.GetComponent<WinStreak>();
        if (widget != null)
        {
            if (ScreenAspect() > EndScreenRules.TallAspect)
            {
                Delay(1f, () => ShowWinStreak(widget));
            }
            else
            {
                ShowWinStreak(widget);
            }
        }
        coins.StartRoutine(coins.StarAnimation());
    }

    /// <summary>The multiply offer shows what it pays; the Retry control waits a few seconds beside it.</summary>
    private void OfferMultiply(int reward)
    {
        if (earnRewardText != null)
        {
            earnRewardText.Value = "<sprite=1> " + (2 * reward).ToString(CultureInfo.InvariantCulture);
        }
        if (earnRewardRect != null)
        {
            earnRewardRect.Node.SetActive(true);
            earnRewardRect.AnchoredPosition = new Vector2(0f, -450f);
        }
        if (retryRect != null)
        {
            retryRect.Node.SetActive(false);
            retryRect.Node.LocalScale = Vector3.Zero;
            var retry = retryRect;
            Delay(RetryBackSeconds, () =>
            {
                retry.Node.SetActive(true);
                retry.TweenScale(Vector3.One, 0.5f);
            });
        }
    }

    private static void ShowWinStreak(WinStreak widget)
    {
        widget.Enable();
        widget.Animate();
    }
}
