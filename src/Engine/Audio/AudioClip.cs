using System.Buffers.Binary;

namespace Whirl.Engine.Audio;

/// <summary>
/// A sound in memory: 16-bit PCM samples, interleaved when stereo. A clip made with a synthesiser
/// knows its length at once and makes its samples the first time they are read: a process that
/// plays no sound (the simulator, tests) never pays for them.
/// </summary>
public sealed class AudioClip
{
    private readonly object gate = new();
    private short[]? samples;
    private Func<short[]>? synthesise;

    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        Check(name, channels, sampleRate);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.");
        }
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <param name="synthesise">Makes the <paramref name="frameCount"/> × <paramref name="channels"/> samples when they are first read.</param>
    public AudioClip(string name, int frameCount, int channels, int sampleRate, Func<short[]> synthesise)
    {
        Check(name, channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentNullException.ThrowIfNull(synthesise);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        this.synthesise = synthesise;
    }

    public string Name { get; }

    /// <summary>The samples; the first read of a synthesised clip makes them.</summary>
    public short[] Samples => Volatile.Read(ref samples) ?? SynthesiseNow();

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The clip as a complete WAV file (RIFF, PCM, 16 bit), as players load from memory.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], Samples[i]);
        }
        return b;
    }

    /// <summary>Reads a 16-bit PCM WAV file; other chunks are skipped. Throws <see cref="FormatException"/> on anything else.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new FormatException($"'{name}' is not a WAV file.");
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > wav.Length)
            {
                throw new FormatException($"'{name}': a chunk runs past the end of the file.");
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(wav[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16)
                {
                    throw new FormatException($"'{name}': only 16-bit PCM is supported.");
                }
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + i * 2)..]);
                }
                return new AudioClip(name, samples, channels, rate);
            }
            pos = body + size + (size & 1);
        }
        throw new FormatException($"'{name}' has no sound data.");
    }

    /// <summary>Makes the samples now if they are not yet (a warm-up's worker does this).</summary>
    public void Synthesise() => _ = Samples;

    private short[] SynthesiseNow()
    {
        lock (gate)
        {
            if (samples != null)
            {
                return samples;
            }
            var made = synthesise!();
            if (made.Length != FrameCount * Channels)
            {
                throw new InvalidOperationException($"Clip '{Name}': made {made.Length} samples, promised {FrameCount * Channels}.");
            }
            synthesise = null;
            Volatile.Write(ref samples, made);
            return made;
        }
    }

    private static void Check(string name, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': only mono and stereo are supported, got {channels} channels.");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}': sample rate must be positive.");
        }
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
