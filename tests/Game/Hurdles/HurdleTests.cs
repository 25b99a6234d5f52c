/*
 * Checks the hurdle's life from counted hits through fuse to blast, and the turning speed of a
 * blade. Most tests start a match in a SpinnerLevel, place a hurdle with PlaceHurdle and report
 * touches through Hit instead of moving spinners into it. Game time then advances only when a test
 * calls Step, Frames or Seconds, so limits just before and just after an event can be checked.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Game;
using Whirl.Tests.Game.Spinners;

namespace Whirl.Tests.Game.Hurdles;

[Collection("Runtime")]
public sealed class HurdleTests
{
    /// <summary>
    /// Builds the hurdle from the first template and gives it a platform point before the first
    /// step, so the point is already set when that step runs. The caller gets it back after one
    /// step, with its timer and counter text in place.
    /// </summary>
    private static Hurdle01 PlaceHurdle(SpinnerLevel level, Vector3 where)
    {
        var point = level.Runtime.CreateNode("HurdlePointForTest");
        point.Position = where;
        var node = HurdleTemplates.All()[0].Instantiate(level.Runtime, where, Quaternion.Identity);
        var hurdle = node.GetComponent<Hurdle01>()!;
        hurdle.platformPoint = point;
        level.Step();
        return hurdle;
    }

    private static void Hit(Hurdle01 hurdle, Node by) => SpinnerLevel.Touch(hurdle, by);

    [Fact]
    public void The_counter_warns_from_three_hits_left_and_the_tenth_hit_lights_the_fuse()
    {
        using var level = new SpinnerLevel().StartMatch();
        var hurdle = PlaceHurdle(level, new Vector3(30f, 0f, 30f));
        var timer = hurdle.hurdleTimer!;
        var text = timer.collisionCounterText!;
        Assert.Equal("10", text.Value);
        var normal = text.Color;
        var player = level.Spawner.playerSpawned!;
        // Runs two hits past the tenth, to show that the count stays at 0 and the fuse stays lit.
        // Hits alternate between a bot and the player, so both kinds of spinner must count.
        for (int hit = 1; hit <= 12; hit++)
        {
            Hit(hurdle, hit % 2 == 0 ? player : level.Bots[0].Node);
            int left = Math.Max(0, 10 - hit);
            Assert.Equal(left, hurdle.collideCount);
            Assert.Equal(left.ToString(), text.Value);
            // Hit 6 leaves 4 and the normal colour; hit 7 leaves 3, with the warning colour and
            // small blinking; hit 10 leaves 0, which keeps the warning colour but changes to big
            // blinking.
            Assert.Equal(left is > 0 and <= 3 ? timer.warningColor : left == 0 ? timer.warningColor : normal, text.Color);
            Assert.Equal(left is > 0 and <= 3, timer.blinking);
            Assert.Equal(left == 0, timer.bigBlinking);
            Assert.Equal(hit >= 10, hurdle.exploding);
        }
    }

    [Theory]
    [InlineData(K.Tag.Platform)]
    [InlineData(K.Tag.Hurdle)]
    [InlineData(K.Tag.Untagged)]
    public void Hits_by_anything_but_a_spinner_do_not_count(string tag)
    {
        using var level = new SpinnerLevel().StartMatch();
        var hurdle = PlaceHurdle(level, new Vector3(30f, 0f, 30f));
        var thing = level.Runtime.CreateNode("Thing");
        thing.Tag = tag;
        thing.AddComponent<BoxCollider>();
        Hit(hurdle, thing);
        Assert.Equal(10, hurdle.collideCount);
    }

    [Fact]
    public void The_fuse_burns_two_seconds_then_the_blast_comes_and_the_hurdle_goes()
    {
        using var level = new SpinnerLevel().StartMatch();
        var hurdle = PlaceHurdle(level, new Vector3(30f, 0f, 30f));
        var counter = hurdle.hurdleTimer!.Node;
        // With one hit left, the single touch below lights the fuse.
        hurdle.collideCount = 1;
        Hit(hurdle, level.Spawner.playerSpawned!);
        level.Seconds(1.9);
        Assert.Empty(level.Runtime.FindObjectsOfType<ExplodingRadius>());
        Assert.False(hurdle.IsDestroyed);
        // Brings the total to 2.05 s, just past the two-second fuse; the blast must exist by now
        // and be gone 0.6 s later.
        level.Seconds(0.15);
        Assert.Single(level.Runtime.FindObjectsOfType<ExplodingRadius>());
        Assert.True(hurdle.Node.IsDestroyed);
        Assert.True(counter.IsDestroyed);
        level.Seconds(0.6);
        Assert.Empty(level.Runtime.FindObjectsOfType<ExplodingRadius>());
    }

    [Fact]
    public void The_fuse_waits_while_the_game_is_frozen()
    {
        using var level = new SpinnerLevel().StartMatch();
        var hurdle = PlaceHurdle(level, new Vector3(30f, 0f, 30f));
        hurdle.collideCount = 1;
        Hit(hurdle, level.Spawner.playerSpawned!);
        level.Runtime.Time.TimeScale = 0f;
        // Three seconds of frames would outlast the fuse if it ignored the time scale. Once time
        // runs again, 2.1 s is enough to burn it.
        level.Seconds(3);
        Assert.False(hurdle.IsDestroyed);
        level.Runtime.Time.TimeScale = 1f;
        level.Seconds(2.1);
        Assert.True(hurdle.IsDestroyed);
    }

    [Fact]
    public void The_blast_kills_a_spinner_that_never_touched_the_hurdle()
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        var far = level.Bots[1];
        // The bot is 2.4 m from the blast, beyond the 1.6 + 0.5 = 2.1 m of its first reach, so it
        // must survive the first step and die only as the blast grows. The other bot hangs 12 m to
        // the side and must live.
        var at = bot.Node.Position + new Vector3(2.4f, 0f, 0f);
        SpinnerLevel.Hang(far.rb, at + new Vector3(0f, 0f, 12f));
        // Out of the blast's first reach (1.6 m and the spinner's 0.5), inside it once it has grown.
        HurdleTemplates.Blast().Instantiate(level.Runtime, at, Quaternion.Identity);
        level.Step();
        Assert.False(bot.IsDead);
        level.Seconds(0.6);
        Assert.True(bot.IsDead);
        Assert.False(far.IsDead);
        Assert.NotNull(level.Runtime.FindNode("Blast"));
    }

    [Fact]
    public void A_blade_turns_three_hundred_degrees_a_second()
    {
        using var level = new SpinnerLevel();
        var blade = level.Runtime.CreateNode("Blade").AddComponent<Blade>();
        level.Step();
        var before = blade.Node.LocalEulerAngles.Y;
        level.Frames(6);
        // Six frames of 1/60 s are 0.1 s, and 300 degrees a second gives 30. The difference is
        // taken as an angle, so passing 360 does not spoil it.
        Assert.Equal(30f, Mathx.DeltaAngle(before, blade.Node.LocalEulerAngles.Y), 1);
    }
}
