/*
 * Scales a platform down while spinners stand on it, and checks that its collider follows: those
 * left without ground fall, and those still over it keep a single unbroken touch. Both tests let
 * the spinners settle first, then change LocalScale a little before each frame, so the collider is
 * rescaled again and again under resting bodies.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

[Collection("Runtime")]
public sealed class ShrinkingPlatformTests
{
    [Fact]
    public void ShrinkingPlatform_Should_DropTheBodiesThatNoLongerStandOnIt()
    {
        using var s = new PhysicsScene();
        var platform = s.Platform(PlatformOutline.Rectangle(20f, 20f).AddRectangleHole(new Vector2(0f, 6f), new Vector2(2f, 2f)));
        var (centre, _) = s.Spinner(new Vector3(0f, 0f, 0f), "centre");
        var (middle, _) = s.Spinner(new Vector3(4f, 0f, -3f), "middle");
        var (rim, _) = s.Spinner(new Vector3(8.5f, 0f, 0f), "rim");
        var (corner, _) = s.Spinner(new Vector3(-8.5f, 0f, -8.5f), "corner");
        var (nearHole, _) = s.Spinner(new Vector3(0f, 0f, 4.2f), "nearHole");
        s.Frames(30);

        // Shrink x and z by 0.6 over 2 s, every frame, as the platform does.
        for (int i = 1; i <= 120; i++)
        {
            // Runs from just under 1 down to 0.6 at i = 120, which brings the rim from 10 in to 6
            // and leaves the spinners at 8.5 outside it.
            float k = 1f - 0.4f * i / 120f;
            platform.LocalScale = new Vector3(k, 1f, k);
            s.Frames(1);
        }
        // One more second, so that those that lost their footing late have time to fall below -1.
        s.Frames(60);

        Assert.InRange(centre.Position.Y, 0.45f, 0.56f);
        Assert.InRange(middle.Position.Y, 0.45f, 0.56f);   // 4 and 3 from the middle: still on the 12 x 12 top
        Assert.True(rim.Position.Y < -1f, $"rim: {rim.Position}");
        Assert.True(corner.Position.Y < -1f, $"corner: {corner.Position}");
        // The hole moved in with the platform (now spans z 3 to 4.2 scaled): the spinner at 4.2 dropped in.
        Assert.True(nearHole.Position.Y < -1f, $"near hole: {nearHole.Position}");
    }

    [Fact]
    public void RestingOnAShrinkingPlatform_Should_StayOneTouch_UntilTheBodyLeaves()
    {
        using var s = new PhysicsScene();
        var platform = s.Platform(PlatformOutline.Rectangle(20f, 20f).AddRingHole(new Vector2(4f, 3f), 1f, 2.5f));
        var (spinner, body) = s.Spinner(new Vector3(-3f, 0f, 0f));
        // A bounce would part the two and count as another begin.
        spinner.GetComponent<CylinderCollider>()!.Restitution = 0f;   // lands without bouncing
        var probe = spinner.AddComponent<ContactProbe>();
        s.Frames(30);

        for (int i = 0; i < 60; i++)
        {
            // Goes down to 0.941 in steps of 0.001, so the spinner at x = -3 keeps solid ground
            // under it throughout.
            platform.LocalScale = new Vector3(1f - 0.001f * i, 1f, 1f - 0.001f * i);
            s.Frames(1);
        }
        Assert.Equal(1, probe.ContactsWith(platform));

        // Lifting the spinner clear ends the touch, and the landing that follows is the second
        // begin.
        spinner.Position = new Vector3(-3f, 3f, 0f);
        body.Velocity = Vector3.Zero;
        s.Frames(60);

        Assert.Equal(2, probe.ContactsWith(platform));
        // The old touch must be gone and the new one held once, although the holed platform is
        // made of several pieces.
        Assert.Equal(1, s.Physics.TouchingPairCount);
    }
}
