namespace Whirl.Engine.Physics;

/// <summary>
/// Body settings for spinners and platforms, tuned for the game's own numbers: thrust of
/// power × frame time × 2 as an acceleration (6000 → 200 m/s², about 4 m/s per step, so the
/// cap of 5 m/s, not drag or friction, sets the cruising speed), knock-backs of 500–3000 as
/// one-step forces, and 0.2 s hit windows without thrust or cap.
/// <list type="bullet">
/// <item>Mass 1.5: a hit of 1000 adds 13 m/s and carries a bot about 2.4 m in its hit window;
/// a bot's 500 moves the player about 1.2 m, the player's 2200 at mission 1 about 5 m (off a
/// half-size platform from near the middle), the hurdle's 2000 throws the player back 4–5 m.</item>
/// <item>Drag 1 per second: the longest pushes die out a little sooner (3000 → 7.3 m rather
/// than 7.9 m) without making hits feel muddy; it has no effect on cruising.</item>
/// <item>Friction 0.3 on spinners and platforms: a little grip while sliding after a hit
/// (−0.6 m/s over a window); thrust is 60 times stronger, so steering never drags.</item>
/// <item>Restitution 0.2: a push of 0 (hit while facing away) still bounces a little.</item>
/// <item>Gravity −9.81 m/s²: a spinner pushed off falls the 4 m to the water in 0.9 s, when the
/// splash is spawned.</item>
/// <item>Rotation frozen (the game's "rotation frozen" set): spinners stay upright under
/// off-centre hits; steering turns the node.</item>
/// </list>
/// </summary>
public static class SpinnerPhysics
{
    public const float Mass = 1.5f;
    public const float Drag = 1f;
    public const float Friction = 0.3f;
    public const float Restitution = 0.2f;
    public const float PlatformFriction = 0.3f;
    public const float Gravity = -9.81f;

    /// <summary>Applies the spinner settings to a body and its collider.</summary>
    public static void Apply(RigidBody body, Collider collider)
    {
        body.Mass = Mass;
        body.Drag = Drag;
        collider.Friction = Friction;
        collider.Restitution = Restitution;
    }
}
