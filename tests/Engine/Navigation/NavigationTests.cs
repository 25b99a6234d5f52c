/*
 * Tests path planning over platforms with holes, from the surface's walkable area to the agent
 * that plans on it. Surface and Agent build nodes in the shared runtime field; a test then calls
 * CalculatePath and checks the status, corners and length written into its NavPath. A surface must
 * exist before an agent can plan. An agent's centre has to stay its radius, 0.5 by default here,
 * away from every border, and most expected numbers follow from that.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Navigation;

[Collection("Runtime")]
public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with an empty
    /// world; Dispose then ends that runtime.
    /// </summary>
    private readonly Runtime runtime = new(new RuntimeOptions { OpenPrefs = false, Seed = 1 });

    public void Dispose() => runtime.Dispose();

    private Node Surface(PlatformOutline outline, Vector3? position = null, float angleY = 0f)
    {
        var node = runtime.CreateNode("platform");
        node.Position = position ?? Vector3.Zero;
        node.EulerAngles = new Vector3(0f, angleY, 0f);
        // The callback hands the outline over as part of adding the component, so the surface
        // never has to be used without one.
        node.AddComponent<NavSurface>(s => s.Outline = outline);
        return node;
    }

    private NavAgent Agent(Vector3 at, float radius = 0.5f)
    {
        var node = runtime.CreateNode("bot");
        node.Position = at;
        return node.AddComponent<NavAgent>(a => a.Radius = radius);
    }

    /// <summary>
    /// Platforms lie in the XZ plane, so the world Z becomes the Y of the 2D outline.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Whether a segment comes closer than <paramref name="clearance"/> to an axis-aligned rectangle.</summary>
    private static bool Clears(Vector2 a, Vector2 b, Vector2 min, Vector2 max, float clearance)
    {
        // Tests 201 evenly spaced points and gives false at the first one that is too near.
        // Clamping a point to the rectangle gives the rectangle's nearest point; for a point
        // inside, that is the point itself, at distance 0.
        for (int i = 0; i <= 200; i++)
        {
            var p = Vector2.Lerp(a, b, i / 200f);
            var q = Vector2.Clamp(p, min, max);
            if (Vector2.Distance(p, q) < clearance)
            {
                return false;
            }
        }
        return true;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void PathAroundAHole_Should_StartAtTheStart_EndAtTheGoal_AndKeepItsCornersClearOfTheHole(float turn)
    {
        var platform = Surface(PlatformOutline.Rectangle(20f, 20f).AddRectangleHole(Vector2.Zero, new Vector2(4f, 6f)), angleY: turn);
        // Start and goal are set in platform space and the legs are taken back to it below, so the
        // same hole bounds serve for both turns.
        var start = platform.TransformPoint(new Vector3(-6f, 0f, 1f));
        var goal = platform.TransformPoint(new Vector3(6f, 0f, -1f));
        var agent = Agent(start);
        var path = new NavPath();

        Assert.True(agent.CalculatePath(goal, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The hole reaches to x = 2 and z = 3 either way, so the path bends near (-2.5, 3.5) and
        // (2.5, 3.5), or their mirror images: start, two bends and goal make four corners.
        Assert.True(path.CornerCount >= 4, $"{path.CornerCount} corners");
        var c = path.Corners;
        Assert.True(Vector3.Distance(c[0], start) < 1e-3f);
        Assert.True(Vector3.Distance(c[^1], goal) < 1e-3f);
        for (int i = 1; i < c.Length; i++)
        {
            var a = Flat(platform.InverseTransformPoint(c[i - 1]));
            var b = Flat(platform.InverseTransformPoint(c[i]));
            // The limit is a little under the 0.5 radius so that rounding at the bends does not
            // fail the test.
            Assert.True(Clears(a, b, new Vector2(-2f, -3f), new Vector2(2f, 3f), 0.49f), $"leg {i} cuts the hole");
        }
        // Round one side of the hole, kept 0.5 clear: 4.3 + 5 + 5.7 on either side.
        Assert.InRange(path.Length, 14.9f, 15.3f);
    }

    [Fact]
    public void StraightLine_Should_BeTwoCorners_WhenNothingIsInTheWay()
    {
        // The hole spans z from 5 to 7, far from the line along z = 0, so its corners must not
        // appear in the path.
        Surface(PlatformOutline.Rectangle(20f, 20f).AddRectangleHole(new Vector2(0f, 6f), new Vector2(2f, 2f)));
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        var path = new NavPath();

        Assert.True(agent.CalculatePath(new Vector3(5f, 0f, 0f), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]      // the goal sits in the hole: the path ends on its rim
    [InlineData(14f, 0f, 9.5f)]     // past the platform's edge
    public void GoalOffTheWalkableArea_Should_GivePartialPath_EndingAtTheNearestPoint(float gx, float gz, float expectedEndX)
    {
        var platform = Surface(PlatformOutline.Rectangle(20f, 20f).AddRectangleHole(Vector2.Zero, new Vector2(4f, 4f)));
        var agent = Agent(new Vector3(7f, 0f, 0f));
        var path = new NavPath();

        // An unreachable goal still gives true, because there is a path to follow; only the status
        // tells that it stops short.
        Assert.True(agent.CalculatePath(new Vector3(gx, 0f, gz), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // For a goal in the hole the end is 2 + 0.5 = 2.5. The centre is equally far from each
        // side, so the positive sign also shows that the agent's own side was picked. At the outer
        // edge it is 10 - 0.5 = 9.5.
        float expected = gx == 0f ? 2.5f : expectedEndX;
        Assert.Equal(expected, end.X, 1);
        Assert.True(platform.GetComponent<NavSurface>()!.Contains(end, 0.49f));
    }

    [Fact]
    public void StartOffTheWalkableArea_Should_BeInvalid_WithNoCorners()
    {
        Surface(PlatformOutline.Rectangle(10f, 10f));
        var agent = Agent(new Vector3(20f, 0f, 0f));
        var path = new NavPath();

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.CalculatePath(Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);

        var direct = new NavPath();
        // This start lies inside the outline when seen from above but six units below the top, so
        // height counts as well.
        Assert.False(runtime.Navigation.CalculatePath(new Vector3(0f, -6f, 0f), Vector3.Zero, direct));
        Assert.Equal(NavPathStatus.Invalid, direct.Status);
    }

    [Fact]
    public void IslandInsideARing_Should_BeUnreachable_FromOutside()
    {
        Surface(PlatformOutline.Circle(12f).AddRingHole(Vector2.Zero, 3f, 6f));
        var outside = Agent(new Vector3(9f, 0f, 0f));
        var path = new NavPath();

        Assert.True(outside.CalculatePath(new Vector3(0f, 0f, 0f), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The island is closer to the goal but cannot be reached, so the end must stay on the
        // outer part, beyond the ring's outer radius of 6.
        Assert.True(Flat(path.Corners[^1]).Length() > 6f, "the path stays outside the ring");

        var inside = Agent(new Vector3(1f, 0f, 0f));
        // The same path object is filled again, and its earlier status and corners must be
        // replaced.
        Assert.True(inside.CalculatePath(new Vector3(-1.5f, 0f, 0.5f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Surface_Should_FollowItsNodesScale()
    {
        var platform = Surface(PlatformOutline.Rectangle(20f, 20f));
        var surface = platform.GetComponent<NavSurface>()!;
        Assert.True(surface.Contains(new Vector3(8f, 0f, 0f), 0.5f));

        platform.LocalScale = new Vector3(0.5f, 1f, 0.5f);

        // The half width shrinks from 10 to 5 but the radius stays in world units, so the limit is
        // 5 - 0.5 = 4.5. That is why 4.4 is inside and 4.6 is not; a scaled radius would allow
        // 4.75.
        Assert.False(surface.Contains(new Vector3(8f, 0f, 0f), 0.5f));
        Assert.True(surface.Contains(new Vector3(4.4f, 0f, 0f), 0.5f));
        Assert.False(surface.Contains(new Vector3(4.6f, 0f, 0f), 0.5f));
    }

    [Fact]
    public void Agent_Should_PlanFromItsSimulatedPosition_AndNeverMoveItsNode()
    {
        Surface(PlatformOutline.Rectangle(20f, 20f));
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        var path = new NavPath();

        // Moves only the agent's simulated position; planning starts there while the node stays
        // where it was.
        agent.NextPosition = new Vector3(3f, 0f, 3f);
        Assert.True(agent.CalculatePath(new Vector3(5f, 0f, 5f), path));
        Assert.Equal(new Vector3(3f, 0f, 3f), path.Corners[0]);
        Assert.Equal(new Vector3(-5f, 0f, 0f), agent.Node.Position);

        // Just off the rim: moved onto the walkable area (radius in from the edge).
        Assert.True(agent.Warp(new Vector3(10.3f, 0f, 0f)));
        Assert.Equal(9.5f, agent.NextPosition.X, 2);

        // Far off, or far below the top: off the mesh.
        Assert.False(agent.Warp(new Vector3(13f, 0f, 0f)));
        // Warp accepts a point half a unit above the top, but not one three units below it.
        Assert.False(agent.Warp(new Vector3(0f, -3f, 0f)));
        Assert.True(agent.Warp(new Vector3(0f, 0.5f, 0f)));
    }

    [Fact]
    public void Agent_Should_ClearStopAndDisable_AsTheBotsDo()
    {
        Surface(PlatformOutline.Rectangle(20f, 20f));
        var agent = Agent(Vector3.Zero);

        Assert.True(agent.SetDestination(new Vector3(4f, 0f, 4f)));
        // The path is there directly after SetDestination, with no frame in between.
        Assert.True(agent.HasPath);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        agent.IsStopped = true;
        Assert.True(agent.IsStopped);

        agent.Enabled = false;
        var path = new NavPath();
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.CalculatePath(new Vector3(4f, 0f, 4f), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);

        // The node moves while the agent is off. Enabling must take the position from the node
        // again, or the path would still start at the old place.
        agent.Node.Position = new Vector3(2f, 0f, 0f);
        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.CalculatePath(new Vector3(4f, 0f, 4f), path));
        Assert.Equal(new Vector3(2f, 0f, 0f), path.Corners[0]);
    }

    [Fact]
    public void Surface_Should_TakeItsOutlineFromThePlatformCollider()
    {
        var node = runtime.CreateNode("platform");
        node.AddComponent<PlatformCollider>(c =>
        {
            c.Outline = PlatformOutline.Rectangle(10f, 10f).AddCircleHole(Vector2.Zero, 2f);
            c.TopY = 0.25f;
        });
        // No outline is given here, so the surface has to take it from the collider, which is
        // already on the node.
        node.AddComponent<NavSurface>();
        var agent = Agent(new Vector3(-4f, 0.25f, 0f));
        agent.BaseOffset = 0f;
        var path = new NavPath();

        Assert.True(agent.CalculatePath(new Vector3(4f, 0f, 0f), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount >= 3);
        // The goal was given at height 0, yet the corners all lie on the collider's top at 0.25.
        Assert.All(path.Corners.ToArray(), p => Assert.Equal(0.25f, p.Y, 4));
    }

    [Fact]
    public void Replanning_Should_NotAllocate()
    {
        var outline = PlatformOutline.Rectangle(20f, 20f)
            .AddRectangleHole(new Vector2(-4f, 0f), new Vector2(2f, 6f))
            .AddRectangleHole(new Vector2(4f, 2f), new Vector2(3f, 3f))
            .AddCircleHole(new Vector2(0f, -6f), 1.5f);
        Surface(outline);
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        var path = new NavPath();
        var goals = new[] { new Vector3(8f, 0f, 1f), new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 0f), new Vector3(-4f, 0f, 0f) };
        // A first round over the goals lets buffers grow before the measurement. They cover a goal
        // past a hole, an open one, one off the platform and one inside a hole, so complete and
        // partial paths are both exercised.
        foreach (var g in goals)
        {
            agent.CalculatePath(g, path);
        }

        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Seven start rows against four goals give 28 pairs, and 200 passes go through them
            // all several times.
            agent.NextPosition = new Vector3(-8f, 0f, i % 7 - 3f);
            agent.CalculatePath(goals[i % goals.Length], path);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}
