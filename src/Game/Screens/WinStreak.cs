using System.Globalization;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The win-streak widget: the current streak counting up from 0 and a bar or ring filling toward
/// the best streak. Every reset reads the saved streaks again, so it keeps nothing between showings.
/// </summary>
public sealed class WinStreak : Component, IWiredScreen
{
    /// <summary>Seconds the bar or ring takes to fill.</summary>
    public const float FillDuration = 1.5f;

    /// <summary>Seconds the count takes to reach the streak, whatever its size.</summary>
    public const float CountDuration = 0.5f;

    public string winPrefix = "";

    public string bestPrefix = "";

    public Text? winStreakText;

    public Text? highestWinStreakText;

    /// <summary>Bar of the current streak (optional).</summary>
    [OptionalWire]
    public Slider? winStreakSlider;

    /// <summary>Radial or linear fill of the current streak (optional).</summary>
    [OptionalWire]
    public Image? winStreakImage;

    public int winStreak;

    public int highestWinStreak;

    private Routine? countUp;
    private Tween? sliderTween;
    private Tween? fillTween;

    protected override void OnEnabled() => Enable();

    /// <summary>Reads the saved streaks and shows the widget empty: count 0, bar and ring at 0.</summary>
    public void Enable()
    {
        StopRunning();
        var prefs = Runtime.Prefs;
        winStreak = prefs.GetInt(K.Prefs.WinStreak, 0);
        highestWinStreak = prefs.GetInt(K.Prefs.HighestWinStreak, 0);
        if (winStreakSlider != null)
        {
            winStreakSlider.MaxValue = highestWinStreak;
            winStreakSlider.Value = 0f;
        }
        if (winStreakImage != null)
        {
            winStreakImage.FillAmount = 0f;
        }
        if (winStreakText != null)
        {
            winStreakText.Value = winPrefix + "0";
        }
        if (highestWinStreakText != null)
        {
            highestWinStreakText.Value = bestPrefix + highestWinStreak.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Resets, then fills the bar and ring over 1.5 s and counts up to the streak in 0.5 s.</summary>
    public void Animate()
    {
        Enable();
        if (winStreakSlider != null)
        {
            sliderTween = winStreakSlider.TweenValue(winStreak, FillDuration).SetEase(Ease.OutExpo);
        }
        if (winStreakImage != null)
        {
            float target = highestWinStreak == 0 ? 0f : (float)winStreak / highestWinStreak;
            fillTween = winStreakImage.TweenFillAmount(target, FillDuration).SetEase(Ease.OutExpo);
        }
        countUp = StartRoutine(CountUp());
    }

    private IEnumerator<Wait> CountUp()
    {
        int shown = 0;
        Write(shown);
        while (shown < winStreak)
        {
            yield return Wait.Seconds(1f / winStreak * CountDuration);
            shown++;
            Write(shown);
        }
        countUp = null;
    }

    private void Write(int shown)
    {
        if (winStreakText != null)
        {
            winStreakText.Value = winPrefix + shown.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void StopRunning()
    {
        StopRoutine(countUp);
        countUp = null;
        sliderTween?.Kill();
        fillTween?.Kill();
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(winStreakText);
        wires.Need(highestWinStreakText);
    }
}
