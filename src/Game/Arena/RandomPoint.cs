using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// One target point of a platform. On its first frame it lists the other points of the pool it
/// can see in a straight line without crossing a hole, so a bot standing here only heads for
/// points it can reach directly.
/// </summary>
public sealed class RandomPoint : Component
{
    /// <summary>The layers of the platform's holes.</summary>
    public int holeLayer = Layers.HoleMask;

    /// <summary>The parent's target container.</summary>
    public FakeTargets? ft;

    /// <summary>The parent's pool as it stood when this point started.</summary>
    public List<Node> allTargets = new();

    /// <summary>The points reachable from here in a straight line.</summary>
    public List<Node> eligibleTargets = new();

    protected override void OnFirstFrame()
    {
        ft = Node.Parent?.GetComponent<FakeTargets>();
        if (ft == null)
        {
            Log.Error($"RandomPoint '{Name}': its parent has no target container");
            return;
        }
        allTargets = new List<Node>(ft.randomPoints);
        eligibleTargets.Clear();
        var from = Node.Position;
        foreach (var point in allTargets)
        {
            if (point == Node || point.IsDestroyed)
            {
                continue;
            }
            var to = point.Position;
            float distance = System.Numerics.Vector3.Distance(from, to);
            if (!Runtime.Physics.Raycast(from, to - from, distance, holeLayer))
            {
                eligibleTargets.Add(point);
            }
        }
    }
}
