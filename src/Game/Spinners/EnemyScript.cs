using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// A bot spinner. For now it keeps its flag and re-chooses its goal when told to; movement,
/// contacts, growth and death come with the spinner work.
/// </summary>
public sealed class EnemyScript : Component
{
    /// <summary>Sprite index of the bot's country flag, set by the spawner.</summary>
    public int flag;

    /// <summary>The current goal: a point or a spinner.</summary>
    public Node? target;

    /// <summary>The point component of the current goal; none when the goal is a spinner.</summary>
    public RandomPoint? randomTarget;

    /// <summary>Drops the current goal and picks another.</summary>
    public void ChangePoint()
    {
        target = PlayersSpawner.GetRandomTarget(randomTarget, Node);
        randomTarget = target?.GetComponent<RandomPoint>();
    }
}
