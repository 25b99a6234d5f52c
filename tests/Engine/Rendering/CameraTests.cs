/*
 * Checks the camera's projection and its inverse, the choice of the main camera and the layer
 * mask. The projection tests go through MakeCamera, which fixes a 540 by 960 screen so that
 * expected pixels can be worked out by hand; the others add cameras directly to nodes. Every test
 * owns a TestRuntime and disposes it, and the shared xUnit collection keeps them from running in
 * parallel.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Rendering;

[Collection("Runtime")]
public sealed class CameraTests
{
    /// <summary>
    /// The screen size is set before the camera exists, because pixel results and the aspect depend
    /// on it: 540 / 960 = 0.5625, with the centre at (270, 480).
    /// </summary>
    private static Camera MakeCamera(TestRuntime t, Vector3 position, Vector3 euler, float fov = 70f)
    {
        t.Runtime.Input.SetScreenSize(540, 960);
        var node = t.Node("cam");
        node.Position = position;
        node.EulerAngles = euler;
        return node.AddComponent<Camera>(c => c.FieldOfView = fov);
    }

    [Theory]
    // world point, expected side: x (-1 left, 0 centre, 1 right), y (-1 below, 0 middle, 1 above)
    [InlineData(0f, 0f, 10f, 0, 0)]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, 1)]
    [InlineData(0f, -3f, 10f, 0, -1)]
    public void Screen_points_have_x_right_and_y_up_from_the_bottom_left(float x, float y, float z, int side, int height)
    {
        using var t = new TestRuntime(store: false);
        var cam = MakeCamera(t, Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(10f, s.Z, 4);
        // Rounding to three decimals turns float noise at the centre into an exact 0, so Math.Sign
        // gives 0 there and not a stray 1 or -1.
        Assert.Equal(side, Math.Sign(MathF.Round(s.X - 270f, 3)));
        Assert.Equal(height, Math.Sign(MathF.Round(s.Y - 480f, 3)));
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        using var t = new TestRuntime(store: false);
        var cam = MakeCamera(t, Vector3.Zero, Vector3.Zero, fov: 90f);
        // At 90 degrees the top edge rises one unit per unit of depth.
        var v = cam.WorldToViewportPoint(new Vector3(0f, 5f, 5f));
        Assert.Equal(1f, v.Y, 4);
        // The field of view is vertical, so the half width at depth 5 is 5 × aspect, about 2.81
        // units on this portrait screen.
        var side = cam.WorldToViewportPoint(new Vector3(5f * cam.Aspect, 0f, 5f));
        Assert.Equal(1f, side.X, 4);
    }

    [Theory]
    [InlineData(0f, 14f, -10f, 55f, 0f)]
    [InlineData(3f, 5f, 2f, 20f, 135f)]
    [InlineData(0f, 45f, 0f, 90f, 0f)]
    public void A_ray_through_a_screen_point_passes_through_what_is_seen_there(float px, float py, float pz, float pitch, float yaw)
    {
        using var t = new TestRuntime(store: false);
        var cam = MakeCamera(t, new Vector3(px, py, pz), new Vector3(pitch, yaw, 0f));
        // The target lies off the axis in both directions, so a swapped axis or a wrong sign in
        // the projection cannot cancel out.
        var target = cam.Node.Position + cam.Node.Forward * 12f + cam.Node.Right * 2f - cam.Node.Up * 1.5f;
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toTarget = target - ray.Origin;
        // Projects the target onto the ray to get the nearest point. This holds only for a
        // Direction of unit length, so the check covers that too.
        var closest = ray.Origin + ray.Direction * Vector3.Dot(toTarget, ray.Direction);
        Assert.True(Vector3.Distance(closest, target) < 1e-3f, $"ray misses by {Vector3.Distance(closest, target)}");
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, target) < 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_lowest_depth()
    {
        using var t = new TestRuntime(store: false);
        var a = t.Node("a").AddComponent<Camera>(c => c.Depth = 5f);
        var b = t.Node("b").AddComponent<Camera>(c => c.Depth = -1f);
        Assert.Same(b, Camera.GetMain(t.Runtime));
        a.Node.Tag = Camera.MainCameraTag;
        Assert.Same(a, Camera.GetMain(t.Runtime));
        // The tag counts only while the camera is enabled, so the choice falls back to b despite
        // its missing tag.
        a.Enabled = false;
        Assert.Same(b, Camera.GetMain(t.Runtime));
        b.Node.SetActive(false);
        Assert.Null(Camera.GetMain(t.Runtime));
    }

    [Fact]
    public void A_camera_draws_only_the_layers_of_its_mask()
    {
        using var t = new TestRuntime(store: false);
        // Bit n stands for layer n. The mask is 1 + 32 = 33, and layer 3 would need the bit of
        // value 8, which is not set.
        var cam = t.Node("c").AddComponent<Camera>(c => c.CullingMask = (1 << 0) | (1 << 5));
        Assert.True(cam.Draws(0));
        Assert.True(cam.Draws(5));
        Assert.False(cam.Draws(3));
    }
}
