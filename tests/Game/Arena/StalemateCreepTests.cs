using System.Numerics;
using Whirl.Game;

namespace Whirl.Tests.Game.Arena;

/// <summary>A match where nobody falls for a while: the platform creeps until someone does.</summary>
[Collection("Runtime")]
public sealed class StalemateCreepTests
{
    // Share of the level's size lost after creeping for so long: the rate grows by itself every ramp.
    private static float Creep(float seconds)
    {
        var creep = new StalemateCreep();
        return creep.speed * (seconds + seconds * seconds / (2f * creep.rampSeconds));
    }

    [Theory]
    [InlineData(12, 1)] // full size
    [InlineData(1, 0)]  // half size: the creep is a share of it, not of a full platform
    public void After_a_calm_spell_the_platform_creeps_until_the_next_fall_and_again_after_the_next_calm_spell(int mission, int platform)
    {
        using var level = new ArenaLevel(mission, platform).Load();
        level.SpawnAllBots();
        float calm = level.Platform.GetComponent<StalemateCreep>()!.calmSeconds;
        var start = level.Platform.LocalScale;
        level.StartMatch();

        level.Seconds(calm - 0.5);
        Assert.Equal(start, level.Platform.LocalScale);
        level.Seconds(2.5);
        Assert.Equal(start.X * (1f - Creep(2f)), level.Platform.LocalScale.X, 3);
        Assert.Equal(start.Z * (1f - Creep(2f)), level.Platform.LocalScale.Z, 3);
        Assert.Equal(start.Y, level.Platform.LocalScale.Y);

        PlayersSpawner.EnemyDie(level.Bots[0]);
        level.Frame();
        var afterFall = level.Platform.LocalScale;
        level.Seconds(calm - 1);
        // Only the creep by dead bots (one, at 0.0002 per second) while the new calm spell runs.
        Assert.Equal(afterFall.X - (calm - 1) * 0.0002f, level.Platform.LocalScale.X, 4);
        level.Seconds(3);
        Assert.True(level.Platform.LocalScale.X < afterFall.X - start.X * Creep(1.5f), "creeping again after a second calm spell");
    }

    [Fact]
    public void The_calm_spell_counts_from_the_last_scheduled_shrink_and_stops_with_play()
    {
        // Mission 6 shrinks once, 20 s after the start: well past one calm spell.
        using var level = new ArenaLevel(6, 0).Load();
        level.SpawnAllBots();
        float calm = level.Platform.GetComponent<StalemateCreep>()!.calmSeconds;
        var start = level.Platform.LocalScale;
        level.StartMatch();
        level.Seconds(19.5);
        Assert.Equal(start, level.Platform.LocalScale);

        level.Seconds(1.2);
        var shrunk = level.Platform.LocalScale;
        Assert.True(shrunk.X < start.X * 0.66f, "the scheduled shrink happened");
        level.Seconds(calm - 1.5);
        Assert.Equal(shrunk, level.Platform.LocalScale);
        level.Seconds(3);
        Assert.True(level.Platform.LocalScale.X < shrunk.X - start.X * Creep(1.5f), "a calm spell after the last shrink: creeping");

        level.Gm.gameState = GameState.Pause;
        var held = level.Platform.LocalScale;
        level.Seconds(2);
        Assert.Equal(held, level.Platform.LocalScale);

        // Back from a revive: a fresh calm spell first.
        level.StartMatch();
        level.Seconds(3);
        Assert.Equal(held, level.Platform.LocalScale);
    }
}
