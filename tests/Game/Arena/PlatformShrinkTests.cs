/*
 * Plays matches frame by frame and checks when and how far the platform shrinks. Setting the game
 * state to Start begins the process: with a schedule a timer appears, turns to a warning and ends
 * in a shrink, and without one the platform creeps with the number of dead bots. The tests follow
 * this through the HUD, the kill feed's height and the platform's local scale, of which only X and
 * Z may change.
 */
using System.Numerics;
using Whirl.Engine.Json;
using Whirl.Game;

namespace Whirl.Tests.Game.Arena;

/// <summary>The platform getting smaller: a timed schedule with countdown, warning and shrink, or a creep by dead bots.</summary>
[Collection("Runtime")]
public sealed class PlatformShrinkTests
{
    /// <summary>
    /// The step of ArenaLevel.Frame. Conditions are checked only between frames, so a time bound
    /// allows one frame of lateness plus rounding.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Mission_two_counts_down_from_ten_warns_at_six_and_shrinks_by_thirty_percent_at_ten()
    {
        using var level = new ArenaLevel(2, 1).Load();
        var start = level.Platform.LocalScale;
        Assert.False(level.TimerShown);
        level.StartMatch();
        float t0 = level.Now;

        // The timer shows as soon as the state is set, with no frame in between; its text is read
        // after the next frame.
        Assert.True(level.TimerShown);
        Assert.False(level.TimerBlinking);
        // Each running countdown lowers the kill feed by 200: -100 with none, -300 with one, -500
        // with two after a revive.
        Assert.Equal(-300, KillFeed.instance!.posY);
        level.Frame();
        Assert.Equal("00:10", level.TimerText.Value);
        Assert.False(level.Hud.timerWarning);

        Assert.True(level.RunUntil(() => level.Hud.timerWarning, 8));
        Assert.InRange(level.Now - t0, 6f - 1e-3f, 6f + Frame + 1e-3f);
        Assert.True(level.TimerBlinking);
        Assert.Equal("00:04", level.TimerText.Value);
        Assert.Equal(start, level.Platform.LocalScale);

        Assert.True(level.RunUntil(() => !level.Hud.timerWarning, 5));
        Assert.InRange(level.Now - t0, 10f - 1e-3f, 10f + Frame + 1e-3f);
        Assert.False(level.TimerShown);
        Assert.False(level.TimerBlinking);
        Assert.Equal(-100, KillFeed.instance!.posY);

        // The 0.6 s let the shrink finish before the size is read. The five further seconds show
        // that no other follows, as shrinkCount, the number of shrinks left, is 0.
        level.Seconds(0.6);
        AssertScale(new Vector3(start.X * 0.7f, start.Y, start.Z * 0.7f), level.Platform.LocalScale);
        Assert.Equal(0, level.Shrink.shrinkCount);
        level.Seconds(5);
        AssertScale(new Vector3(start.X * 0.7f, start.Y, start.Z * 0.7f), level.Platform.LocalScale);
    }

    [Fact]
    public void With_a_schedule_dead_bots_do_not_creep_the_platform_between_shrinks()
    {
        using var level = new ArenaLevel(2, 1).Load();
        level.SpawnAllBots();
        var start = level.Platform.LocalScale;
        level.StartMatch();
        // Bots is a fresh list, so the loop does not walk the spawner's own list while bots die.
        // Five seconds stay short of the shrink due at ten, so a change in size could only be
        // creep.
        foreach (var bot in level.Bots.Take(3))
        {
            PlayersSpawner.EnemyDie(bot);
        }
        level.Seconds(5);
        Assert.Equal(start, level.Platform.LocalScale);
    }

    [Fact]
    public void Without_a_schedule_the_platform_creeps_by_dead_bots_only_while_the_match_runs()
    {
        using var level = new ArenaLevel(12, 1).Load();
        level.SpawnAllBots();
        var start = level.Platform.LocalScale;
        level.StartMatch();
        level.Seconds(3);
        Assert.Equal(start, level.Platform.LocalScale);
        Assert.False(level.TimerShown);

        foreach (var bot in level.Bots.Take(3))
        {
            PlayersSpawner.EnemyDie(bot);
        }
        level.Seconds(10);
        // 3 dead × 0.0002 per second × 10 s
        AssertScale(new Vector3(start.X - 0.006f, start.Y, start.Z - 0.006f), level.Platform.LocalScale, 2e-4f);

        // Creep needs GameState.Start, so the size must hold although three bots are still dead.
        level.Gm.gameState = GameState.Pause;
        var held = level.Platform.LocalScale;
        level.Seconds(2);
        Assert.Equal(held, level.Platform.LocalScale);
    }

