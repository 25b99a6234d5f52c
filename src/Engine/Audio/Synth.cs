namespace Whirl.Engine.Audio;

/// <summary>
/// Makes the game's sounds from code: tones, pitch sweeps, noise bursts, note runs, mixes and
/// joins, all mono at <see cref="SampleRate"/>. Noise is seeded, so a sound is the same every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.7f) =>
        Sweep(name, frequency, frequency, duration, wave, envelope, volume);

    /// <summary>A tone gliding from one pitch to another (exponentially, as the ear hears it).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.7f)
    {
        var env = envelope ?? Envelope.Soft;
        int n = Frames(duration);
        return Deferred(name, n, () =>
        {
            var buf = new float[n];
            double phase = 0;
            float from = MathF.Max(1f, fromHz), to = MathF.Max(1f, toHz);
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / SampleRate;
                float k = n > 1 ? (float)i / (n - 1) : 0f;
                float f = from * MathF.Pow(to / from, k);
                phase += f / SampleRate;
                phase -= Math.Floor(phase);
                buf[i] = Osc(wave, (float)phase) * env.Gain(t, duration) * volume;
            }
            return ToSamples(buf);
        });
    }

    /// <summary>
    /// A burst of noise; <paramref name="smoothing"/> in [0, 1) darkens it (0 is a hiss, 0.95 a rumble).
    /// </summary>
    public static AudioClip Noise(string name, float duration, Envelope? envelope = null, float volume = 0.6f, float smoothing = 0f, int seed = 1)
    {
        var env = envelope ?? Envelope.Hit;
        int n = Frames(duration);
        return Deferred(name, n, () =>
        {
            var rng = new Rng(seed);
            var buf = new float[n];
            float a = Math.Clamp(smoothing, 0f, 0.999f);
            float y = 0f;
            // Low-passing takes loudness away; give some back so the setting changes colour, not level.
            float makeUp = 1f / MathF.Sqrt((1f - a) / (1f + a));
            for (int i = 0; i < n; i++)
            {
                float x = rng.Range(-1f, 1f);
                y = a * y + (1f - a) * x;
                float t = (float)i / SampleRate;
                buf[i] = Math.Clamp(y * makeUp * 0.6f, -1f, 1f) * env.Gain(t, duration) * volume;
            }
            return ToSamples(buf);
        });
    }

    /// <summary>Notes one after another, each <paramref name="noteDuration"/> long (jingles, arpeggios).</summary>
    public static AudioClip Notes(string name, ReadOnlySpan<float> frequencies, float noteDuration, Waveform wave = Waveform.Triangle, Envelope? envelope = null, float volume = 0.6f)
    {
        var parts = new AudioClip[frequencies.Length];
        for (int i = 0; i < frequencies.Length; i++)
        {
            parts[i] = frequencies[i] <= 0f
                ? Silence(name, noteDuration)
                : Tone(name, frequencies[i], noteDuration, wave, envelope ?? Envelope.Pluck, volume);
        }
        return Concat(name, parts);
    }

    public static AudioClip Silence(string name, float duration)
    {
        int n = Frames(duration);
        return Deferred(name, n, () => new short[n]);
    }

    /// <summary>Plays clips together; the sum is softly limited so loud mixes do not crack.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int n = 0;
        foreach (var c in clips)
        {
            CheckMono(c);
            n = Math.Max(n, c.FrameCount);
        }
        var parts = (AudioClip[])clips.Clone();
        return Deferred(name, n, () =>
        {
            var buf = new float[n];
            foreach (var c in parts)
            {
                var samples = c.Samples;
                for (int i = 0; i < c.FrameCount; i++)
                {
                    buf[i] += samples[i] / 32768f;
                }
            }
            for (int i = 0; i < n; i++)
            {
                buf[i] = SoftLimit(buf[i]);
            }
            return ToSamples(buf);
        });
    }

    /// <summary>Plays clips one after the other.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        int n = 0;
        foreach (var c in clips)
        {
            CheckMono(c);
            n += c.FrameCount;
        }
        var parts = (AudioClip[])clips.Clone();
        return Deferred(name, n, () =>
        {
            var samples = new short[n];
            int at = 0;
            foreach (var c in parts)
            {
                Array.Copy(c.Samples, 0, samples, at, c.FrameCount);
                at += c.FrameCount;
            }
            return samples;
        });
    }

    private static void CheckMono(AudioClip c)
    {
        if (c.Channels != 1 || c.SampleRate != SampleRate)
        {
            throw new ArgumentException($"Clip '{c.Name}' must be mono at {SampleRate} Hz to combine.");
        }
    }

    private static float SoftLimit(float x)
    {
        float ax = MathF.Abs(x);
        return ax <= 0.8f ? x : MathF.CopySign(0.8f + 0.2f * MathF.Tanh((ax - 0.8f) / 0.2f), x);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * SampleRate));

    private static float Osc(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 0.6f : -0.6f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => (2f * phase - 1f) * 0.7f,
        _ => MathF.Sin(MathF.Tau * phase),
    };

    // Sounds are made when first played (or warmed), never in a process that plays none.
    private static AudioClip Deferred(string name, int frames, Func<short[]> make) => new(name, frames, 1, SampleRate, make);

    private static short[] ToSamples(float[] buf)
    {
        var s = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            s[i] = (short)Math.Clamp((int)MathF.Round(buf[i] * 32767f), -32768, 32767);
        }
        return s;
    }
}
