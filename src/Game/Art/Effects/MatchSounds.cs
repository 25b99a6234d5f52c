using Whirl.Engine.Audio;

namespace Whirl.Game;

/// <summary>
/// The end-of-match sounds and the menu music, synthesised once per process: the water drop of a
/// lost player, three short win jingles (one is picked per win, so wins do not all sound alike),
/// and a calm loop for the menu.
/// </summary>
public static class MatchSounds
{
    private static readonly Lazy<AudioClip> waterDrop = new(() => Synth.Mix("WaterDrop",
        // A drop is a quick rising "bloop" over a soft splash.
        Synth.Sweep("DropBloop", 320f, 1250f, 0.16f, Waveform.Sine, new Envelope(0.002f, 0.05f, 0.5f, 0.08f), 0.6f),
        Synth.Concat("DropSplash", Synth.Silence("gap", 0.05f),
            Synth.Noise("DropSpray", 0.35f, new Envelope(0.004f, 0.1f, 0.3f, 0.2f), 0.3f, smoothing: 0.6f, seed: 5)),
        Synth.Concat("DropLow", Synth.Silence("gap", 0.08f),
            Synth.Sweep("DropSink", 260f, 90f, 0.4f, Waveform.Triangle, new Envelope(0.01f, 0.15f, 0.3f, 0.2f), 0.35f))));

    private static readonly Lazy<AudioClip[]> levelWin = new(() => new[]
    {
        Jingle("LevelWin1", new[] { 72, 76, 79, 84 }, 79, 84),
        Jingle("LevelWin2", new[] { 67, 71, 74, 79 }, 74, 83),
        Jingle("LevelWin3", new[] { 69, 72, 76, 81 }, 76, 84),
    });

    private static readonly Lazy<AudioClip> menuMusic = new(BuildMenuMusic);

    /// <summary>The player's spinner went into the water.</summary>
    public static AudioClip WaterDrop => waterDrop.Value;

    /// <summary>The win jingles; a copy, so no caller can change the shared list.</summary>
    public static AudioClip[] LevelWin => (AudioClip[])levelWin.Value.Clone();

    /// <summary>Eight seconds that loop seamlessly: every note fades out inside its own slot.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>A quick run up a chord, then a held two-note chord on top.</summary>
    private static AudioClip Jingle(string name, int[] run, int chordLow, int chordHigh)
    {
        var freqs = new float[run.Length];
        for (int i = 0; i < run.Length; i++)
        {
            freqs[i] = Synth.NoteFrequency(run[i]);
        }
        var notes = Synth.Notes(name + "Run", freqs, 0.1f, Waveform.Square, Envelope.Pluck, 0.28f);
        var hold = new Envelope(0.01f, 0.15f, 0.55f, 0.35f);
        var chord = Synth.Mix(name + "Chord",
            Synth.Tone(name + "Low", Synth.NoteFrequency(chordLow), 0.7f, Waveform.Triangle, hold, 0.45f),
            Synth.Tone(name + "High", Synth.NoteFrequency(chordHigh), 0.7f, Waveform.Triangle, hold, 0.45f),
            Synth.Tone(name + "Bass", Synth.NoteFrequency(chordHigh - 24), 0.7f, Waveform.Sine, hold, 0.4f));
        return Synth.Concat(name, notes, chord);
    }

    private static AudioClip BuildMenuMusic()
    {
        // C - Am - F - G, one bar of two seconds each.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        var bass = new List<float>();
        var arp = new List<float>();
        int[] pattern = { 0, 1, 2, 1, 0, 2, 1, 2 };
        foreach (var chord in chords)
        {
            for (int beat = 0; beat < 4; beat++)
            {
                // Root on the strong beats, the fifth on the third.
                bass.Add(Synth.NoteFrequency(beat == 2 ? chord[2] - 12 : chord[0] - 12));
            }
            foreach (int step in pattern)
            {
                arp.Add(Synth.NoteFrequency(chord[step] + 12));
            }
        }
        var bassLine = Synth.Notes("MusicBass", bass.ToArray(), 0.5f, Waveform.Triangle, new Envelope(0.01f, 0.2f, 0.4f, 0.15f), 0.4f);
        var arpLine = Synth.Notes("MusicArp", arp.ToArray(), 0.25f, Waveform.Sine, Envelope.Pluck, 0.22f);
        var pads = new AudioClip[chords.Length];
        for (int i = 0; i < chords.Length; i++)
        {
            pads[i] = Synth.Tone("MusicPad", Synth.NoteFrequency(chords[i][1]), 2f, Waveform.Sine, new Envelope(0.4f, 0.3f, 0.6f, 0.6f), 0.12f);
        }
        return Synth.Mix("MenuMusic", bassLine, arpLine, Synth.Concat("MusicPads", pads));
    }
}
