/*
 * Checks how rigid bodies move: resting, falling, force modes, frozen axes, kinematic motion,
 * teleports and colliders on child nodes. Each test builds its own PhysicsScene, sets up bodies,
 * steps frames and reads the result back from the node or the body. Forces and velocities are set
 * between frames and take effect in the next step, so an assert on movement needs at least one
 * frame after the change. A spinner standing on a platform has its centre at y = 0.5, which is why
 * resting heights are checked as 0.45 to 0.56.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

[Collection("Runtime")]
public sealed class RigidBodyTests
{
    /// <summary>
    /// The hole covers x 3.5 to 6.5 and z -1.5 to 1.5, so a spinner of radius 0.5 centred over it
    /// touches no edge.
    /// </summary>
    private static PlatformOutline HoledPlatform() =>
        PlatformOutline.Rectangle(20f, 20f).AddRectangleHole(new Vector2(5f, 0f), new Vector2(3f, 3f));

    [Theory]
    [InlineData(0f, 0f, false)]    // the solid middle
    [InlineData(-7f, 6f, false)]   // solid, near a corner
    [InlineData(5f, 0f, true)]     // over the hole
    [InlineData(12f, 0f, true)]    // past the rim
    public void Spinner_Should_RestOrFall_DependingOnWhatIsUnderIt(float x, float z, bool falls)
    {
        using var s = new PhysicsScene();
        s.Platform(HoledPlatform());
        // Starts 0.05 above the top, so a spinner over solid ground has to land and be held, not
        // merely stay where it was put.
        var (node, _) = s.Spinner(new Vector3(x, 0.05f, z));
        float start = node.Position.Y;

        s.Frames(90);

        if (falls)
        {
            Assert.True(node.Position.Y < start - 2f, $"expected a fall, y = {node.Position.Y}");
        }
        else
        {
            Assert.InRange(node.Position.Y, 0.45f, 0.56f);
        }
    }

    [Fact]
    public void Spinner_Should_FallBelowItsStartHeight_WhenItSlidesOffTheEdge()
    {
        using var s = new PhysicsScene();
        s.Platform(PlatformOutline.Rectangle(10f, 10f));
        var (node, body) = s.Spinner(new Vector3(3f, 0f, 0f));
        s.Frames(10);
        float start = node.Position.Y;

        // The rim is at x = 5, two units away, so at 6 units/s the spinner's centre passes it
        // after about a third of a second and the rest of the time is left for the fall.
        body.Velocity = new Vector3(6f, 0f, 0f);
        s.Frames(60);

        Assert.True(node.Position.X > 5f);
        Assert.True(node.Position.Y < start - 0.1f, $"y = {node.Position.Y}");
    }

    [Fact]
    public void RotationFrozenSpinner_Should_StayUpright_UnderOffCentreHits()
    {
        using var s = new PhysicsScene();
        s.Platform(PlatformOutline.Rectangle(40f, 40f));
        var (a, ab) = s.Spinner(new Vector3(0f, 0f, 0f), "a");
        // Shifted 0.6 in z so that a's push along x meets b off its centre, which would tip or
        // spin a body free to turn.
        var (b, _) = s.Spinner(new Vector3(1.2f, 0f, 0.6f), "b");
        s.Frames(5);

        for (int i = 0; i < 30; i++)
        {
            // A force lasts for one step only, so a steady push has to be added again before each
            // frame.
            ab.AddForce(new Vector3(2500f, 0f, 300f), ForceMode.Force);
            s.Frames(1);
        }
        s.Frames(30);

        foreach (var n in new[] { a, b })
        {
            // A dot product of 0.9999 allows a tilt of less than one degree.
            Assert.True(Vector3.Dot(n.Up, Vector3.UnitY) > 0.9999f, $"{n.Name} tilted: up = {n.Up}");
        }
        Assert.True(b.Position.X > 2f, "the hit should have pushed b");
    }

    /// <summary>
    /// The speed gained from 1000 along x in a 0.02 s step: Force gives 1000 * 0.02 / mass, so 10
    /// at mass 2; Acceleration leaves out the mass, 20; Impulse leaves out the time, 1000 / 2 =
    /// 500; VelocityChange leaves out both, 1000.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 20f)]        // 1000 N for one 0.02 s step on 1 kg
    [InlineData(ForceMode.Force, 2f, 10f)]
    [InlineData(ForceMode.Acceleration, 1f, 20f)] // 1000 m/s² for one step, whatever the mass
    [InlineData(ForceMode.Acceleration, 2f, 20f)]
    [InlineData(ForceMode.Impulse, 2f, 500f)]
    [InlineData(ForceMode.VelocityChange, 2f, 1000f)]
    public void AddForce_Should_ChangeVelocityByItsMode_InTheNextStep(ForceMode mode, float mass, float expected)
    {
        using var s = new PhysicsScene();
        var node = s.Runtime.CreateNode("body");
        var body = node.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = false;
        });
        node.AddComponent<SphereCollider>();

        body.AddForce(new Vector3(1000f, 0f, 0f), mode);
        // The call only queues the change; the velocity stays as it was until the step.
        Assert.Equal(0f, body.Velocity.X);
        s.Runtime.RunFrame(0.02f);

        Assert.Equal(expected, body.Velocity.X, 2);
        // A second step without a new call must add nothing: the queued force was used up by the
        // first.
        s.Runtime.RunFrame(0.02f);
        Assert.Equal(expected, body.Velocity.X, 2);
    }

    [Theory]
    [InlineData(RigidBodyConstraints.None, true, true)]
    [InlineData(RigidBodyConstraints.FreezeRotation, true, false)]
    [InlineData(RigidBodyConstraints.FreezePosition, false, true)]
    [InlineData(RigidBodyConstraints.FreezeAll, false, false)]
    public void Constraints_Should_FreezeTheirAxes(RigidBodyConstraints constraints, bool moves, bool turns)
    {
        using var s = new PhysicsScene();
        var node = s.Runtime.CreateNode("body");
        node.Position = new Vector3(0f, 5f, 0f);
        var body = node.AddComponent<RigidBody>(b => b.Constraints = constraints);
        node.AddComponent<BoxCollider>();

        body.Velocity = new Vector3(3f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 1f);
        // Half a second: a free body drifts about 1.5 units along x and falls as well, well over
        // the 0.5 asked for, and turns far more than 5 degrees.
        s.Frames(30);

        Assert.Equal(moves, Vector3.Distance(node.Position, new Vector3(0f, 5f, 0f)) > 0.5f);
        Assert.Equal(turns, Mathx.Angle(node.Forward, Vector3.UnitZ) > 5f);
    }

    [Fact]
    public void KinematicBody_Should_IgnoreGravityAndPushes_AndPushOthers()
    {
        using var s = new PhysicsScene();
        s.Platform(PlatformOutline.Rectangle(40f, 40f));
        var wall = s.Runtime.CreateNode("wall");
        wall.Position = new Vector3(-3f, 1f, 0f);
        var wallBody = wall.AddComponent<RigidBody>(b => b.IsKinematic = true);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 4f));
        var (ball, _) = s.Spinner(new Vector3(-1.6f, 0f, 0f));
        s.Frames(5);

        // An upward force that would lift an ordinary body; the height of 1 checked below shows
        // that it had no effect.
        wallBody.AddForce(new Vector3(0f, 5000f, 0f), ForceMode.Force);
        wallBody.Velocity = new Vector3(2f, 0f, 0f);
        s.Frames(60);

        Assert.Equal(1f, wall.Position.Y, 3);
        // One second at 2 units/s takes the wall from x = -3 to about -1.
        Assert.True(wall.Position.X > -1.2f, $"the kinematic body moves by its velocity: x = {wall.Position.X}");
        // Half the wall's width and the spinner's radius add up to 1, less 0.1 for overlap within
        // a step.
        Assert.True(ball.Position.X > wall.Position.X + 0.9f, "it pushes what is in its way");
    }

    [Fact]
    public void MovingTheNode_Should_TeleportTheBody_AndUseGravityOff_Should_Float()
    {
        using var s = new PhysicsScene();
        var node = s.Runtime.CreateNode("body");
        var body = node.AddComponent<RigidBody>(b => b.UseGravity = false);
        node.AddComponent<SphereCollider>();
        s.Frames(10);
        Assert.Equal(0f, node.Position.Y, 4);

        // Written to the node, not the body: the next step must take the place over exactly and
        // not pull the node back.
        node.Position = new Vector3(4f, 2f, 1f);
        s.Frames(1);

        Assert.Equal(new Vector3(4f, 2f, 1f), body.Position);
        body.UseGravity = true;
        s.Frames(40);
        Assert.True(node.Position.Y < 1f);
    }

    [Fact]
    public void ColliderOnChildNode_Should_MoveWithTheParentsBody_AndFollowScaleChanges()
    {
        using var s = new PhysicsScene();
        s.Platform(PlatformOutline.Rectangle(20f, 20f));
        var root = s.Runtime.CreateNode("spinner");
        root.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<RigidBody>(b => b.Constraints = RigidBodyConstraints.FreezeRotation);
        var child = s.Runtime.CreateNode("collider", root);
        // Puts the cylinder's base level with the root, so the root itself comes to rest at the
        // platform's top.
        child.LocalPosition = new Vector3(0f, 0.5f, 0f);
        child.AddComponent<CylinderCollider>(c => c.Height = 1f);
        s.Frames(90);

        // The cylinder (1 high, 0.5 above the root) rests on the top: root at y = 0.
        Assert.Equal(0f, root.Position.Y, 1);

        // Doubling y makes the cylinder 2 high and lifts the child's centre from 0.5 to 1. The
        // base stays at the root, so the root should still rest at 0.
        root.LocalScale = new Vector3(1f, 2f, 1f);
        s.Frames(60);
        Assert.Equal(0f, root.Position.Y, 1);
        Assert.Equal(1f, child.Position.Y, 1);
    }
}
