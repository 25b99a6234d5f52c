/*
 * Target points are checked in two ways: as a shared pool, and as a graph of neighbours.
 * GetRandomTargetT(null) draws from the pool in randomPoints and refills it when empty, while a
 * call with a point draws from that point's eligibleTargets and leaves the pool alone. The
 * container node is itself entry 0 of the targets and serves as the fallback. The ring test works
 * out the expected neighbours with its own plane geometry and compares them with the stored ones.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Arena;

/// <summary>The platform's target points: the shared pool bots draw from, and each point's straight-line neighbours.</summary>
[Collection("Runtime")]
public sealed class TargetPointsTests
{
    [Fact]
    public void The_pool_hands_out_every_point_once_then_refills_without_the_container()
    {
        using var level = new ArenaLevel(2, 1).Load();
        var ft = level.Spawner.fakeTargets!;
        Assert.Same(ft.Node, ft.targets[0]);
        int all = ft.targets.Length;
        Assert.Equal(all, ft.randomPoints.Count);

        // ToList makes the draws happen here. Left lazy, they would run anew at each later use and
        // drain the pool again.
        var first = Enumerable.Range(0, all).Select(_ => ft.GetRandomTargetT(null)).ToList();
        Assert.Equal(all, first.Distinct().Count());
        Assert.Empty(ft.randomPoints);

        // The first of these draws finds the pool empty and refills it. The container was in the
        // first round but is left out now, hence one draw fewer.
        var second = Enumerable.Range(0, all - 1).Select(_ => ft.GetRandomTargetT(null)).ToList();
        Assert.Equal(all - 1, second.Distinct().Count());
        Assert.DoesNotContain(ft.Node, second);
    }

    [Fact]
    public void A_bot_on_a_point_heads_for_one_of_its_neighbours_or_the_container_when_it_has_none()
    {
        using var level = new ArenaLevel(2, 1).Load();
        var ft = level.Spawner.fakeTargets!;
        var rp = ft.targets[1].GetComponent<RandomPoint>()!;
        Assert.NotEmpty(rp.eligibleTargets);
        var seen = new HashSet<Node>();
        for (int i = 0; i < 200; i++)
        {
            var n = ft.GetRandomTargetT(rp);
            Assert.Contains(n, rp.eligibleTargets);
            seen.Add(n);
        }
        Assert.Equal(rp.eligibleTargets.Count, seen.Count);
        int pool = ft.randomPoints.Count;

        // With no neighbours left the container is the answer, and the pool must not be used as a
        // substitute.
        rp.eligibleTargets.Clear();
        Assert.Same(ft.Node, ft.GetRandomTargetT(rp));
        Assert.Equal(pool, ft.randomPoints.Count);
    }

    [Fact]
    public void On_a_platform_without_holes_every_point_sees_every_other()
    {
        using var level = new ArenaLevel(1, 0).Load();
        var ft = level.Spawner.fakeTargets!;
        foreach (var rp in ft.Node.GetComponentsInChildren<RandomPoint>())
        {
            Assert.Same(ft, rp.ft);
            // Only the point itself is missing from its neighbours, so the container counts as one
            // of them.
            Assert.Equal(ft.targets.Length - 1, rp.eligibleTargets.Count);
            Assert.DoesNotContain(rp.Node, rp.eligibleTargets);
        }
    }

    [Fact]
    public void A_point_only_sees_the_points_it_reaches_without_crossing_the_hole()
    {
        // The ring, turned a quarter and at 90 %: the hole volume has to follow both.
        using var level = new ArenaLevel(10, 3).Load();
        Assert.Equal("PlatformRing", level.Platform.Name);
        var platform = level.Platform;
        var ft = level.Spawner.fakeTargets!;
        float hole = ArenaPlatforms.RingWithHole().Holes[0].Radius;
        int blocked = 0;
        foreach (var rp in ft.Node.GetComponentsInChildren<RandomPoint>())
        {
            // Both ends are taken into the platform's local space, where its turn and scale drop
            // out. The hole is then a circle round the origin with its unscaled radius.
            var a = Flat(platform.InverseTransformPoint(rp.Node.Position));
            foreach (var other in ft.targets)
            {
                if (other == rp.Node)
                {
                    continue;
                }
                var b = Flat(platform.InverseTransformPoint(other.Position));
                float d = DistanceToSegment(Vector2.Zero, a, b);
                if (MathF.Abs(d - hole) < 0.3f)
                {
                    continue; // too close to the rim to call
                }
                bool crosses = d < hole;
                // A blocked pair is counted from both ends. The final check on the count makes
                // sure that the comparison has really met lines across the hole.
                blocked += crosses ? 1 : 0;
                Assert.Equal(!crosses, rp.eligibleTargets.Contains(other));
            }
        }
        Assert.True(blocked > 10, "the ring should block a good many lines");
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Projects p onto the line, clamps the result to the segment and measures from there. For p =
    /// (0, 0), a = (3, 4), b = (3, -4), t is 32 / 64 = 0.5, the nearest point is (3, 0) and the
    /// distance 3. The 1e-9 floor avoids dividing by zero when a and b coincide; the distance to a
    /// is then returned.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
