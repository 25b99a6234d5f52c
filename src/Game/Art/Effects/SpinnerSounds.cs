using Whirl.Engine.Audio;

namespace Whirl.Game;

/// <summary>The spinners' sounds, synthesised once per process.</summary>
public static class SpinnerSounds
{
    private static readonly Lazy<AudioClip> hit = new(() => Synth.Mix("SpinnerHit",
        Synth.Noise("HitCrack", 0.09f, Envelope.Hit, 0.55f, smoothing: 0.35f, seed: 7),
        Synth.Sweep("HitClang", 1400f, 520f, 0.16f, Waveform.Triangle, Envelope.Hit, 0.35f),
        Synth.Sweep("HitThump", 180f, 70f, 0.14f, Waveform.Sine, Envelope.Hit, 0.6f)));

    private static readonly Lazy<AudioClip> blast = new(() => Synth.Mix("HurdleBlast",
        Synth.Noise("BlastRoar", 0.9f, new Envelope(0.002f, 0.3f, 0.35f, 0.5f), 0.8f, smoothing: 0.8f, seed: 11),
        Synth.Sweep("BlastBoom", 120f, 35f, 0.7f, Waveform.Sine, new Envelope(0.002f, 0.2f, 0.5f, 0.4f), 0.8f)));

    /// <summary>Two spinners (or a spinner and a hurdle) clash.</summary>
    public static AudioClip Hit => hit.Value;

    /// <summary>A hurdle goes up.</summary>
    public static AudioClip Blast => blast.Value;
}
