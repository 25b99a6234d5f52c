/*
 * Turns the audio commands queued by the runtime into raylib calls. The constructor opens the
 * device and fixes Ready, on which Update and Dispose both depend. Update, meant to run once a
 * frame, applies the master volume, drains the queue in order and then restarts loops that have
 * run out. Voices are created on a clip's first use and kept until Dispose; the same Voice objects
 * sit in the per-clip arrays, where Start picks one, and in one flat list, where commands find
 * them by source id.
 */
using Raylib_cs;
using Whirl.Engine;
using Whirl.Engine.Audio;

namespace Whirl.Desktop.Audio;

/// <summary>
/// Plays the runtime's queued audio requests through raylib. Without a sound device the game is
/// silent: one log line, no requests queued, never a crash. Each clip is loaded once (a WAV
/// built in memory) with a few voices, so a clip can overlap itself.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private const int VoicesPerClip = 6;

    private readonly Runtime runtime;
    /// <summary>
    /// Keyed by object identity, so two clips with equal content still get separate voices.
    /// </summary>
    private readonly Dictionary<AudioClip, Voice[]> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> all = new();
    /// <summary>
    /// Starts at -1 so that the first Update sees a difference from an ordinary volume and sends it
    /// to raylib.
    /// </summary>
    private float appliedMaster = -1f;

    private sealed class Voice
    {
        public Sound Sound;
        public bool IsAlias;
        /// <summary>
        /// The id of the source that last started this voice; 0 means none, either unused so far or
        /// stopped.
        /// </summary>
        public int Owner;
        public bool Loop;
        /// <summary>
        /// True for a sound begun by Play, false for a one-shot. Update commands and a new Play
        /// touch only main voices, so one-shots ring out at the volume they started with.
        /// </summary>
        public bool Main;
        public long Started;
    }

    private long playCounter;

    public AudioPlayer(Runtime runtime, bool enabled)
    {
        this.runtime = runtime;
        if (!enabled)
        {
            return;
        }
        AlsaErrorSilencer.Install();
        try
        {
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library or entry point is treated like a missing device.
            Ready = false;
        }
        if (Ready)
        {
            runtime.Audio.AttachPlayer();
        }
        else
        {
            Log.Info("Audio: no sound device; the game runs silent.");
        }
    }

    public bool Ready { get; }

    /// <summary>Carries out this frame's requests and keeps looping sounds going.</summary>
    public void Update()
    {
        if (!Ready)
        {
            return;
        }
        var system = runtime.Audio;
        if (system.MasterVolume != appliedMaster)
        {
            appliedMaster = system.MasterVolume;
            Raylib.SetMasterVolume(appliedMaster);
        }
        while (system.TryDequeue(out var cmd))
        {
            switch (cmd.Kind)
            {
                case AudioCommandKind.Play:
                    // A source has one main sound at a time, so the old one stops before the new
                    // one starts; its one-shots play on.
                    StopOwner(cmd.SourceId, mainOnly: true);
                    Start(cmd, main: true);
                    break;
                case AudioCommandKind.PlayOneShot:
                    Start(cmd, main: false);
                    break;
                case AudioCommandKind.Stop:
                    StopOwner(cmd.SourceId, mainOnly: false);
                    break;
                case AudioCommandKind.Update:
                    foreach (var v in all)
                    {
                        if (v.Owner == cmd.SourceId && v.Main)
                        {
                            Raylib.SetSoundVolume(v.Sound, cmd.Volume);
                            Raylib.SetSoundPitch(v.Sound, cmd.Pitch);
                        }
                    }
                    break;
            }
        }
        foreach (var v in all)
        {
            // A raylib Sound plays once and ends, so looping is done here: an ended loop starts
            // again at the next Update.
            if (v.Loop && v.Owner != 0 && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    private void Start(in AudioCommand cmd, bool main)
    {
        if (cmd.Clip == null || cmd.Clip.FrameCount == 0)
        {
            return;
        }
        var voices = VoicesOf(cmd.Clip);
        if (voices.Length == 0)
        {
            return;
        }
        // A free voice, else the one started longest ago.
        Voice pick = voices[0];
        foreach (var v in voices)
        {
            // A looping voice is not free even when its sound has just ended, because Update is
            // about to restart it.
            if (!Raylib.IsSoundPlaying(v.Sound) && !v.Loop)
            {
                pick = v;
                break;
            }
            // If no voice is free, the lowest start number wins and its sound is cut off: with 7,
            // 8, 3, 9, 10 and 11 all playing, the voice numbered 3 is taken.
            if (v.Started < pick.Started)
            {
                pick = v;
            }
        }
        pick.Owner = cmd.SourceId;
        pick.Main = main;
        pick.Loop = main && cmd.Loop;
        pick.Started = ++playCounter;
        Raylib.SetSoundVolume(pick.Sound, cmd.Volume);
        Raylib.SetSoundPitch(pick.Sound, cmd.Pitch);
        Raylib.PlaySound(pick.Sound);
    }

    private void StopOwner(int owner, bool mainOnly)
    {
        foreach (var v in all)
        {
            if (v.Owner == owner && (!mainOnly || v.Main))
            {
                Raylib.StopSound(v.Sound);
                // Clearing the owner keeps later commands for that source away from this voice,
                // and clearing Loop lets Start count it as free again.
                v.Owner = 0;
                v.Loop = false;
            }
        }
    }

    private Voice[] VoicesOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var voices))
        {
            return voices;
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can be freed at once.
        Raylib.UnloadWave(wave);
        if (sound.FrameCount == 0)
        {
            Log.Error($"Audio: clip '{clip.Name}' could not be loaded.");
            // The empty array is cached too, so a clip that fails is logged once and later plays
            // of it return early in Start.
            voices = Array.Empty<Voice>();
        }
        else
        {
            voices = new Voice[VoicesPerClip];
            voices[0] = new Voice { Sound = sound };
            for (int i = 1; i < voices.Length; i++)
            {
                // An alias shares the first voice's samples but has its own playback state, so six
                // overlapping plays need only one copy of the data.
                voices[i] = new Voice { Sound = Raylib.LoadSoundAlias(sound), IsAlias = true };
            }
            all.AddRange(voices);
        }
        clips.Add(clip, voices);
        return voices;
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }
        foreach (var v in all)
        {
            Raylib.StopSound(v.Sound);
        }
        // Aliases first: they share the sample data of the first voice.
        foreach (var v in all)
        {
            if (v.IsAlias)
            {
                Raylib.UnloadSoundAlias(v.Sound);
            }
        }
        foreach (var v in all)
        {
            if (!v.IsAlias)
            {
                Raylib.UnloadSound(v.Sound);
            }
        }
        all.Clear();
        clips.Clear();
        // The device closes last, since the sounds unloaded above belong to it.
        Raylib.CloseAudioDevice();
    }
}
