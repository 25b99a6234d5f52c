using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

// The screen flow of a match: menu layout, the Play sequence, the HUD slide-in, the resume
// countdown and the platform warning flash.
public sealed partial class UIManager
{
    /// <summary>Seconds from the Play press to "READY?".</summary>
    public const float ReadyAt = 0.5f;

    /// <summary>Seconds from the Play press to "GO".</summary>
    public const float GoAt = 1.5f;

    /// <summary>Seconds of each half of the call-out's pulse.</summary>
    public const float CallOutPulse = 0.1f;

    /// <summary>Seconds of each step of the 2-1-0 resume countdown.</summary>
    public const float CountdownSeconds = 1f;

    /// <summary>Seconds of each half of the warning flash.</summary>
    public const float WarningHalf = 0.5f;

    private static readonly Vector2 Parked = new(0f, -200f);
    private static readonly Vector2 CallOutParked = new(0f, -1200f);

    /// <summary>Puts the menu in place at once: the layout of a freshly loaded level.</summary>
    public static void GameIdle()
    {
        var ui = instance;
        if (ui == null)
        {
            return;
        }
        Place(ui.levelRect, 185f, -440f);
        Place(ui.platformTimerRect, -250f, -200f);
        Place(ui.nameRect, 0f, -320f);
        Place(ui.playRect, 0f, -550f);
        Place(ui.tutorialRect, 0f, -400f);
        Place(ui.killsRect, 170f, -130f);
        Place(ui.reviveRect, 0f, -200f);
        Place(ui.skipLevelRect, 0f, -200f);
        Place(ui.retryTextRect, 0f, -200f);
        Place(ui.goRewardRect, 0f, 2000f);
        Place(ui.readyGoRect, 0f, -1200f);
        Place(ui.settingsRect, 100f, -100f);
        Place(ui.leaderboardRect, 100f, -250f);
        Place(ui.coinsRect, 0f, -150f);
    }

    /// <summary>The Play control: the menu slides away, the lobby shows, then "READY?" and "GO".</summary>
    public void ShowTutorial()
    {
        GameManager.Tutorial();
        connectionPanelO?.SetActive(true);
        levelRect?.TweenAnchoredPositionX(-170f, ANIM_DUR);
        nameRect?.TweenAnchoredPosition(new Vector2(0f, -1200f), ANIM_DUR);
        playRect?.TweenAnchoredPosition(new Vector2(0f, -1300f), ANIM_DUR);
        if (Live(tutorialRect))
        {
            tutorialRect!.TweenAnchoredPosition(new Vector2(0f, 476f), ANIM_DUR);
        }
        settingsRect?.TweenAnchoredPositionX(-400f, ANIM_DUR);
        leaderboardRect?.TweenAnchoredPositionX(-400f, ANIM_DUR);
        coinsRect?.TweenAnchoredPositionY(300f, ANIM_DUR);
        skinsRect?.TweenAnchoredPositionX(-280f, ANIM_DUR);
        SlideAway(spinToWinRect);
        SlideAway(spinToWinUpgradeRect);
        if (readyGoRect != null)
        {
            readyGoRect.AnchoredPosition = Vector2.Zero;
            readyGoRect.Node.LocalScale = new Vector3(0f, 0f, 1f);
        }
        Delay(ReadyAt, () => CallOut("READY?"));
        Delay(GoAt, () =>
        {
            if (readyGoRect != null)
            {
                readyGoRect.Node.LocalScale = new Vector3(0f, 0f, 1f);
            }
            CallOut("GO");
        });
    }

    /// <summary>Runs the "2", "1", "0" countdown on real time; a second call starts it again from "2".</summary>
    public static void ShowTimer()
    {
        var ui = instance;
        if (ui?.timerRect == null)
        {
            return;
        }
        if (ui.timerTween is { IsActive: true } running)
        {
            running.Kill();
        }
        ui.timerRect.Node.SetActive(true);
        ui.CountdownStep("2", () => ui.CountdownStep("1", () => ui.CountdownStep("0", () => ui.timerRect.Node.SetActive(false))));
    }

