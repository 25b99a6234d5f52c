using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

/// <summary>
/// The broad phase's pair table is rebuilt small between steps. A rebuild that put a pair where
/// Jitter does not look for it would lose contacts (spinners sinking through the slab) or keep
/// dead pairs; a crowd makes Jitter grow the table, and once it thins out the table shrinks again.
/// </summary>
[Collection("Runtime")]
public sealed class PairTableTests
{
    private const float RestY = 0.5f;

    [Fact]
    public void A_crowd_grows_the_table_and_every_spinner_keeps_standing_as_it_shrinks_back()
    {
        using var s = new PhysicsScene();
        s.Platform(PlatformOutline.Rectangle(80f, 80f));
        var crowd = new List<Node>();
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 20; z++)
            {
                // Packed tight enough that neighbours' boxes overlap: several pairs each.
                crowd.Add(s.Spinner(new Vector3(-19f + x * 1.05f, 0f, -19f + z * 1.05f), $"s{x}_{z}").Node);
            }
        }
        s.Frames(30);
        var tree = s.Physics.Jitter.DynamicTree;
        Assert.True(tree.HashSetInfo.Count > PairSetCompactor.MinimumSlots / 2, $"only {tree.HashSetInfo.Count} pairs: the crowd should outgrow a small table");
        Assert.All(crowd, n => Assert.InRange(n.Position.Y, RestY - 0.06f, RestY + 0.06f));

        for (int i = 0; i < crowd.Count; i++)
        {
            if (i % 40 != 0)
            {
                crowd[i].Destroy();
            }
        }
        s.Frames(30);
        var (size, count) = tree.HashSetInfo;
        Assert.True(size <= PairSetCompactor.TargetSlots(count) * 4, $"{size} slots kept for {count} pairs");
        var left = crowd.Where(n => !n.IsDestroyed).ToList();
        Assert.Equal(10, left.Count);
        Assert.All(left, n => Assert.InRange(n.Position.Y, RestY - 0.06f, RestY + 0.06f));
    }

    [Fact]
    public void Two_spinners_driven_together_still_collide_on_a_compacted_table()
    {
        using var s = new PhysicsScene();
        s.Platform(PlatformOutline.Circle(10f));
        var (a, ab) = s.Spinner(new Vector3(-3f, 0f, 0f), "a");
        var (b, _) = s.Spinner(new Vector3(3f, 0f, 0f), "b");
        var probe = a.AddComponent<ContactProbe>();
        s.Frames(5);
        Assert.True(s.Physics.Jitter.DynamicTree.HashSetInfo.TotalSize <= PairSetCompactor.MinimumSlots);
        for (int i = 0; i < 90 && probe.ContactsWith(b) == 0; i++)
        {
            ab.Velocity = new Vector3(6f, 0f, 0f);
            s.Frames(1);
        }
        Assert.Equal(1, probe.ContactsWith(b));
        Assert.True(b.Position.X > 3f, "the push should move the other spinner");
    }
}
