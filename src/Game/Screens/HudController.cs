using System.Globalization;
using System.Numerics;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The match HUD: the kill counter, the platform's shrink timer with its pulse, the warning flash
/// and the 2-1-0 resume countdown. It slides in when the match starts and the timer slides away
/// under the end screens.
/// </summary>
public sealed class HudController : ScreenController
{
    /// <summary>Seconds of each step of the 2-1-0 resume countdown.</summary>
    public const float CountdownSeconds = 1f;

    /// <summary>Seconds of each half of the warning flash.</summary>
    public const float WarningHalf = 0.5f;

    // ---- scene references ----

    /// <summary>The platform's shrink timer; it carries a <see cref="Blinker"/>.</summary>
    public RectTransform? platformTimerRect;

    /// <summary>The label the platform writes its remaining time into.</summary>
    public Text? platformTimerText;
    public Image? timerWarningImg;
    public RectTransform? killsRect;
    public Text? killsText;

    /// <summary>The digit of the resume countdown.</summary>
    public RectTransform? timerRect;
    public Text? timerText;

    // ---- run-time state ----

    /// <summary>The player's kills in this match, as last reported.</summary>
    public int kills;

    /// <summary>The step of the resume countdown in progress, or none.</summary>
    public Tween? timerTween;

    /// <summary>The platform warning flash is looping.</summary>
    public bool timerWarning;

    private Tween? warningTween;

    public override void DeclareWires(WireCheck wires)
    {
        wires.Need(platformTimerRect);
        wires.Need(platformTimerText);
        wires.Need(timerWarningImg);
        wires.Need(killsRect);
        wires.Need(killsText);
        wires.Need(timerRect);
        wires.Need(timerText);
    }

    /// <summary>The idle layout's part: the counter and the timer wait out of sight.</summary>
    public void Idle()
    {
        Place(platformTimerRect, -250f, -200f);
        Place(killsRect, 170f, -130f);
    }

    /// <summary>The match starts or resumes: the counter and the timer slide in, on real time.</summary>
    public void SlideIn()
    {
        SlideIn(killsRect, new Vector2(-115f, -130f));
        SlideIn(platformTimerRect, new Vector2(214.4f, -200f));
    }

    /// <summary>The end screens open: the platform timer slides back out.</summary>
    public void SlideTimerAway() => platformTimerRect?.TweenAnchoredPosition(new Vector2(-250f, -200f), UIManager.ANIM_DUR);

    public void Kills(int count)
    {
        kills = count;
        if (killsText != null)
        {
            killsText.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowPlatformTimer(bool show) => platformTimerRect?.Node.SetActive(show);

    public void BlinkPlatformTimer(bool blink)
    {
        if (platformTimerRect?.Node.GetComponent<Blinker>() is not { } blinker)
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

    /// <summary>Runs the "2", "1", "0" countdown on real time; a second call starts it again from "2".</summary>
    public void Countdown()
    {
        if (timerRect == null)
        {
            return;
        }
        if (timerTween is { IsActive: true } running)
        {
            running.Kill();
        }
        var rect = timerRect;
        rect.Node.SetActive(true);
        CountdownStep("2", () => CountdownStep("1", () => CountdownStep("0", () => rect.Node.SetActive(false))));
    }

    /// <summary>Starts the warning flash, or stops it: the flash in progress finishes out of sight.</summary>
    public void TimerWarning(bool start)
    {
        timerWarning = start;
        var image = timerWarningImg;
        if (!start)
        {
            image?.Node.SetActive(false);
            return;
        }
        warningTween?.Kill();
        if (image == null)
        {
            return;
        }
        image.Node.SetActive(true);
        image.Alpha = 0f;
        WarningCycle();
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
}
