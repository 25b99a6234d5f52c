using System.Numerics;
using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

/// <summary>Every mission's arena lets its spinners start: on firm ground, clear of the hurdles.</summary>
[Collection("Runtime")]
public sealed class ArenaStartTests
{
    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (int m = 1; m <= 20; m++)
        {
            data.Add(m);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_spinner_starts_on_the_platform_clear_of_the_hurdles_and_nobody_falls_standing_still(int mission)
    {
        using var level = new SpinnerLevel(mission, seed: 3).StartMatch();
        var hurdles = level.Runtime.FindObjectsOfType<Hurdle01>();
        var spinners = level.Bots.Select(b => b.Node).Append(level.Player.Node).ToList();
        foreach (var spinner in spinners)
        {
            foreach (var hurdle in hurdles)
            {
                var gap = spinner.Position - hurdle.Node.Position;
                gap.Y = 0f;
                Assert.True(gap.Length() > 1.8f, $"mission {mission}: {spinner.Name} starts {gap.Length():0.00} m from a hurdle");
            }
        }

        level.Seconds(1);
        Assert.Equal(GameState.Start, GameManager.GetGameState());
        Assert.Equal(0, PlayersSpawner.GetDeadPlayers());
        Assert.All(spinners, s => Assert.InRange(s.Position.Y, -0.05f, 0.5f));
    }
}

[Collection("Runtime")]
public sealed class SpawnSpreadTests
{
    // The first pass through the platforms: the bots of a level, as few as three, start spread
    // round the arena rather than side by side on one part of it.
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(2, 40f)]
    [InlineData(3, 30f)]
    [InlineData(4, 30f)]
    public void The_bots_of_a_level_start_spread_round_the_arena(int mission, float fewestDegreesApart)
    {
        using var level = new SpinnerLevel(mission, seed: 2).StartMatch();
        var centre = level.Spawner.platformSpawned!.Position;
        var angles = level.Bots
            .Select(b => MathF.Atan2(b.Node.Position.Z - centre.Z, b.Node.Position.X - centre.X) * 180f / MathF.PI)
            .OrderBy(a => a)
            .ToList();
        Assert.Equal(PlayersSpawner.numEnemies, angles.Count);
        for (int i = 0; i < angles.Count; i++)
        {
            float next = i + 1 < angles.Count ? angles[i + 1] : angles[0] + 360f;
            Assert.True(next - angles[i] >= fewestDegreesApart, $"mission {mission}: two bots start only {next - angles[i]:0} degrees apart");
        }
        // Nor may they all crowd one half: the widest empty arc is less than half the circle.
        float widest = angles.Select((a, i) => (i + 1 < angles.Count ? angles[i + 1] : angles[0] + 360f) - a).Max();
        Assert.True(widest < 180f, $"mission {mission}: the bots leave {widest:0} degrees of the arena empty");
    }
}
