using Whirl.Engine;
using Whirl.Engine.Audio;

namespace Whirl.Game;

/// <summary>Plays its node's sound once on the first frame, when sound effects are on.</summary>
public sealed class SoundCue : Component
{
    protected override void OnFirstFrame()
    {
        if (Sound.soundOn)
        {
            GetComponent<AudioSource>()?.Play();
        }
    }
}
