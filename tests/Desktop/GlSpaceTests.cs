/*
 * Checks GlSpace, which mirrors engine coordinates for drawing, against the engine's own maths.
 * The first test moves a point and then mirrors it, and expects the same place as mirroring first
 * and using the mirrored matrix. The second projects points with GlSpace's view and perspective
 * and compares them with the engine camera's viewport points.
 */
using System.Numerics;
using Whirl.Desktop.Rendering;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

[Collection("Runtime")]
public sealed class GlSpaceTests
{
    [Theory]
    [InlineData(1f, 2f, 3f, 10f, 20f, 30f, 1f)]
    [InlineData(-4f, 0f, 7f, 0f, 135f, 0f, 2.5f)]
    [InlineData(0f, 5f, 0f, 90f, 0f, 45f, 0.3f)]
    public void A_mirrored_model_matrix_sends_mirrored_points_to_mirrored_places(float x, float y, float z, float ex, float ey, float ez, float s)
    {
        // Row vectors apply this product left to right: scale, turn, move. The doubled Y scale
        // makes swapped axes show up.
        var world = Matrix4x4.CreateScale(s, s * 2f, s) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(ex, ey, ez)) * Matrix4x4.CreateTranslation(x, y, z);
        var local = new Vector3(0.3f, -1.2f, 2.5f);
        var expected = GlSpace.Point(Vector3.Transform(local, world));
        var actual = Vector3.Transform(GlSpace.Point(local), GlSpace.Model(world));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} != {expected}");
    }

    [Theory]
    [InlineData(0f, 14f, -10f, 55f, 0f, 70f)]
    [InlineData(2f, 3f, 4f, 10f, 200f, 60f)]
    [InlineData(0f, 45f, 0f, 90f, 0f, 90f)]
    public void The_window_projects_points_where_the_game_camera_says_they_are(float px, float py, float pz, float pitch, float yaw, float fov)
    {
        // The host's matrices and the engine's own camera maths must agree, or labels and taps
        // land away from what the player sees.
        using var t = new TestRuntime(store: false);
        t.Runtime.Input.SetScreenSize(540, 960);
        var node = t.Node("cam");
        node.Position = new Vector3(px, py, pz);
        node.EulerAngles = new Vector3(pitch, yaw, 0f);
        var cam = node.AddComponent<Camera>(c => c.FieldOfView = fov);
        // Vector4.Transform and the product view * proj work on row vectors, so these two matrices
        // are transposed first; the result of GlSpace.Model above is used as it is.
        var view = Matrix4x4.Transpose(GlSpace.View(node.Position, node.Rotation));
        var proj = Matrix4x4.Transpose(GlSpace.Perspective(fov, cam.Aspect, cam.NearClip, cam.FarClip));
        // The targets lie off the centre line, since a point straight ahead would land at 0.5, 0.5
        // even with an axis flipped.
        foreach (var target in new[] { node.Position + node.Forward * 10f + node.Right * 3f, node.Position + node.Forward * 25f - node.Up * 4f + node.Right * -2f })
        {
            var clip = Vector4.Transform(new Vector4(GlSpace.Point(target), 1f), view * proj);
            // A positive W means the point is in front of the camera; a negative one would flip
            // both signs in the division.
            Assert.True(clip.W > 0f);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            var expected = cam.WorldToViewportPoint(target);
            // Clip space runs from -1 to 1 and the viewport from 0 to 1, so 0 maps to 0.5.
            Assert.Equal(expected.X, ndc.X * 0.5f + 0.5f, 4);
            Assert.Equal(expected.Y, ndc.Y * 0.5f + 0.5f, 4);
            float depth = clip.Z / clip.W;
            // OpenGL depth runs from -1 at the near plane to 1 at the far one.
            Assert.InRange(depth, -1f, 1f);
        }
    }
}
