namespace Whirl.Engine.Audio;

/// <summary>
/// Plays clips on a node. Its state follows real time whether or not a host plays the sound:
/// <see cref="IsPlaying"/> turns false when the clip (and every one-shot) has run out, so code
/// that checks it behaves the same headless and in the window. Disabling it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private int id;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool playing;
    private double startedAt;
    private double oneShotsEndAt = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            SendUpdate();
        }
    }

    /// <summary>Playback speed and pitch together, 0.05..4 (1 is as recorded).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.05f, 4f);
            SendUpdate();
        }
    }

    /// <summary>Keeps time and state but makes no sound.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            SendUpdate();
        }
    }

    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever it becomes enabled on an active node.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The clip or a one-shot is still sounding (or would be, on a host without sound).</summary>
    public bool IsPlaying
    {
        get
        {
            double now = Now;
            if (playing && Clip != null && (Loop || now < startedAt + Clip.Length / pitch))
            {
                return true;
            }
            return now < oneShotsEndAt;
        }
    }

    /// <summary>Seconds into the clip at the current pitch (wrapping when looping); 0 when stopped.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!playing || Clip == null)
            {
                return 0f;
            }
            double t = (Now - startedAt) * pitch;
            return (float)(Loop && Clip.Length > 0f ? t % Clip.Length : Math.Min(t, Clip.Length));
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning (a playing clip restarts).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        playing = true;
        startedAt = Now;
        Runtime.Audio.Enqueue(new AudioCommand(AudioCommandKind.Play, Id, Clip, EffectiveVolume, pitch, Loop));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        oneShotsEndAt = Math.Max(oneShotsEndAt, Now + clip.Length / pitch);
        Runtime.Audio.Enqueue(new AudioCommand(AudioCommandKind.PlayOneShot, Id, clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), pitch, false));
    }

    /// <summary>Silences the clip and the one-shots of this source.</summary>
    public void Stop()
    {
        bool wasSounding = IsPlaying;
        playing = false;
        oneShotsEndAt = double.NegativeInfinity;
        if (wasSounding)
        {
            Runtime.Audio.Enqueue(new AudioCommand(AudioCommandKind.Stop, Id, null, 0f, pitch, false));
        }
    }

    private int Id => id != 0 ? id : id = Runtime.Audio.NewSourceId();

    private float EffectiveVolume => mute ? 0f : volume;

    private double Now => Runtime.Time.RealTimeAsDouble;

    private void SendUpdate()
    {
        if (id != 0 && playing && IsPlaying)
        {
            Runtime.Audio.Enqueue(new AudioCommand(AudioCommandKind.Update, id, Clip, EffectiveVolume, pitch, Loop));
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();
}
