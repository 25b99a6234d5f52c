using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// Lets the sea drift: from its first frame it wanders between its starting place and offsets
/// around it, one leg of <see cref="LegSeconds"/> at a time, so the water never looks pinned to
/// the arena.
/// </summary>
public sealed class Water : Component
{
    /// <summary>Seconds of one drift leg.</summary>
    public const float LegSeconds = 15f;

    /// <summary>Offsets from the starting place that the drift heads for, one chosen per leg.</summary>
    public Vector3[] finalpos =
    {
        new(5, 0, 0), new(-5, 0, 0), new(0, 0, 5), new(0, 0, -5), new(-5, 0, -5), new(5, 0, 5), new(0, 0, 0),
    };

    /// <summary>The starting place, in the world.</summary>
    public Vector3 initPos;

    private Tween? leg;
    private Action? nextLeg;

    protected override void OnFirstFrame()
    {
        initPos = Node.Position;
        // Free of its parent, so the drift is in world units whatever the parent does.
        Node.SetParent(null, keepWorldTransform: true);
        nextLeg = Drift;
        Drift();
    }

    protected override void OnDestroyed() => leg?.Kill();

    private void Drift()
    {
        if (finalpos.Length == 0 || IsDestroyed)
        {
            return;
        }
        var offset = finalpos[Random.Range(0, finalpos.Length)];
        leg = Node.TweenLocalPosition(initPos + offset, LegSeconds).SetEase(Ease.Linear).OnComplete(nextLeg);
    }
}
