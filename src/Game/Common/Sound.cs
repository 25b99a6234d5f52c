using System.Diagnostics.CodeAnalysis;
using Whirl.Engine;
using Whirl.Engine.Audio;

namespace Whirl.Game;

/// <summary>
/// The sound switchboard of the game scene and its one-shot effects (button click, unlock
/// jingle, platform warning). The two switches live for the whole process; the game manager
/// loads them from the saved keys on every level, and the sound toggle flips
/// <see cref="soundOn"/>. With the switch off no effect of this board plays. The menu music
/// loops while the menu is up and the music switch is on; it stops when a match begins.
/// </summary>
public sealed class Sound : SceneSingleton<Sound>, IWiredScreen
{
    /// <summary>Sound effects switch.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "The switch outlives the scene; the game manager and the settings toggle set it by this name")]
    [ProcessLifetime]
    public static bool soundOn;

    /// <summary>Music switch.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "The switch outlives the scene; the game manager sets it by this name")]
    [ProcessLifetime]
    public static bool musicOn;

    /// <summary>Played by every clicking button (set in the scene).</summary>
    public AudioSource? buttonClick;

    /// <summary>Played when a spinner is unlocked (set in the scene).</summary>
    public AudioSource? spinnerUnlock;

    /// <summary>Played once per cycle of the platform warning flash (set in the scene).</summary>
    public AudioSource? timerWarning;

    /// <summary>The looping menu music (set in the scene).</summary>
    public AudioSource? music;

    private Action<GameState>? onState;

    static Sound()
    {
        ResetStatics();
        ProcessStatics.Register(ResetStatics);
    }

    private static void ResetStatics()
    {
        soundOn = true;
        musicOn = true;
    }

    // Joins the state's listeners at its first frame; they are told in the order they joined.
    protected override void OnFirstFrame()
    {
        onState = _ => RefreshMusic();
        GameManager.AddOnGameStateListener(onState);
        RefreshMusic();
    }

    protected override void OnDestroyed()
    {
        if (onState != null)
        {
            GameManager.RemoveOnGameStateListener(onState);
        }
    }

    /// <summary>Starts or stops the menu music after the music switch and the game state.</summary>
    public static void RefreshMusic()
    {
        if (instance?.music is not { } source)
        {
            return;
        }
        bool wanted = musicOn && GameManager.GetGameState() == GameState.Idle;
        if (wanted && !source.IsPlaying)
        {
            source.Play();
        }
        else if (!wanted && source.IsPlaying)
        {
            source.Stop();
        }
    }

    public static void PlayButton()
    {
        if (soundOn)
        {
            instance?.buttonClick?.Play();
        }
    }

    /// <summary>Plays the unlock sound when sound effects are on.</summary>
    public static void PlaySpinnerUnlocked()
    {
        if (soundOn)
        {
            instance?.spinnerUnlock?.Play();
        }
    }

    /// <summary>Restarts the warning sound from its beginning (a sound still playing is cut).</summary>
    public static void PlayTimerWarning()
    {
        if (!soundOn || instance?.timerWarning is not { } source)
        {
            return;
        }
        if (source.IsPlaying)
        {
            source.Stop();
        }
        source.Play();
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(buttonClick);
        wires.Need(spinnerUnlock);
        wires.Need(timerWarning);
        wires.Need(music);
    }
}
