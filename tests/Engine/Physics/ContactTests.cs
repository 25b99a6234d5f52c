/*
 * Runs small headless scenes and checks when a touch between two nodes is reported: one OnContact
 * on each side when touching begins, and another only after the two have parted. A test lays out a
 * platform and spinners through PhysicsScene, hangs ContactProbe components on the nodes, steps
 * frames of 1/60 s and counts what the probes recorded. A probe has to be in place before the
 * frame in which the touch begins, because a touch that goes on is not reported again. Where a
 * push must last, the velocity is set anew before each frame.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

[Collection("Runtime")]
public sealed class ContactTests
{
    [Fact]
    public void Contact_Should_ComeOncePerBeginOfTouching_ToBothNodes_WithPointOnTheTouchingSurfaces()
    {
        using var s = new PhysicsScene();
        var platform = s.Platform(PlatformOutline.Rectangle(40f, 40f));
        var (a, ab) = s.Spinner(new Vector3(0f, 0f, 0f), "a");
        var (b, _) = s.Spinner(new Vector3(3f, 0f, 0f), "b");
        var pa = a.AddComponent<ContactProbe>();
        var pb = b.AddComponent<ContactProbe>();
        var pp = platform.AddComponent<ContactProbe>();
        // The spinners start with their bases on the top at y = 0, so the touch with the platform
        // begins within these frames and is already counted before the drive starts.
        s.Frames(20);
        Assert.Equal(1, pa.ContactsWith(platform));
        Assert.Equal(1, pp.ContactsWith(a));

        // a drives into b and keeps pushing for a second: still one touch.
        for (int i = 0; i < 60; i++)
        {
            // Only the sideways speed is forced. Y keeps what the last step left in it, so gravity
            // and the platform's support still act.
            ab.Velocity = new Vector3(3f, ab.Velocity.Y, 0f);
            s.Frames(1);
        }
        Assert.Equal(1, pa.ContactsWith(b));
        Assert.Equal(1, pb.ContactsWith(a));
        // Single throws unless exactly one recorded contact matches, so it also rules out
        // duplicates.
        var seenByA = pa.Contacts.Single(c => c.Other == b);
        var seenByB = pb.Contacts.Single(c => c.Other == a);
        Assert.Same(b.GetComponent<CylinderCollider>(), seenByA.OtherCollider);
        Assert.Same(b.GetComponent<RigidBody>(), seenByA.OtherBody);
        Assert.Equal(seenByA.Point, seenByB.Point);
        // The two cylinders meet side to side: the point lies on both rims (radius 0.5), give or
        // take the few centimetres they overlap by within a step.
        var bAtContact = pa.OtherPositions[pa.Contacts.IndexOf(seenByA)];
        var aAtContact = pb.OtherPositions[pb.Contacts.IndexOf(seenByB)];
        // Measured in x and z only, since height says nothing about distance from an upright
        // cylinder's axis. The band is the radius 0.5 with 0.1 to spare on either side.
        Assert.InRange(Vector2.Distance(new Vector2(seenByA.Point.X, seenByA.Point.Z), new Vector2(bAtContact.X, bAtContact.Z)), 0.4f, 0.6f);
        Assert.InRange(Vector2.Distance(new Vector2(seenByA.Point.X, seenByA.Point.Z), new Vector2(aAtContact.X, aAtContact.Z)), 0.4f, 0.6f);
        Assert.InRange(seenByA.Point.Y, 0f, 1f);
        // Normals point from the other body towards the one that hears it.
        Assert.True(seenByA.Normal.X < -0.9f, $"{seenByA.Normal}");
        Assert.True(seenByB.Normal.X > 0.9f, $"{seenByB.Normal}");
        Assert.True(seenByA.ApproachSpeed > 1f);
        // The spinners slid over the platform the whole time: no new begins with it.
        Assert.Equal(1, pa.ContactsWith(platform));
        Assert.Equal(1, pb.ContactsWith(platform));

        // Apart, then together again: a second begin.
        ab.Velocity = new Vector3(-4f, 0f, 0f);
        // 40 frames at 4 units/s open a gap of at most about 2.7 units, enough to end the touch.
        s.Frames(40);
        // Stops at the second begin, or after 90 frames so that a missed contact fails the assert
        // below instead of looping on.
        for (int i = 0; i < 90 && pa.ContactsWith(b) < 2; i++)
        {
            ab.Velocity = new Vector3(4f, ab.Velocity.Y, 0f);
            s.Frames(1);
        }
        Assert.Equal(2, pa.ContactsWith(b));
        Assert.Equal(2, pb.ContactsWith(a));
    }

    [Fact]
    public void SlidingAcrossPlatformPieces_Should_NotBeginAgain()
    {
        using var s = new PhysicsScene();
        // Holes cut the top into many pieces; the lane along z = 0 crosses their seams.
        var outline = PlatformOutline.Rectangle(30f, 30f)
            .AddRectangleHole(new Vector2(-6f, 4f), new Vector2(2f, 2f))
            .AddRectangleHole(new Vector2(0f, -4f), new Vector2(2f, 2f))
            .AddCircleHole(new Vector2(6f, 4f), 1.5f);
        var platform = s.Platform(outline);
        var (a, ab) = s.Spinner(new Vector3(-12f, 0f, 0f));
        var probe = a.AddComponent<ContactProbe>();
        s.Frames(10);

        for (int i = 0; i < 5 * 60; i++)
        {
            // 150 frames at 8 units/s cover about 20 units, from x = -12 to 8 and back, which
            // crosses the seams twice and stays within the rim at 15.
            ab.Velocity = new Vector3(i < 150 ? 8f : -8f, ab.Velocity.Y, 0f);
            s.Frames(1);
        }

        // Guards the setup: with few pieces there would be hardly a seam to cross and the count
        // below would prove little.
        Assert.True(outline.ConvexPieces().Count > 4);
        Assert.Equal(1, probe.ContactsWith(platform));
        Assert.InRange(a.Position.Y, 0.45f, 0.56f);
    }

    private sealed class Thrower : Component
    {
        public int Calls;

        protected internal override void OnContact(Contact contact)
        {
            // Counted before the throw, so the failed call still shows up in the total.
            Calls++;
            throw new InvalidOperationException("handler broke");
        }
    }

    [Fact]
    public void ThrowingHandler_Should_OnlyLog_AndDisabledComponents_Should_HearNothing()
    {
        using var s = new PhysicsScene();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            s.Platform(PlatformOutline.Rectangle(20f, 20f));
            var (a, _) = s.Spinner(new Vector3(0f, 0.5f, 0f));
            var thrower = a.AddComponent<Thrower>();
            // Added behind the thrower on the same node, to show that its exception does not keep
            // the contact from the next component.
            var after = a.AddComponent<ContactProbe>();
            var off = a.AddComponent<ContactProbe>();
            off.Enabled = false;

            s.Frames(30);

            Assert.Equal(1, thrower.Calls);
            Assert.Single(after.Contacts);
            Assert.Empty(off.Contacts);
            Assert.Contains(log.Lines, l => l.Message.Contains("OnContact failed") && l.Message.Contains("handler broke"));
        }
        finally
        {
            // The log is shared by the whole process, so a sink left in place would go on
            // collecting from later tests.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void DisablingAndEnablingACollider_Should_BeginAgain()
    {
        using var s = new PhysicsScene();
        var platform = s.Platform(PlatformOutline.Rectangle(20f, 20f));
        var (a, _) = s.Spinner(Vector3.Zero);
        var probe = a.AddComponent<ContactProbe>();
        s.Frames(10);
        var col = a.GetComponent<CylinderCollider>()!;

        // Switching the collider off ends the touch with the platform, so its return counts as a
        // new begin: one from the start and one from here make 2.
        col.Enabled = false;
        s.Frames(10);
        col.Enabled = true;
        s.Frames(30);

        Assert.Equal(2, probe.ContactsWith(platform));
    }
}
