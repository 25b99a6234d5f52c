/*
 * Steps a Blinker frame by frame and reads the scale of its node to follow the pulse. A pulse
 * grows from 1 to scale in dur seconds and takes as long to return, so the frame counts below
 * follow from dur at 60 frames a second. Stop and Blink are the calls that end and restart it.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Common;

/// <summary>The pulse: from the first frame, stopped at once, ended by going inactive, restarted only on request.</summary>
[Collection("Runtime")]
public sealed class BlinkerTests
{
    [Fact]
    public void It_pulses_from_its_first_frame_to_its_size_and_back_in_a_few_tenths()
    {
        using var t = new TestRuntime();
        var (node, _) = Element(t);
        float peak = 0f;
        var seen = new List<float>();
        for (int i = 0; i < 48; i++)
        {
            t.Frames(1);
            peak = MathF.Max(peak, node.LocalScale.X);
            seen.Add(node.LocalScale.X);
        }
        // With dur 0.2 the way up takes 12 frames and the way back 12 more: the first peak is near
        // frame 12, rest near frame 24 and the second peak near frame 36.
        Assert.Equal(1.2f, peak, 3);
        // Two pulses in 0.8 s: it came back to its own size in between.
        Assert.Contains(seen.Skip(20).Take(8), s => MathF.Abs(s - 1f) < 0.01f);
        Assert.Contains(seen.Skip(28), s => s > 1.15f);
    }

    [Fact]
    public void Stop_in_the_middle_of_a_pulse_leaves_the_element_at_its_own_size()
    {
        using var t = new TestRuntime();
        var (node, blinker) = Element(t);
        t.Frames(8);
        // Makes sure the pulse is under way, since stopping an element at rest would prove
        // nothing.
        Assert.True(node.LocalScale.X > 1.05f);

        blinker.Stop();
        Assert.Equal(Vector3.One, node.LocalScale);
        t.Frames(60);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.False(blinker.start);
        Assert.Null(blinker.blinker);
    }

    [Fact]
    public void Going_inactive_ends_the_pulse_after_the_step_and_coming_back_does_not_restart_it()
    {
        using var t = new TestRuntime();
        var (node, blinker) = Element(t);
        t.Frames(3);
        node.SetActive(false);
        t.Frames(30);
        node.SetActive(true);
        // The start flag stays true although no pulse follows, so it does not tell whether one is
        // running. Only the Blink call below sets it going again.
        Assert.True(blinker.start);
        t.Frames(60);
        Assert.Equal(1f, node.LocalScale.X, 3);

        blinker.Blink();
        t.Frames(10);
        Assert.True(node.LocalScale.X > 1.05f);
    }

    [Fact]
    public void Its_size_and_period_are_its_own()
    {
        using var t = new TestRuntime();
        var (node, _) = Element(t, scale: 1.5f, dur: 0.5f);
        // Half a second is 30 frames, so frame 16 is about half-way up and frame 31 is at the top.
        t.Frames(16);
        float early = node.LocalScale.X;
        t.Frames(15);
        Assert.True(early < 1.5f && early > 1.1f);
        Assert.Equal(1.5f, node.LocalScale.X, 3);
    }

    private static (Node Node, Blinker Blinker) Element(TestRuntime t, float scale = 1.2f, float dur = 0.2f)
    {
        var canvas = t.Node("Canvas");
        canvas.AddComponent<Canvas>();
        var node = t.Node("Offer", canvas);
        node.AddComponent<RectTransform>();
        var blinker = node.AddComponent<Blinker>(b =>
        {
            b.scale = scale;
            b.dur = dur;
        });
        return (node, blinker);
    }
}
