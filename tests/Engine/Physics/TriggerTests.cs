/*
 * Checks that trigger colliders report what they overlap without pushing it or being stopped by
 * it. Each test builds nodes in a fresh PhysicsScene, sets a velocity or a scale, steps frames,
 * and then reads what a ContactProbe gathered on one or both sides of the overlap. The probe's
 * list keeps its entries after an overlap ends, so the tests can count reports once the motion is
 * over. The shared xUnit collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

[Collection("Runtime")]
public sealed class TriggerTests
{
    [Fact]
    public void GrowingTriggerSphere_Should_ReportEachBodyItReaches_OnceEach_AndMoveNone()
    {
        using var s = new PhysicsScene();
        s.Platform(PlatformOutline.Rectangle(40f, 40f));
        var resting = new List<Node>();
        for (int i = 0; i < 4; i++)
        {
            var (n, _) = s.Spinner(new Vector3(2f + i * 1.5f, 0f, 0f), "s" + i);
            resting.Add(n);
        }
        var (far, _) = s.Spinner(new Vector3(-15f, 0f, 0f), "far");
        var (moving, movingBody) = s.Spinner(new Vector3(0f, 0f, 9f), "moving");
        // The spinners settle on the platform first, so the positions saved next hold no leftover
        // drop that would later look like a push.
        s.Frames(60);
        var before = resting.Select(n => n.Position).ToArray();

        var blast = s.Runtime.CreateNode("blast");
        blast.Position = new Vector3(0f, 0.5f, 0f);
        blast.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.5f;
        });
        var probe = blast.AddComponent<ContactProbe>();
        var heardByVictim = resting[0].AddComponent<ContactProbe>();
        for (int i = 0; i < 60; i++)
        {
            blast.LocalScale = Vector3.One * (1f + i * 0.3f);   // radius 0.5 → 9.35
            // Set again before every step, so the body keeps coming at 2 units per second whatever
            // the previous step did to its velocity.
            movingBody.Velocity = new Vector3(0f, 0f, -2f);
            s.Frames(1);
        }

        var reported = probe.Triggers.Select(c => c.Node).ToList();
        // A body stays inside the growing sphere for many frames. A report per frame would make
        // the full count exceed the distinct one.
        Assert.Equal(reported.Count, reported.Distinct().Count());
        foreach (var n in resting)
        {
            Assert.Contains(n, reported);
        }
        Assert.Contains(moving, reported);
        Assert.DoesNotContain(far, reported);
        Assert.Equal(blast.GetComponent<SphereCollider>(), Assert.Single(heardByVictim.Triggers));
        // The platform is static like the blast: static pairs are not reported.
        Assert.All(reported, n => Assert.NotEqual("platform", n.Name));
        for (int i = 0; i < resting.Count; i++)
        {
            Assert.True(Vector3.Distance(before[i], resting[i].Position) < 0.01f, $"{resting[i].Name} was pushed");
        }
    }

    [Fact]
    public void Trigger_Should_ReportAgain_AfterTheBodyLeftAndCameBack()
    {
        using var s = new PhysicsScene();
        var zone = s.Runtime.CreateNode("zone");
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f, 2f, 2f);
        });
        var probe = zone.AddComponent<ContactProbe>();
        var ball = s.Runtime.CreateNode("ball");
        ball.Position = new Vector3(-4f, 0f, 0f);
        var body = ball.AddComponent<RigidBody>(b => b.UseGravity = false);
        ball.AddComponent<SphereCollider>();

        body.Velocity = new Vector3(4f, 0f, 0f);
        s.Frames(120);
        body.Velocity = new Vector3(-4f, 0f, 0f);
        s.Frames(120);

        // The box spans -1 to 1 on X and the ball crosses it once each way. Two entries mean one
        // report per entry, with none for further frames of overlap and none for leaving.
        Assert.Equal(2, probe.Triggers.Count);
        Assert.True(ball.Position.X < -3f, "a trigger pushes nothing");
    }

    [Fact]
    public void MovingTrigger_Should_ReportStaticColliders_AndPassThroughThem()
    {
        using var s = new PhysicsScene();
        var wall = s.Runtime.CreateNode("wall");
        wall.Position = new Vector3(3f, 0f, 0f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 4f, 4f));
        var heardByWall = wall.AddComponent<ContactProbe>();
        var probe = s.Runtime.CreateNode("probe");
        var body = probe.AddComponent<RigidBody>(b => b.UseGravity = false);
        var sensor = probe.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        var heard = probe.AddComponent<ContactProbe>();

        body.Velocity = new Vector3(5f, 0f, 0f);
        s.Frames(90);

        Assert.Equal(wall, Assert.Single(heard.Triggers).Node);
        Assert.Same(sensor, Assert.Single(heardByWall.Triggers));
        // The overlap shows up in Triggers on both sides, while Contacts stays empty because
        // nothing was resolved as a solid hit.
        Assert.Empty(heard.Contacts);
        Assert.True(probe.Position.X > 5f, "a trigger is not stopped by what it reports");
    }
}
