using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// One half of a pulse (growing or shrinking back): a local-scale tween made on its first play
/// and replayed after, so a pulse that runs all match long allocates nothing once it has run.
/// </summary>
internal sealed class PulseHalf
{
    private Tween<Vector3>? tween;
    private Node? node;
    private Vector3 end;
    private float seconds;
    private Action? done;

    /// <summary>Scales <paramref name="target"/> to <paramref name="to"/> over <paramref name="duration"/>, then runs <paramref name="then"/>.</summary>
    public Tween Play(Node target, Vector3 to, float duration, Action then)
    {
        if (tween != null && node == target && end == to && seconds == duration && done == then)
        {
            target.Runtime.Tweens.Replay(tween);
            return tween;
        }
        node = target;
        end = to;
        seconds = duration;
        done = then;
        tween = target.TweenLocalScale(to, duration).OnComplete(then);
        return tween;
    }
}
