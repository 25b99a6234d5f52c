/*
 * Builds short sound effects from synthesised tones, with no audio files to load. Each clip sits
 * in a Lazy, so its recipe runs on the first read of the matching property and later reads return
 * the same AudioClip. Layered sounds delay their second part by putting silence in front of it
 * before mixing.
 */
using Whirl.Engine.Audio;

namespace Whirl.Game;

/// <summary>The screens' sounds, synthesised once per process: click, unlock jingle, warning beeps and coins.</summary>
internal static class UiSounds
{
    private static readonly Lazy<AudioClip> click = new(() =>
        Synth.Sweep("Click", 1100f, 520f, 0.07f, Waveform.Sine, new Envelope(0.002f, 0.03f, 0.3f, 0.03f), 0.5f));

    private static readonly Lazy<AudioClip> unlock = new(() =>
    {
        // C major arpeggio up to the octave, then a shimmer on top.
        var notes = Synth.Notes("UnlockRun", new[] { Synth.NoteFrequency(72), Synth.NoteFrequency(76), Synth.NoteFrequency(79), Synth.NoteFrequency(84) }, 0.09f, Waveform.Triangle, Envelope.Pluck, 0.55f);
        // At 0.09 a note the fourth note begins at 0.27, so the 0.3 gap brings the shine in just
        // after the run reaches its top.
        var shimmer = Synth.Concat("UnlockTail", Synth.Silence("gap", 0.3f),
            Synth.Tone("Shine", Synth.NoteFrequency(88), 0.45f, Waveform.Sine, new Envelope(0.01f, 0.2f, 0.25f, 0.2f), 0.35f));
        return Synth.Mix("Unlock", notes, shimmer);
    });

    private static readonly Lazy<AudioClip> warning = new(() =>
    {
        // One beep clip is used on both sides of the gap: 0.11 + 0.07 + 0.11 makes 0.29 seconds.
        var beep = Synth.Tone("Beep", 880f, 0.11f, Waveform.Square, new Envelope(0.004f, 0.03f, 0.7f, 0.03f), 0.35f);
        return Synth.Concat("Warning", beep, Synth.Silence("gap", 0.07f), beep);
    });

    private static readonly Lazy<AudioClip> coins = new(() =>
    {
        var ding = Synth.Notes("Ding", new[] { Synth.NoteFrequency(88), Synth.NoteFrequency(93) }, 0.07f, Waveform.Sine, new Envelope(0.002f, 0.06f, 0.4f, 0.08f), 0.45f);
        // The 0.12 gap lets the high note enter during the second ding, which starts at 0.07.
        var sparkle = Synth.Concat("Sparkle", Synth.Silence("gap", 0.12f), Synth.Tone("Hi", Synth.NoteFrequency(100), 0.25f, Waveform.Triangle, Envelope.Pluck, 0.25f));
        return Synth.Mix("Coins", ding, sparkle);
    });

    public static AudioClip Click => click.Value;

    public static AudioClip Unlock => unlock.Value;

    public static AudioClip Warning => warning.Value;

    public static AudioClip Coins => coins.Value;
}
