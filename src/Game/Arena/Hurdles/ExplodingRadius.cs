using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>A hurdle's blast: it doubles in size over 0.5 s and every spinner it reaches meanwhile explodes.</summary>
public sealed class ExplodingRadius : Component
{
    public const float GrowSeconds = 0.5f;

    protected override void OnFirstFrame() =>
        Node.TweenLocalScale(Node.LocalScale * 2f, GrowSeconds).OnComplete(() => Node.Destroy());

    protected override void OnTriggerEnter(Collider other)
    {
        var node = other.Node;
        if (node.CompareTag(K.Tag.Enemy))
        {
            node.GetComponentInParent<EnemyScript>()?.Explode();
        }
        else if (node.CompareTag(K.Tag.Player))
        {
            node.GetComponentInParent<PlayerScript>()?.Explode();
        }
    }
}
