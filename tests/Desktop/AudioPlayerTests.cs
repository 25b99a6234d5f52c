using Raylib_cs;
using Whirl.Engine.Audio;

namespace Whirl.Tests.Desktop;

public sealed class AudioPlayerTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Raylib_reads_the_wav_files_the_clips_make(int channels, int rate)
    {
        // The player hands clips to raylib as WAV files in memory; a header raylib cannot read
        // would mean a silent game on every machine.
        var samples = new short[1000 * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(i * 31 % 20000 - 10000);
        }
        var clip = new AudioClip("c", samples, channels, rate);
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        try
        {
            Assert.Equal((uint)rate, wave.SampleRate);
            Assert.Equal((uint)channels, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal((uint)clip.FrameCount, wave.SampleCount);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
