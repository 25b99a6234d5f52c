using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Whirl.Engine.Physics;

/// <summary>
/// A throwaway Jitter world, set up as the game's and stepped a few times with bodies resting
/// and pushing on each other, so the contact solver's code (compiled at run time even in an
/// ahead-of-time build) is ready before a level's first physics step needs it. It shares
/// nothing with any runtime: a worker thread can run it while the splash shows.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Runs it; returns the milliseconds it took. A failure is logged and changes nothing else.</summary>
    public static double Run()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            using var world = new World
            {
                AllowDeactivation = false,
                EnableAuxiliaryContactPoints = false,
                SolveMode = SolveMode.Deterministic,
            };
            var floor = world.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.MotionType = MotionType.Static;
            for (int i = 0; i < 4; i++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(i % 2 == 0 ? new CylinderShape(1f, 0.5f) : new BoxShape(1f));
                body.Position = new Vector3(i * 0.9f - 1.35f, 0.5f + (i % 2) * 0.2f, 0f);
                body.Velocity = new Vector3(i % 2 == 0 ? 2f : -2f, 0f, 0f);
            }
            for (int step = 0; step < 30; step++)
            {
                world.Step(0.02f, multiThread: false);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Physics warm-up: {e.Message}");
        }
        return clock.Elapsed.TotalMilliseconds;
    }
}
