using Jitter2.LinearMath;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

/// <summary>
/// A platform piece's support point must be the true farthest corner whatever direction came
/// before, including after the piece is rescaled, and where corners tie it must be the same
/// corner whatever came before: the solver asks for the platform's spinners in an order that
/// differs between processes.
/// </summary>
[Collection("Runtime")]
public sealed class PrismShapeTests
{
    [Theory]
    [InlineData(64, 1f, 1f)]
    [InlineData(48, 0.5f, 0.5f)]
    [InlineData(40, 2f, 0.3f)]
    [InlineData(6, 1f, 1f)]
    public void The_support_point_is_the_farthest_corner_in_any_order_of_directions(int corners, float scaleX, float scaleZ)
    {
        using var s = new PhysicsScene();
        var node = s.Platform(PlatformOutline.Circle(10f, corners));
        node.LocalScale = new System.Numerics.Vector3(scaleX, 1f, scaleZ);
        s.Frames(2);
        var prism = Assert.IsType<PrismShape>(Assert.Single(node.GetComponent<PlatformCollider>()!.Shapes));
        var rng = new Rng(corners);
        for (int i = 0; i < 2000; i++)
        {
            // Mostly small turns from the last direction, now and then a jump anywhere.
            float a = i % 17 == 0 ? rng.Range(0f, MathF.Tau) : i * 0.05f;
            var d = new JVector(MathF.Cos(a), rng.Range(-1f, 1f), MathF.Sin(a));
            prism.SupportMap(in d, out var got);
            float best = float.NegativeInfinity;
            var poly = prism.Polygon;
            for (int k = 0; k < poly.Length; k++)
            {
                best = MathF.Max(best, poly[k].X * scaleX * d.X + poly[k].Y * scaleZ * d.Z);
            }
            Assert.Equal(best, got.X * d.X + got.Z * d.Z, 4);
        }
    }

    // Straight down or up every corner ties: the flat top's push on a spinner resting on it.
    [Theory]
    [InlineData(64, 0f, -1f, 0f)]
    [InlineData(64, 0f, 1f, 0f)]
    [InlineData(48, 0f, -1f, 0f)]
    [InlineData(40, 0f, -1f, 0f)]
    [InlineData(6, 0f, -1f, 0f)]
    public void The_support_point_depends_on_the_direction_alone(int corners, float x, float y, float z)
    {
        using var s = new PhysicsScene();
        var node = s.Platform(PlatformOutline.Circle(10f, corners));
        s.Frames(2);
        var prism = Assert.IsType<PrismShape>(Assert.Single(node.GetComponent<PlatformCollider>()!.Shapes));
        var asked = new JVector(x, y, z);
        var answers = new HashSet<(float, float, float)>();
        for (int before = 0; before < 16; before++)
        {
            // Another spinner's question first, from anywhere round the platform.
            float a = MathF.Tau * before / 16f;
            var other = new JVector(MathF.Cos(a), -0.2f, MathF.Sin(a));
            prism.SupportMap(in other, out _);
            prism.SupportMap(in asked, out var got);
            answers.Add((got.X, got.Y, got.Z));
        }
        Assert.Single(answers);
    }
}
