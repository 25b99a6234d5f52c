using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The target-point container of a platform (its second child). It hands bots points to head
/// for: from the shared pool without a current point, so the points are used in turn and the
/// same one never comes twice in a row; from the current point's straight-line neighbours
/// otherwise (<see cref="RandomPoint"/>).
/// </summary>
public sealed class FakeTargets : Component
{
    /// <summary>Redraws allowed when the draw repeats the last point.</summary>
    public const int MaxRedraws = 4;

    /// <summary>The pool still to hand out.</summary>
    public List<Node> randomPoints = new();

    /// <summary>The container and all its descendants.</summary>
    public Node[] targets = Array.Empty<Node>();

    public int lastSelectedIndex = -1;

    /// <summary>Redraws made by the last draw from the pool.</summary>
    public int safeCounter;

    protected override void OnCreated()
    {
        var all = new List<Node>();
        Collect(Node, all);
        targets = all.ToArray();
        randomPoints = new List<Node>(all);
    }

    private static void Collect(Node node, List<Node> into)
    {
        into.Add(node);
        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }

    /// <summary>
    /// A point for a bot standing at <paramref name="rp"/> (one it reaches in a straight line, or
    /// the container when none is), or, without a current point, the next point of the pool.
    /// </summary>
    public Node GetRandomTargetT(RandomPoint? rp)
    {
        if (rp != null)
        {
            var eligible = rp.eligibleTargets;
            return eligible.Count == 0 ? Node : eligible[Random.Range(0, eligible.Count)];
        }
        if (randomPoints.Count == 0)
        {
            // The container itself is only in the first pool: it is where a bot goes when nothing else is known.
            for (int i = 0; i < targets.Length; i++)
            {
                if (targets[i] != Node)
                {
                    randomPoints.Add(targets[i]);
                }
            }
            if (randomPoints.Count == 0)
            {
                return Node;
            }
        }
        int index = Random.Range(0, randomPoints.Count);
        safeCounter = 0;
        while (index == lastSelectedIndex && safeCounter < MaxRedraws)
        {
            safeCounter++;
            index = Random.Range(0, randomPoints.Count);
        }
        lastSelectedIndex = index;
        var point = randomPoints[index];
        randomPoints.RemoveAt(index);
        return point;
    }
}
