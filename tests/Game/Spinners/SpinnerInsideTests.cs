/*
 * Checks how a spinner's inner part changes speed, turns and colours its trails. Each test builds
 * its own runtime, adds a SpinnerInside to a bare node, steps a counted number of frames and reads
 * the component back.
 */
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class SpinnerInsideTests
{
    [Fact]
    public void A_dead_spinner_winds_down_over_three_seconds_and_a_revive_spins_it_at_once()
    {
        using var t = new TestRuntime();
        var inside = t.Node("Inside").AddComponent<SpinnerInside>();
        t.Frames(1);
        Assert.Equal(SpinnerInside.FullSpeed, inside.rotSpeed);
        inside.StopRotation();
        // Ninety frames are about half of the wind-down, so the speed must be clear of both ends.
        t.Frames(90);
        Assert.InRange(inside.rotSpeed, 1f, SpinnerInside.FullSpeed - 1f);
        // 185 frames in all, just past the 180 that three seconds take.
        t.Frames(95);
        Assert.Equal(0f, inside.rotSpeed);
        inside.StartRotation();
        Assert.Equal(SpinnerInside.FullSpeed, inside.rotSpeed);
        // Longer than a whole wind-down, so one still running after the revive would show as a
        // lower speed.
        t.Frames(200);
        Assert.Equal(SpinnerInside.FullSpeed, inside.rotSpeed);
    }

    [Fact]
    public void The_part_turns_about_its_own_up_axis_at_its_speed()
    {
        using var t = new TestRuntime();
        var inside = t.Node("Inside").AddComponent<SpinnerInside>(s => s.rotSpeed = 400f);
        t.Frames(1);
        inside.rotSpeed = 600f;
        var before = inside.Node.LocalEulerAngles.Y;
        t.Frames(6);
        float turned = Mathx.DeltaAngle(before, inside.Node.LocalEulerAngles.Y);
        // 600 degrees a second over six frames of a sixtieth is 60 degrees.
        Assert.Equal(60f, turned, 1);
    }

    [Fact]
    public void The_trails_take_the_primary_colour_half_seen_and_fading()
    {
        using var t = new TestRuntime();
        var inside = t.Node("Inside").AddComponent<SpinnerInside>(s => s.primaryColor = new Color(0.2f, 0.4f, 0.9f));
        var trail = t.Node("Trail").AddComponent<TrailRenderer>();
        var fire = t.Node("Fire").AddComponent<ParticleSystem>();
        // The null entry checks that a missing particle system is passed over.
        inside.SetColors(trail, new ParticleSystem?[] { fire, null });
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f, 0.55f), trail.StartColor);
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f, 0f), trail.EndColor);
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f, 0.55f), fire.StartColorA);
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f, 0.55f), fire.StartColorB);
    }
}
