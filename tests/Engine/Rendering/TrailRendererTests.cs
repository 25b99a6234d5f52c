/*
 * Steps a TrailRenderer by hand, without a running frame loop. Each test moves the node, calls
 * Advance with a chosen time step and reads the points back, with index 0 the oldest and
 * PointCount - 1 the newest. Points leave by age, by a full ring or by Clear.
 */
using System.Numerics;
using Whirl.Engine.Rendering;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Rendering;

[Collection("Runtime")]
public sealed class TrailRendererTests
{
    [Fact]
    public void Points_are_laid_as_the_node_moves_and_fade_after_their_lifetime()
    {
        using var t = new TestRuntime(store: false);
        var trail = t.Node("spinner").AddComponent<TrailRenderer>(r => { r.Lifetime = 0.45f; r.MinVertexDistance = 0.1f; });
        // Steps of 0.5 exceed the minimum distance of 0.1, so each call lays a point. At the end
        // the ages run 0, 0.1, 0.2, 0.3 and 0.4, and the next, 0.5, is past 0.45.
        for (int i = 0; i < 10; i++)
        {
            trail.Node.Position = new Vector3(i * 0.5f, 0f, 0f);
            trail.Advance(0.1f);
        }
        // Points older than the lifetime are gone: five remain, the newest last.
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(new Vector3(4.5f, 0f, 0f), trail.GetPoint(trail.PointCount - 1).Position);
        Assert.True(trail.GetPoint(0).Age > trail.GetPoint(trail.PointCount - 1).Age);
    }

    [Fact]
    public void A_still_node_lays_one_point_and_a_paused_trail_none()
    {
        using var t = new TestRuntime(store: false);
        var trail = t.Node("spinner").AddComponent<TrailRenderer>(r => r.Lifetime = 10f);
        for (int i = 0; i < 5; i++)
        {
            trail.Advance(0.1f);
        }
        Assert.Equal(1, trail.PointCount);
        trail.Emitting = false;
        // Moving first matters: a still node would lay nothing anyway, and the count would prove
        // nothing about Emitting.
        trail.Node.Position = new Vector3(3f, 0f, 0f);
        trail.Advance(0.1f);
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_points()
    {
        using var t = new TestRuntime(store: false);
        var trail = t.Node("spinner").AddComponent<TrailRenderer>(r => { r.Lifetime = 100f; r.Capacity = 8; });
        // Twenty points enter eight slots, so x = 12 to 19 remain. Only 0.2 of the lifetime of 100
        // passes, so age removes none.
        for (int i = 0; i < 20; i++)
        {
            trail.Node.Position = new Vector3(i, 0f, 0f);
            trail.Advance(0.01f);
        }
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(12f, trail.GetPoint(0).Position.X);
        Assert.Equal(19f, trail.GetPoint(7).Position.X);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0));
    }
}