    /// <summary>Starts the warning flash, or stops it: the flash in progress finishes out of sight.</summary>
    public static void TimerWarning(bool start)
    {
        var ui = instance;
        if (ui == null)
        {
            return;
        }
        ui.timerWarning = start;
        var image = ui.timerWarningImg;
        if (!start)
        {
            image?.Node.SetActive(false);
            return;
        }
        ui.warningTween?.Kill();
        if (image == null)
        {
            return;
        }
        image.Node.SetActive(true);
        image.Alpha = 0f;
        ui.WarningCycle();
    }

    private void WarningCycle()
    {
        var image = timerWarningImg;
        if (image == null)
        {
            return;
        }
        Sound.PlayTimerWarning();
        warningTween = image.TweenAlpha(1f, WarningHalf).OnComplete(() =>
        {
            warningTween = image.TweenAlpha(0f, WarningHalf).OnComplete(() =>
            {
                warningTween = null;
                if (timerWarning)
                {
                    WarningCycle();
                }
            });
        });
    }

    private void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Idle:
                GameIdle();
                break;
            case GameState.Start:
            case GameState.Pause:
                darkBG?.SetActive(false);
                KillFeed.SetShown(true);
                GameStart();
                break;
            case GameState.Over:
                Delay(1.5f, GameOverScreen);
                break;
            case GameState.Won:
                // Paid now, inside the win's one write; the card shows it a second later.
                PayMatchReward(false);
                Delay(1f, GameWonScreen);
                break;
        }
    }

    /// <summary>The match starts (or resumes after a revive): call-out and hint away, HUD in, all on real time.</summary>
    private void GameStart()
    {
        if (readyGoRect != null)
        {
            var callOut = readyGoRect;
            callOut.Node.KillTweens();
            callOut.TweenScale(Vector3.Zero, CallOutPulse).SetRealTime().OnComplete(() => callOut.AnchoredPosition = CallOutParked);
        }
        if (Live(tutorialRect))
        {
            var hint = tutorialRect!;
            hint.TweenAnchoredPosition(new Vector2(0f, -400f), ANIM_DUR).SetRealTime().OnComplete(() => hint.Node.Destroy());
        }
        SlideIn(killsRect, new Vector2(-115f, -130f));
        SlideIn(platformTimerRect, new Vector2(214.4f, -200f));
        SlideIn(reviveRect, Parked);
        SlideIn(retryTextRect, Parked);
    }

    private void CallOut(string words)
    {
        if (readyGoText != null)
        {
            readyGoText.Value = words;
        }
        if (readyGoRect == null)
        {
            return;
        }
        var callOut = readyGoRect;
        callOut.TweenScale(new Vector3(1.5f, 1.5f, 1f), CallOutPulse)
            .OnComplete(() => callOut.TweenScale(Vector3.One, CallOutPulse));
    }

    private void CountdownStep(string digit, Action next)
    {
        var rect = timerRect!;
        rect.Node.LocalScale = Vector3.Zero;
        if (timerText != null)
        {
            timerText.Value = digit;
        }
        timerTween = rect.TweenScale(Vector3.One, CountdownSeconds).SetRealTime().OnComplete(next);
    }

    private static void SlideIn(RectTransform? rect, Vector2 to)
    {
        if (Live(rect))
        {
            rect!.TweenAnchoredPosition(to, ANIM_DUR).SetRealTime();
        }
    }

    private static void SlideAway(RectTransform? rect)
    {
        if (rect != null)
        {
            rect.TweenAnchoredPositionX(150f, ANIM_DUR).OnComplete(() => rect.Node.SetActive(false));
        }
    }

    private static void Place(RectTransform? rect, float x, float y)
    {
        if (Live(rect))
        {
            rect!.AnchoredPosition = new Vector2(x, y);
        }
    }
}
