/*
 * Checks Sound, SoundButton and Haptics by what they send out rather than by what is heard. Board
 * attaches a player to the runtime's audio, and the tests then read the queued commands in its
 * place. RecordingDevice stands in for the haptic hardware. The sound switch, the haptic switch
 * and the device are static, so each test makes a fresh TestRuntime before setting them.
 */
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Common;

/// <summary>The sound switchboard, the clicking button and the haptic taps.</summary>
[Collection("Runtime")]
public sealed class SoundBoardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Effects_play_only_while_the_sound_switch_is_on(bool on)
    {
        using var t = new TestRuntime();
        var board = Board(t);
        Sound.soundOn = on;

        Sound.PlayButton();
        Sound.PlaySpinnerUnlocked();
        Sound.PlayTimerWarning();

        // The empty list when the switch is off also shows that adding the sources plays nothing
        // by itself.
        Assert.Equal(on ? new[] { "Click", "Unlock", "Warning" } : Array.Empty<string>(), Played(t));
        Assert.Equal(on, board.timerWarning!.IsPlaying);
    }

    [Fact]
    public void The_warning_restarts_from_the_beginning_when_it_is_still_playing()
    {
        using var t = new TestRuntime();
        var board = Board(t);
        Sound.PlayTimerWarning();
        // Six frames are 0.1 s of a 0.3 s clip, so the warning is still sounding when it is asked
        // for again.
        t.Frames(6);
        Assert.True(board.timerWarning!.IsPlaying);
        // Called only to empty the queue, so that the commands read below come from the second
        // call alone.
        Played(t);

        Sound.PlayTimerWarning();

        var kinds = Commands(t).Select(c => c.Kind).ToList();
        // Stop has to come before Play, or the restarted warning would be silenced at once.
        Assert.Equal(new[] { AudioCommandKind.Stop, AudioCommandKind.Play }, kinds);
        Assert.True(board.timerWarning.PlaybackTime < 0.01f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_clicking_button_runs_its_handler_then_taps_and_clicks(bool soundOn, bool hapticsOn)
    {
        using var t = new TestRuntime();
        Board(t);
        var device = new RecordingDevice();
        Haptics.Device = device;
        Haptics.On = hapticsOn;
        Sound.soundOn = soundOn;
        var order = new List<string>();
        // Handler and tap write to the same list, which is what shows their order. The click goes
        // to the audio queue and is checked separately.
        device.Played = p => order.Add("tap " + p);
        var button = t.Node("Button").AddComponent<SoundButton>();
        button.onClick.AddListener(() => order.Add("handler"));

        button.Click();

        var expected = new List<string> { "handler" };
        if (hapticsOn)
        {
            expected.Add("tap Light");
        }
        Assert.Equal(expected, order);
        Assert.Equal(soundOn ? new[] { "Click" } : Array.Empty<string>(), Played(t));
    }

    [Fact]
    public void A_failing_device_is_logged_and_the_caller_goes_on()
    {
        using var t = new TestRuntime();
        // The exception comes from inside Play. Failure must catch it, or it would surface here
        // and fail the test.
        Haptics.Device = new RecordingDevice { Played = _ => throw new InvalidOperationException("unplugged") };
        Haptics.Failure();
        Assert.True(t.Log.Contains("Haptics: Failure failed: unplugged"));
    }

    [Fact]
    public void Without_a_device_the_taps_do_nothing()
    {
        using var t = new TestRuntime();
        Haptics.Warning();
        // Also shows that the device and switch set by other tests do not carry over into a new
        // runtime.
        Assert.Null(Haptics.Device);
        Assert.True(Haptics.On);
    }

    /// <summary>
    /// Builds a sound board with three short clips whose names the tests look for. The player is
    /// attached first, so that the commands of later calls are there to read.
    /// </summary>
    private static Sound Board(TestRuntime t)
    {
        t.Runtime.Audio.AttachPlayer();
        var node = t.Node("Sound");
        var click = node.AddComponent<AudioSource>(a => a.Clip = Synth.Tone("Click", 800f, 0.05f));
        var unlock = node.AddComponent<AudioSource>(a => a.Clip = Synth.Tone("Unlock", 500f, 0.5f));
        var warning = node.AddComponent<AudioSource>(a => a.Clip = Synth.Tone("Warning", 880f, 0.3f));
        return node.AddComponent<Sound>(s =>
        {
            s.buttonClick = click;
            s.spinnerUnlock = unlock;
            s.timerWarning = warning;
        });
    }

    /// <summary>
    /// Reading removes the commands: a second call returns only what was queued since the first.
    /// </summary>
    private static List<AudioCommand> Commands(TestRuntime t)
    {
        var list = new List<AudioCommand>();
        while (t.Runtime.Audio.TryDequeue(out var c))
        {
            list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// Also empties the queue, dropping the commands that are not Play.
    /// </summary>
    private static string[] Played(TestRuntime t) =>
        Commands(t).Where(c => c.Kind == AudioCommandKind.Play).Select(c => c.Clip!.Name).ToArray();

    private sealed class RecordingDevice : IHapticDevice
    {
        public Action<HapticPattern> Played { get; set; } = _ => { };

        public void Play(HapticPattern pattern) => Played(pattern);
    }
}
