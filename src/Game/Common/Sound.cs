using Whirl.Engine;
using Whirl.Engine.Audio;

namespace Whirl.Game;

/// <summary>
/// The sound switchboard of the game scene. The two switches live for the whole process; the
/// game manager loads them from the saved keys on every level.
/// </summary>
public sealed class Sound : Component
{
    public static Sound? instance;

    /// <summary>Sound effects switch.</summary>
    public static bool soundOn;

    /// <summary>Music switch.</summary>
    public static bool musicOn;

    /// <summary>Played when a spinner is unlocked (set in the scene).</summary>
    public AudioSource? spinnerUnlock;

    static Sound()
    {
        ResetStatics();
        ProcessStatics.Register(ResetStatics);
    }

    private static void ResetStatics()
    {
        instance = null;
        soundOn = true;
        musicOn = true;
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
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
}
