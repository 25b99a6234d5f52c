/*
 * Checks generated sound by measuring the samples instead of comparing them with stored data.
 * Pitch is judged by counting sign changes, loudness by peak values, and timing by clip length.
 * Most clips use an envelope with no attack, decay or release and full sustain, so that gain stays
 * at 1 and does not disturb the measurement.
 */
using Whirl.Engine.Audio;

namespace Whirl.Tests.Engine.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(440f, 0.5f)]
    [InlineData(1000f, 0.25f)]
    public void A_tone_has_its_length_and_pitch(float hz, float seconds)
    {
        var clip = Synth.Tone("t", hz, seconds, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f), 0.5f);
        Assert.Equal(seconds, clip.Length, 3);
        int crossings = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
        {
            if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0))
            {
                crossings++;
            }
        }
        // A sine changes sign twice per cycle: 440 Hz for 0.5 s is 220 cycles, so about 440
        // changes. The margin of 2 allows for where the first and last samples fall.
        Assert.InRange(crossings, 2 * hz * seconds - 2, 2 * hz * seconds + 2);
        // Amplitude 0.5 of full scale is about 16383. The cast to int comes first because Math.Abs
        // on a short throws for -32768.
        Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), 16000, 16500);
    }

    [Theory]
    // attack, decay, sustain, release, at, duration → gain
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.15f, 1f, 0.75f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.5f, 1f, 0.5f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.9f, 1f, 0.25f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 1.1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f)]
    public void The_envelope_rises_falls_holds_and_fades(float a, float d, float s, float r, float at, float duration, float gain)
    {
        // With duration 1 and release 0.2, the fade starts at 0.8 and ends at the duration, not
        // after it. At 0.9 it is half done, so the sustain of 0.5 gives 0.25. At 0.15 the decay is
        // halfway from 1 to 0.5, giving 0.75. The all-zero times must yield 1 at time 0 without
        // dividing by zero.
        Assert.Equal(gain, new Envelope(a, d, s, r).Gain(at, duration), 4);
    }

    [Fact]
    public void A_sweep_gets_faster_from_start_to_end()
    {
        var clip = Synth.Sweep("s", 200f, 2000f, 1f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f));
        // Counts sign changes among the samples from "from" up to but excluding "to". It starts
        // one later because each sample is compared with the one before it.
        int Crossings(int from, int to)
        {
            int n = 0;
            for (int i = from + 1; i < to; i++)
            {
                if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0))
                {
                    n++;
                }
            }
            return n;
        }
        int tenth = clip.Samples.Length / 10;
        // The pitch rises tenfold over the whole clip but already moves within each tenth, so the
        // two counts differ by less than ten times; a factor of 5 leaves room for that.
        Assert.True(Crossings(clip.Samples.Length - tenth, clip.Samples.Length) > 5 * Crossings(0, tenth));
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        var a = Synth.Noise("n", 0.1f, seed: 3);
        var b = Synth.Noise("n", 0.1f, seed: 3);
        var c = Synth.Noise("n", 0.1f, seed: 4);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        // Silence would pass the equality check for equal seeds, so at least one sample must
        // differ from zero.
        Assert.Contains(a.Samples, s => s != 0);
    }

    [Fact]
    public void Mixing_keeps_the_longest_length_and_stays_within_range()
    {
        var loud = Synth.Tone("a", 300f, 0.2f, Waveform.Square, new Envelope(0f, 0f, 1f, 0f), 1f);
        var louder = Synth.Tone("b", 300f, 0.4f, Waveform.Square, new Envelope(0f, 0f, 1f, 0f), 1f);
        var mix = Synth.Mix("m", loud, louder, loud);
        Assert.Equal(louder.FrameCount, mix.FrameCount);
        // Three full-scale squares add to well past full scale; the limiter keeps the peak in range.
        Assert.All(mix.Samples, s => Assert.InRange((int)s, -32767, 32767));
        // A lower bound as well, about 79% of full scale, so the limiter may not keep the range by
        // making everything quiet.
        Assert.True(mix.Samples.Max() > 26000);
    }

    [Fact]
    public void Notes_and_joins_run_one_after_another()
    {
        // The frequency 0 is a rest that takes its full 0.1 s, so three entries last 0.3 s.
        var notes = Synth.Notes("jingle", new[] { Synth.NoteFrequency(72), 0f, Synth.NoteFrequency(76) }, 0.1f);
        Assert.Equal(0.3f, notes.Length, 3);
        var joined = Synth.Concat("j", notes, Synth.Silence("s", 0.2f));
        Assert.Equal(0.5f, joined.Length, 3);
        Assert.Equal(440f, Synth.NoteFrequency(69), 3);
        // Twelve note numbers make an octave, which doubles the frequency: 69 is 440 Hz, so 81 is
        // 880 Hz.
        Assert.Equal(880f, Synth.NoteFrequency(81), 2);
    }
}