    [Fact]
    public void A_revive_starts_a_new_countdown_while_the_running_cycle_goes_on()
    {
        using var level = new ArenaLevel(2, 1).Load();
        var start = level.Platform.LocalScale;
        level.StartMatch();
        level.Seconds(3);
        Assert.Equal("00:07", level.TimerText.Value);

        level.Gm.gameState = GameState.Pause;
        level.Seconds(1);
        // Going from Pause back to Start at 4 s begins a second countdown beside the first; the
        // timer shows the new one.
        level.Gm.gameState = GameState.Start;
        level.Frame();
        Assert.Equal("00:10", level.TimerText.Value);
        Assert.Equal(-500, KillFeed.instance!.posY);

        // The first cycle still shrinks at its 10 s, the second 4 s later.
        level.Seconds(6.6);
        AssertScale(new Vector3(start.X * 0.7f, start.Y, start.Z * 0.7f), level.Platform.LocalScale);
        // About 14.6 s have now passed, so both cycles have ended. Shrinks multiply: 0.7 × 0.7 =
        // 0.49.
        level.Seconds(4);
        AssertScale(new Vector3(start.X * 0.49f, start.Y, start.Z * 0.49f), level.Platform.LocalScale);
    }

    [Fact]
    public void A_second_shrink_counts_down_again_from_the_full_duration_right_after_the_first()
    {
        using var level = new ArenaLevel(2, 1).Create();
        // Set after Create, which hands over the built-in tables, and before the first frame.
        PlayersSpawner.SetPlatformShrinkConfig(new JsonObject
        {
            ["duration"] = "8", ["warning"] = "3", ["shrinkCount"] = "2", ["shrinkPercentage"] = "50",
        });
        level.Frame();
        var start = level.Platform.LocalScale;
        level.StartMatch();
        float t0 = level.Now;

        Assert.True(level.RunUntil(() => level.Shrink.shrinkCount == 1, 10));
        Assert.InRange(level.Now - t0, 8f - 1e-3f, 8f + Frame + 1e-3f);
        Assert.True(level.TimerShown);
        Assert.False(level.Hud.timerWarning);
        Assert.Equal(-300, KillFeed.instance!.posY);
        level.Frame();
        Assert.Equal("00:08", level.TimerText.Value);

        Assert.True(level.RunUntil(() => level.Shrink.shrinkCount == 0, 10));
        // Each of the two 8 s cycles may end up to one frame late, so the allowance is doubled.
        Assert.InRange(level.Now - t0, 16f - 1e-3f, 16f + 2 * Frame + 1e-3f);
        Assert.False(level.TimerShown);
        Assert.Equal(-100, KillFeed.instance!.posY);
        level.Seconds(0.6);
        AssertScale(new Vector3(start.X * 0.25f, start.Y, start.Z * 0.25f), level.Platform.LocalScale);
    }

    [Fact]
    public void Hurdles_and_points_ride_along_as_the_platform_shrinks()
    {
        using var level = new ArenaLevel(3, 2).Load();
        var point = level.Spawner.spawnPoints!.GetChild(5);
        var before = point.Position;
        level.StartMatch();
        // Ten seconds of countdown, then 0.7 s for the shrink to finish. The points ride on the
        // platform, so their world X and Z take the same factor.
        level.Seconds(10.7);
        var after = point.Position;
        Assert.Equal(before.X * 0.7f, after.X, 3);
        Assert.Equal(before.Z * 0.7f, after.Z, 3);
    }

    /// <summary>
    /// The index is the pass, mission / 6, wrapped round three textures: 12 / 6 = 2 is the last,
    /// and 18 / 6 = 3 gives 0 again.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(12, 2)]
    [InlineData(18, 0)]
    public void The_surface_texture_changes_with_each_pass(int mission, int texture)
    {
        using var level = new ArenaLevel(mission, 0).Load();
        level.Frame();
        var material = level.Platform.GetComponent<Whirl.Engine.Rendering.MeshRenderer>()!.Material!;
        Assert.Same(level.Shrink.textures[texture], material.Texture);
    }

    private static void AssertScale(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.InRange(actual.X, expected.X - tolerance, expected.X + tolerance);
        Assert.InRange(actual.Y, expected.Y - tolerance, expected.Y + tolerance);
        Assert.InRange(actual.Z, expected.Z - tolerance, expected.Z + tolerance);
    }
}
