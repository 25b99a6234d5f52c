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
