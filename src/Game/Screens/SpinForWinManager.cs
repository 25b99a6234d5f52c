using System.Globalization;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The prize wheel's availability on the menu. The next allowed spin is a saved wall-clock
/// time, so the cool-down runs while the game is closed; on every level the menu's spin
/// control is rebuilt from it: open with its "FREE" badge, or locked with a countdown.
/// </summary>
public sealed class SpinForWinManager : SceneSingleton<SpinForWinManager>, IWiredScreen
{
    public const string BannerCaller = "SpinToWin";

    // ---- set in the scene ----

    /// <summary>The wheel panel (carries <see cref="SpinForWin"/>), hidden until opened.</summary>
    public Node? spinForWin;

    /// <summary>The menu's spin control.</summary>
    public Button? spinForWinButton;

    /// <summary>The badge that says a spin is free; shown only while one is.</summary>
    public Node? freeBadge;

    /// <summary>The countdown on the spin control while it is locked.</summary>
    public Node? timer;

    public Text? timerText;

    // ---- run-time state ----

    /// <summary>Seconds until the next spin; 0 or less means a spin is available.</summary>
    public long timeRemaining;

    private Routine? countdown;

    /// <summary>Seconds of one cool-down with the tuning in force.</summary>
    public static long CooldownSeconds => Math.Max(0L, (long)K.TIME_SPINTOWIN * 3600L);

    public bool IsAvailable => timeRemaining <= 0;

    protected override void OnFirstFrame()
    {
        timeRemaining = ReadTimeRemaining(Runtime.Prefs.GetString(K.Prefs.SpinForWinTime, "0"), K.Time(), CooldownSeconds, out bool clamped);
        if (clamped)
        {
            // Written back, or every level would push the next spin out again while the clock is behind.
            Runtime.Prefs.SetString(K.Prefs.SpinForWinTime, (K.Time() + timeRemaining).ToString(CultureInfo.InvariantCulture));
        }
        if (IsAvailable)
        {
            ShowAvailable();
        }
        else
        {
            ShowLocked();
        }
    }

    /// <summary>
    /// Seconds left from a saved next-spin time. An empty or unreadable text means a spin is
    /// available; a time more than one cool-down ahead (the clock was moved back) counts as one
    /// cool-down, and <paramref name="clamped"/> says so.
    /// </summary>
    public static long ReadTimeRemaining(string saved, long now, long cooldown, out bool clamped)
    {
        clamped = false;
        if (string.IsNullOrEmpty(saved))
        {
            return 0;
        }
        if (!long.TryParse(saved, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long next))
        {
            Log.Error($"SpinForWinManager: the saved next-spin time '{saved}' is not a number; a spin is available");
            return 0;
        }
        if (next <= now)
        {
            return 0;
        }
        long remaining = next - now;
        if (remaining > cooldown)
        {
            Log.Error($"SpinForWinManager: the saved next-spin time is {remaining} s ahead, more than one cool-down; waiting {cooldown} s");
            clamped = true;
            return cooldown;
        }
        return remaining;
    }

    /// <summary>The countdown's text: hours, minutes and seconds of the time left, two digits each.</summary>
    public static string FormatCountdown(long seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0L, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>The menu's spin control: opens the wheel when a spin is available.</summary>
    public void ShowSpinForWin()
    {
        if (!IsAvailable || spinForWin == null || spinForWin.ActiveSelf)
        {
            return;
        }
        AdsManager.HideBanner(BannerCaller);
        spinForWin.SetActive(true);
    }

    /// <summary>A spin has started: the cool-down begins and the spin is counted.</summary>
    public static void Spin()
    {
        var manager = instance;
        if (manager == null)
        {
            return;
        }
        var prefs = manager.Runtime.Prefs;
        manager.timeRemaining = CooldownSeconds;
        prefs.Batch(() =>
        {
            prefs.SetString(K.Prefs.SpinForWinTime, (K.Time() + manager.timeRemaining).ToString(CultureInfo.InvariantCulture));
            prefs.SetInt(K.Prefs.SpinToWinCount, prefs.GetInt(K.Prefs.SpinToWinCount, 0) + 1);
        });
        manager.ShowLocked();
    }

    private void ShowAvailable()
    {
        StopRoutine(countdown);
        countdown = null;
        if (spinForWinButton != null)
        {
            spinForWinButton.Interactable = true;
        }
        timer?.SetActive(false);
        // The badge comes back only on a menu still on screen; a control that slid away stays away.
        if (freeBadge != null && (spinForWinButton == null || spinForWinButton.Node.ActiveSelf))
        {
            freeBadge.SetActive(true);
            freeBadge.GetComponent<Blinker>()?.Blink();
        }
    }

    private void ShowLocked()
    {
        if (spinForWinButton != null)
        {
            spinForWinButton.Interactable = false;
        }
        freeBadge?.SetActive(false);
        timer?.SetActive(true);
        StopRoutine(countdown);
        countdown = timeRemaining > 0 ? StartRoutine(Countdown()) : null;
    }

    private IEnumerator<Wait> Countdown()
    {
        while (true)
        {
            WriteTimer();
            yield return Wait.Seconds(1);
            timeRemaining--;
            if (timeRemaining <= 0)
            {
                countdown = null;
                ShowAvailable();
                yield break;
            }
        }
    }

    private void WriteTimer()
    {
        // Not while the menu is away: a match allocates nothing it does not need.
        if (timerText != null && timerText.Node.ActiveInHierarchy)
        {
            timerText.Value = FormatCountdown(timeRemaining);
        }
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(spinForWin);
        wires.Need(spinForWinButton);
        wires.Need(freeBadge);
        wires.Need(timer);
        wires.Need(timerText);
    }
}
