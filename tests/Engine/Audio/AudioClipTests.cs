/*
 * Checks how AudioClip stores 16-bit samples, writes them as WAV bytes and reads them back. The
 * round-trip test reads header fields at fixed byte offsets before parsing, so a writer and reader
 * that shared the same mistake would still be caught. Other tests cover clips whose samples come
 * from a delegate on first read, and the input that the constructor and FromWav refuse.
 */
using System.Buffers.Binary;
using Whirl.Engine.Audio;

namespace Whirl.Tests.Engine.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void A_clip_survives_the_trip_through_a_wav_file(int channels, int rate)
    {
        // The step of 977 wraps at 65536, so the data starts at -32768 and sweeps the signed range
        // several times. Scaling by channels keeps 300 frames in both cases, which is why the
        // length below is 300 / rate for stereo too.
        var samples = Enumerable.Range(0, 300 * channels).Select(i => (short)((i * 977) % 65536 - 32768)).ToArray();
        var clip = new AudioClip("c", samples, channels, rate);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 44100 * 1 * 2 = 88200 for the mono case, and 22050 * 2 * 2 = 88200 for
        // stereo.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        var back = AudioClip.FromWav("back", wav);
        Assert.Equal(samples, back.Samples);
        Assert.Equal(channels, back.Channels);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(300f / rate, back.Length, 6);
    }

    [Fact]
    public void A_synthesised_clip_tells_its_length_at_once_and_makes_its_samples_once_when_read()
    {
        int made = 0;
        // The promised 441 frames at 44100 Hz give 0.01 s by division alone, so neither Length nor
        // FrameCount has to run the delegate.
        var clip = new AudioClip("later", 441, 1, 44100, () =>
        {
            made++;
            return Enumerable.Range(0, 441).Select(i => (short)i).ToArray();
        });

        Assert.Equal(0.01f, clip.Length, 6);
        Assert.Equal(441, clip.FrameCount);
        Assert.Equal(0, made);
        Assert.Equal((short)440, clip.Samples[440]);
        // 44 header bytes plus two bytes per mono sample make 926. ToWav reuses the samples
        // already made, so the counter stays at 1.
        Assert.Equal(44 + 441 * 2, clip.ToWav().Length);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_synthesiser_that_breaks_its_promised_length_is_caught()
    {
        // The promise counts frames, not samples: 10 stereo frames need 20 values and the delegate
        // returns 10. The mismatch shows only when Samples is read, so construction succeeds.
        var clip = new AudioClip("short", 10, 2, 8000, () => new short[10]);
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }

    [Fact]
    public void Files_that_are_not_16_bit_pcm_are_refused()
    {
        Assert.Throws<FormatException>(() => AudioClip.FromWav("junk", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }));
        var wav = new AudioClip("c", new short[10], 1, 8000).ToWav();
        // Offset 34 holds the bits per sample. Changing it alone leaves a well-formed file whose
        // sample width is the one reason to refuse it.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 8);
        Assert.Throws<FormatException>(() => AudioClip.FromWav("8bit", wav));
        // Thirty bytes end inside the format chunk, which runs to byte 36, so the reader must
        // check bounds before it reads the fields.
        var cut = new AudioClip("c", new short[10], 1, 8000).ToWav()[..30];
        Assert.Throws<FormatException>(() => AudioClip.FromWav("cut", cut));
    }

    [Fact]
    public void Odd_stereo_data_and_bad_channel_counts_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new short[3], 2, 44100));
        // Six samples divide evenly into six channels, so the channel count itself is what gets
        // refused here, not a partial frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("six", new short[6], 6, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("rate", new short[6], 1, 0));
    }
}
