using Whirl.Engine;
using Whirl.Engine.Physics;

namespace Whirl.Game;

/// <summary>
/// A trigger band along a platform's rim: a bot that runs into it drops its goal and picks a new
/// one, so bots turn back from the edge instead of sailing off it.
/// </summary>
public sealed class Border : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var node = other.Node;
        if (!node.CompareTag(K.Tag.Enemy))
        {
            return;
        }
        node.Parent?.GetComponent<EnemyScript>()?.ChangePoint();
    }
}
