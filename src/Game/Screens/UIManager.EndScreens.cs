/*
 * Builds the two end screens after OnGameStateChanged schedules them: GameOverScreen 1.5 s after
 * Over, GameWonScreen 1 s after Won. Both call ShowLevelXPBar before anything that reads addCoins,
 * because PayMatchReward behind it sets that figure. A loss then takes one of three branches (skip
 * level, plain loss, revive), and a win shows either the multiply offer or an interstitial. Many
 * steps run from Delay or OnComplete, so several of them test the state or the rect again before
 * touching it.
 */
using System.Globalization;
using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

// The two end screens: game over with its one offer, and game won with the multiply offer.
public sealed partial class UIManager
{
    /// <summary>Seconds an offer (revive, skip level) stays before it shrinks away.</summary>
    public const float OfferSeconds = 5f;

    /// <summary>Seconds before the Retry control comes back beside the multiply offer.</summary>
    public const float RetryBackSeconds = 4f;

    public const string GameOverPlacement = "GameOver";

    /// <summary>The retry caption once the game-over offer has gone.</summary>
    public const string RetryAloneCaption = "TRY AGAIN";
    public const string GameWonPlacement = "GameWon";

    /// <summary>The offer the last game-over screen made.</summary>
    public GameOverOffer? lastOffer;

    private void GameOverScreen()
    {
        darkBG?.SetActive(true);
        KillFeed.SetShown(false);
        // Must stay ahead of ChooseOffer: a loss is paid here, and addCoins holds this match's
        // reward only afterwards.
        ShowLevelXPBar(true);
        ShowBalance();
        bool tall = EndScreenRules.IsTall(ScreenAspect());
        int loseStreak = Runtime.Prefs.GetInt(K.Prefs.LoseStreak, 0);
        var offer = EndScreenRules.ChooseOffer(AdsManager.IsRVAvailable(), loseStreak, reviveUsed, addCoins);
        lastOffer = offer;
        switch (offer)
        {
            case GameOverOffer.SkipLevel:
                ShowOffer(skipLevelRect, skipLevelProgress, tall);
                // The way to decline comes in a second after the offer starts, while the dial
                // still has about four seconds to run.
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
        platformTimerRect?.TweenAnchoredPosition(new Vector2(-250f, -200f), ANIM_DUR);
        goRewardRect?.TweenAnchoredPositionY(tall ? 450f : 370f, ANIM_DUR);
    }

    private void PlainLoss()
    {
        AdsManager.ShowInt(GameOverPlacement, null);
        gameOverWinStreakText?.Node.SetActive(false);
        if (Live(retryRect))
        {
            var retry = retryRect!;
            // The move up two levels comes first because anchored positions are relative to the
            // parent. Zeroing X next makes the slide to (0, -350) purely vertical.
            if (retry.Node.Parent?.Parent is { } grandparent)
            {
                retry.SetParentKeepingPlace(grandparent);
            }
            retry.AnchoredPosition = retry.AnchoredPosition with { X = 0f };
            if (retryCaption != null)
            {
                retryCaption.Value = "TRY AGAIN";
            }
            retry.TweenAnchoredPosition(new Vector2(0f, -350f), ANIM_DUR);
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
            // A revive within these 2.5 s puts the match back in play and GameStart parks this
            // caption. Without the state test it would slide in again over the running match.
            if (GameManager.GetGameState() == GameState.Over)
            {
                RetryCaptionIn(tall);
            }
        });
        // With 9 of 10 players dead the revive is offered. With 10 of 10 it is not, and the retry
        // caption then keeps its wording, since only the end of an offer changes it.
        if (PlayersSpawner.GetDeadPlayers() < PlayersSpawner.GetNumPlayers())
        {
            ShowOffer(reviveRect, reviveProgress, tall);
        }
        int cached = GameManager.CachedWinStreak();
        Log.Info("cached win streak: " + cached.ToString(CultureInfo.InvariantCulture));
        // A cached streak of 3 shows "WIN STREAK: 3" and puts the rank at y 61. A streak of 0
        // hides the line and the rank takes y 0.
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
        offer.TweenAnchoredPosition(new Vector2(0f, tall ? 870f : 620f), ANIM_DUR);
        // A countdown dial reads true only when it drains evenly.
        progress?.TweenFillAmount(0f, OfferSeconds).SetEase(Ease.Linear);
        // Counted from the same moment as the drain, not from the end of the slide, so the dial is
        // empty just as the offer closes.
        Delay(OfferSeconds, () =>
        {
            // The offer can be gone after five seconds, so the check made on entry no longer
            // counts.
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
            // Started after KillTweens, which would otherwise take this shrink with it. The node
            // is destroyed only once the shrink has ended, and the caption changes after that.
            offer.TweenScale(Vector3.Zero, ANIM_DUR).OnComplete(() =>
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
            retryTextRect!.TweenAnchoredPosition(new Vector2(0f, tall ? 550f : 320f), ANIM_DUR);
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
        darkBG?.SetActive(true);
        KillFeed.SetShown(false);
        // The reward was already paid at the change to Won, so rewardPaid turns the payment into a
        // no-op and this call only shows the figures.
        ShowLevelXPBar(false);
        ShowBalance();
        gwRewardRect?.TweenAnchoredPositionY(290f, ANIM_DUR);
        platformTimerRect?.TweenAnchoredPosition(new Vector2(-250f, -200f), ANIM_DUR);
        if (retryCaption != null)
        {
            retryCaption.Value = "NEXT LEVEL";
        }
        // A reward of 0 would make the multiply offer worth nothing, so that case takes the
        // interstitial branch even when a video is ready.
        if (addCoins >= 1 && AdsManager.IsRVAvailable())
        {
            if (earnRewardText != null)
            {
                // Shows what the video adds, not the total: a reward of 40 reads 80, the same 2 *
                // addCoins that RewardCoins pays.
                earnRewardText.Value = "<sprite=1> " + (2 * addCoins).ToString(CultureInfo.InvariantCulture);
            }
            if (earnRewardRect != null)
            {
                earnRewardRect.Node.SetActive(true);
                earnRewardRect.AnchoredPosition = new Vector2(0f, -450f);
            }
            if (retryRect != null)
            {
                retryRect.Node.SetActive(false);
                // Zero scale gives the later tween to full size something to grow from.
                // RewardCoins can bring Retry back sooner, and both paths end in the same state.
                retryRect.Node.LocalScale = Vector3.Zero;
                var retry = retryRect;
                Delay(RetryBackSeconds, () =>
                {
                    retry.Node.SetActive(true);
                    retry.TweenScale(Vector3.One, 0.5f);
                });
            }
        }
        else
        {
            AdsManager.ShowInt(GameWonPlacement, null);
            if (retryRect != null)
            {
                // Centres Retry, as no offer stands beside it. With an offer, RewardCoins does
                // this once the offer is hidden.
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
        // Reads earnedStars, so it relies on the payment above. Stars start at 0.5 s, 1 s and 1.5
        // s.
        StartRoutine(StarAnimation());
    }

    private static void ShowWinStreak(WinStreak widget)
    {
        widget.Enable();
        widget.Animate();
    }

    /// <summary>The coin counter comes back over the end screens so the reward can be seen counting in.</summary>
    private void ShowBalance() => coinsRect?.TweenAnchoredPositionY(-150f, ANIM_DUR);
}
