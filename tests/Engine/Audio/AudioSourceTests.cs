/*
 * Runs AudioSource inside a TestRuntime with a chosen frame duration, and checks both what the
 * source reports and what it queues. Without an attached player, playback is only timed by frames
 * and nothing is queued. After AttachPlayer, requests become AudioCommand entries in the runtime's
 * AudioSystem, which Drain empties in order for comparison.
 */
using Whirl.Engine.Audio;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Audio;

[Collection("Runtime")]
public sealed class AudioSourceTests
{
    /// <summary>
    /// Half a second long; the frame counts in the tests below are worked out from this length.
    /// </summary>
    private static readonly AudioClip Half = Synth.Tone("half", 440f, 0.5f);

    /// <summary>
    /// Takes commands out as it reads them, so a second call returns only what was queued since the
    /// first.
    /// </summary>
    private static List<AudioCommand> Drain(AudioSystem audio)
    {
        var list = new List<AudioCommand>();
        while (audio.TryDequeue(out var c))
        {
            list.Add(c);
        }
        return list;
    }

    [Fact]
    public void A_clip_plays_for_its_length_at_its_pitch_even_with_nothing_to_hear_it()
    {
        using var t = new TestRuntime(store: false);
        t.Host.FrameDuration = 0.1f;
        var src = t.Node("s").AddComponent<AudioSource>(s => s.Clip = Half);
        Assert.False(src.IsPlaying);
        src.Play();
        // Four frames of 0.1 s reach 0.4 s of the 0.5 s clip, and two more reach 0.6 s. Both
        // checks stay clear of the exact end, where float rounding could decide the result.
        t.Frames(4);
        Assert.True(src.IsPlaying);
        t.Frames(2);
        Assert.False(src.IsPlaying);
        // Half pitch doubles the playing time to 1 s: still playing after 0.8 s, finished after
        // 1.1 s.
        src.Pitch = 0.5f;
        src.Play();
        t.Frames(8);
        Assert.True(src.IsPlaying);
        t.Frames(3);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, t.Runtime.Audio.PendingCount);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_one_shots_count_as_playing()
    {
        using var t = new TestRuntime(store: false);
        t.Host.FrameDuration = 0.25f;
        var src = t.Node("s").AddComponent<AudioSource>(s => { s.Clip = Half; s.Loop = true; });
        src.Play();
        // 2.5 s is five times the clip's length, so only looping can keep the source playing.
        t.Frames(10);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        src.PlayOneShot(Half);
        Assert.True(src.IsPlaying);
        // Loop is still true here, yet the one-shot ends within 0.75 s: looping applies to Play,
        // not to PlayOneShot.
        t.Frames(3);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void With_a_player_every_request_is_queued_in_order_with_mute_applied()
    {
        using var t = new TestRuntime(store: false);
        t.Runtime.Audio.AttachPlayer();
        var src = t.Node("s").AddComponent<AudioSource>(s => { s.Clip = Half; s.Volume = 0.5f; });
        src.Play();
        // Muting a playing source queues an Update with volume 0, so the player hears of the
        // change without a new Play.
        src.Mute = true;
        src.PlayOneShot(Half, 0.5f);
        src.Stop();
        // The source is already stopped, so this call queues nothing; the expected list holds a
        // single Stop.
        src.Stop();
        var cmds = Drain(t.Runtime.Audio);
        Assert.Equal(new[] { AudioCommandKind.Play, AudioCommandKind.Update, AudioCommandKind.PlayOneShot, AudioCommandKind.Stop }, cmds.Select(c => c.Kind));
        Assert.Equal(0.5f, cmds[0].Volume);
        Assert.Equal(0f, cmds[1].Volume);
        Assert.Equal(0f, cmds[2].Volume);
        Assert.All(cmds, c => Assert.Equal(cmds[0].SourceId, c.SourceId));
    }

    [Fact]
    public void Turning_a_source_off_stops_it()
    {
        using var t = new TestRuntime(store: false);
        t.Runtime.Audio.AttachPlayer();
        var src = t.Node("s").AddComponent<AudioSource>(s => { s.Clip = Half; s.Loop = true; });
        src.Play();
        src.Node.SetActive(false);
        Assert.False(src.IsPlaying);
        // Play was queued first, so the Stop caused by deactivating the node is looked for at the
        // end.
        Assert.Equal(AudioCommandKind.Stop, Drain(t.Runtime.Audio).Last().Kind);
    }

    [Fact]
    public void A_stalled_player_keeps_only_the_newest_requests()
    {
        using var t = new TestRuntime(store: false);
        t.Runtime.Audio.AttachPlayer();
        var src = t.Node("s").AddComponent<AudioSource>(s => s.Clip = Half);
        for (int i = 0; i < AudioSystem.MaxPending + 10; i++)
        {
            // The volume serves as a serial number: request i carries i / 1000, which shows later
            // which requests were kept.
            src.PlayOneShot(Half, i / 1000f);
        }
        var cmds = Drain(t.Runtime.Audio);
        Assert.Equal(AudioSystem.MaxPending, cmds.Count);
        // Ten requests too many push out numbers 0 to 9, so the oldest one left is number 10, with
        // volume 0.01.
        Assert.Equal(10 / 1000f, cmds[0].Volume, 5);
    }
}
