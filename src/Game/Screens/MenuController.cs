using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The menu screen: the level label, the name field, Play with its "READY?" / "GO" call-outs, the
/// side controls (shop, spin-to-win), the banner area, and the settings and leaderboard panels
/// with the sound, music and vibration switches.
/// </summary>
public sealed class MenuController : ScreenController
{
    /// <summary>Seconds from the Play press to "READY?".</summary>
    public const float ReadyAt = 0.5f;

    /// <summary>Seconds from the Play press to "GO".</summary>
    public const float GoAt = 1.5f;

    /// <summary>Seconds of each half of the call-out's pulse.</summary>
    public const float CallOutPulse = 0.1f;

    private static readonly Vector2 CallOutParked = new(0f, -1200f);

    // ---- scene references ----

    /// <summary>Area kept for the banner ad at the bottom of the screen.</summary>
    public Node? adContainer;
    public RectTransform? levelRect;
    public Text? levelText;
    public RectTransform? nameRect;
    public InputField? nameText;
    public RectTransform? playRect;

    /// <summary>The lobby panel shown while players "join".</summary>
    public Node? connectionPanelO;

    /// <summary>The tutorial hint of the Play sequence; removed when the match starts.</summary>
    public RectTransform? tutorialRect;
    public RectTransform? readyGoRect;
    public Text? readyGoText;
    public RectTransform? settingsRect;
    public Node? settingsPanel;
    public RectTransform? leaderboardRect;
    public Node? leaderboardPanel;

    /// <summary>The game-services control of the leaderboard; switched off on the first frame.</summary>
    public Node? leaderboardService;
    public RectTransform? skinsRect;
    public RectTransform? spinToWinRect;
    public RectTransform? spinToWinUpgradeRect;

    public Image? vibrateImage;
    public Image? soundImage;
    public Image? musicImage;
    public Sprite? vibrateOn;
    public Sprite? vibrateOff;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Sprite? musicOn;
    public Sprite? musicOff;

    public override void DeclareWires(WireCheck wires)
    {
        wires.Need(adContainer);
        wires.Need(levelRect);
        wires.Need(levelText);
        wires.Need(nameRect);
        wires.Need(nameText);
        wires.Need(playRect);
        wires.Need(connectionPanelO);
        wires.Need(tutorialRect);
        wires.Need(readyGoRect);
        wires.Need(readyGoText);
        wires.Need(settingsRect);
        wires.Need(settingsPanel);
        wires.Need(leaderboardRect);
        wires.Need(leaderboardPanel);
        wires.Need(leaderboardService);
        wires.Need(skinsRect);
        wires.Need(spinToWinRect);
        wires.Need(spinToWinUpgradeRect);
        wires.Need(vibrateImage);
        wires.Need(soundImage);
        wires.Need(musicImage);
        wires.Need(vibrateOn);
        wires.Need(vibrateOff);
        wires.Need(soundOn);
        wires.Need(soundOff);
        wires.Need(musicOn);
        wires.Need(musicOff);
    }

    /// <summary>The saved name and the level number go up before the idle layout is applied.</summary>
    public void ShowNameAndLevel()
    {
        nameText?.SetTextWithoutNotify(Runtime.Prefs.GetString(K.Prefs.Name, PrefDefaults.Name));
        if (levelText != null)
        {
            levelText.Value = "LEVEL " + PlayersSpawner.GetMissionId().ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The rest of the first frame: the game-services control is switched off and the banner area shown.</summary>
    public void ShowServices()
    {
        leaderboardService?.SetActive(false);
        SignInGameServices();
        adContainer?.SetActive(true);
    }

    /// <summary>The idle layout's part: the menu's own elements in place.</summary>
    public void Idle()
    {
        Place(levelRect, 185f, -440f);
        Place(nameRect, 0f, -320f);
        Place(playRect, 0f, -550f);
        Place(tutorialRect, 0f, -400f);
        Place(readyGoRect, 0f, -1200f);
        Place(settingsRect, 100f, -100f);
        Place(leaderboardRect, 100f, -250f);
    }

    /// <summary>The Play control: the menu slides away, the lobby shows, then "READY?" and "GO".</summary>
    public void ShowTutorial()
    {
        GameManager.Tutorial();
        connectionPanelO?.SetActive(true);
        levelRect?.TweenAnchoredPositionX(-170f, UIManager.ANIM_DUR);
        nameRect?.TweenAnchoredPosition(new Vector2(0f, -1200f), UIManager.ANIM_DUR);
        playRect?.TweenAnchoredPosition(new Vector2(0f, -1300f), UIManager.ANIM_DUR);
        if (Live(tutorialRect))
        {
            tutorialRect!.TweenAnchoredPosition(new Vector2(0f, 476f), UIManager.ANIM_DUR);
        }
        settingsRect?.TweenAnchoredPositionX(-400f, UIManager.ANIM_DUR);
        leaderboardRect?.TweenAnchoredPositionX(-400f, UIManager.ANIM_DUR);
        Ui.Coins.SlideAway();
        skinsRect?.TweenAnchoredPositionX(-280f, UIManager.ANIM_DUR);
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

    /// <summary>The match starts or resumes: the call-out and the hint go, on real time; the hint is removed.</summary>
    public void ClearCallOuts()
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
            hint.TweenAnchoredPosition(new Vector2(0f, -400f), UIManager.ANIM_DUR).SetRealTime().OnComplete(() => hint.Node.Destroy());
        }
    }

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

    /// <summary>Refreshes the settings icons from the three switches.</summary>
    public void Images()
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

    private static void SlideAway(RectTransform? rect)
    {
        if (rect != null)
        {
            rect.TweenAnchoredPositionX(150f, UIManager.ANIM_DUR).OnComplete(() => rect.Node.SetActive(false));
        }
    }
}
