/*
 * Tests the autopilot in three ways: its dodge calculation on fixed vectors, a drive round a
 * ring-shaped platform, and the pause before its first move. The dodge tests need no level, as
 * Autopilot.Dodge gets everything through its arguments. The other two classes play a real level
 * and read static game state, so they share the Runtime collection, which keeps xUnit from running
 * them side by side.
 */
using System.Numerics;
using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

public sealed class AutopilotTests
{
    // Pilot at (3, 0, 0), the middle at the origin.
    public static TheoryData<Vector3, Vector3, bool> Charges => new()
    {
        // From the middle side, straight at the pilot: dodge.
        { new Vector3(1f, 0f, 0f), new Vector3(5f, 0f, 0f), true },
        // Close, but crossing rather than charging: no dodge.
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f), false },
        // Charging but still far off: no dodge yet.
        { new Vector3(-2f, 0f, 0f), new Vector3(5f, 0f, 0f), false },
        // Close and aimed, but barely moving: no dodge.
        { new Vector3(1.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Charges))]
    public void A_bot_charging_head_on_is_dodged_aside_towards_the_middle(Vector3 bot, Vector3 velocity, bool dodges)
    {
        var pilot = new Vector3(3f, 0f, 0f);
        // In the rows the bot is 2, 2, 5 and 1.5 units from the pilot. Only the first is both near
        // and closing fast, so only it may return a step; the others must return null.
        var step = Autopilot.Dodge(pilot, bot, velocity, Vector3.Zero, 3.5f);

        Assert.Equal(dodges, step.HasValue);
        if (step is { } to)
        {
            var move = to - pilot;
            Assert.Equal(2f, move.Length(), 3);
            // In the row that dodges, the bot runs along X, so a sideways step changes Z alone.
            Assert.True(MathF.Abs(move.X) < 1e-3f, "the step is across the bot's line, not along it");
        }
    }

    [Fact]
    public void The_dodge_goes_to_the_middle_side()
    {
        // Pilot off to one side of the bot's line through the middle: the step turns inwards.
        var pilot = new Vector3(3f, 0f, 1f);
        var bot = new Vector3(1f, 0f, 1f);
        var to = Autopilot.Dodge(pilot, bot, new Vector3(5f, 0f, 0f), Vector3.Zero, 3.5f)!.Value;
        // The bot's line runs along Z = 1 and the middle lies at Z = 0. A two-unit sidestep ends
        // at Z = 3 or Z = -1, and only the second passes.
        Assert.True(to.Z < pilot.Z, $"stepped to {to}, away from the middle");
    }
}

[Collection("Runtime")]
public sealed class AutopilotOnTheRingTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void On_the_ring_the_pilot_goes_round_the_hole_to_a_bot_on_the_far_side(int mission)
    {
        using var level = new SpinnerLevel(mission, seed: 5, autoplay: true).StartMatch();
        var platform = level.Spawner.platformSpawned!;
        var surface = platform.GetComponent<Whirl.Engine.Navigation.NavSurface>()!;
        // One bot left, straight across the hole from the pilot.
        var prey = level.Bots[0];
        foreach (var other in level.Bots.Skip(1))
        {
            other.Node.Destroy();
        }
        // The two places are given in the platform's own space, so they stay opposite each other
        // across the hole wherever the platform stands and however it is turned.
        Place(prey.rb, platform.TransformPoint(new Vector3(0f, 0f, 5.5f)));
        var body = level.Player.rb;
        Place(body, platform.TransformPoint(new Vector3(0f, 0f, -5.5f)));
        var across = Vector3.Normalize(prey.Node.Position - level.Player.Node.Position);
        // The pilot starts aimed straight over the hole, so it has to turn away from its prey to
        // get there alive.
        SpinnerLevel.Face(level.Player.Node, across);

        level.Seconds(6);
        Assert.NotEqual(GameState.Over, GameManager.GetGameState());
        Assert.True(surface.Contains(level.Player.Node.Position), "the pilot is still on the ring");
    }

    /// <summary>
    /// Moves a body across the floor only: its height is kept so that it still rests on the
    /// platform, and its velocity is cleared so that no earlier motion carries it into the hole.
    /// </summary>
    private static void Place(Whirl.Engine.Physics.RigidBody body, Vector3 at)
    {
        body.Position = new Vector3(at.X, body.Position.Y, at.Z);
        body.Velocity = Vector3.Zero;
    }
}

[Collection("Runtime")]
public sealed class NewcomerPilotTests
{
    [Theory]
    [InlineData("expert", 0f)]
    [InlineData("newcomer", 0.3f)]
    public void The_pilot_takes_its_reaction_time_before_the_spinner_first_moves(string skill, float reaction)
    {
        using var level = new SpinnerLevel(1, seed: 4, autoplay: true);
        // The skill is static and has to be in place before Play. The match is then started step
        // by step, so that the frame in which the state turns to Start can be timed.
        Autopilot.Skill = PilotSkill.Named(skill)!;
        level.Play();
        Assert.True(level.RunUntil(() => GameManager.GetGameState() == GameState.Start, 4));
        float start = level.Now;
        Assert.True(level.RunUntil(() => level.Player.canMove, 2));
        // Three frames of slack are allowed: for the newcomer, 0.3 s gives a range from 0.299 to
        // 0.35 s.
        Assert.InRange(level.Now - start, reaction - 1e-3f, reaction + 3f / 60f);
    }
}
