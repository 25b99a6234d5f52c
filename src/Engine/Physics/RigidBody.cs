using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Whirl.Engine.Physics;

/// <summary>
/// Makes its node a simulated body: the colliders on the node and below it (up to another
/// rigid body) move with it. Each physics step the node is written from the simulation; moving
/// the node from game code teleports the body. Pushes from <see cref="AddForce"/> are gathered
/// and land in the next step, like forces added during a frame.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;
    private bool hasPending;

    internal BodyProxy? Proxy;

    /// <summary>Mass in kilograms (positive). It does not change with the collider's size.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"{this}: a mass must be positive; {value} ignored.");
                return;
            }
            mass = value;
            Proxy?.UpdateMass();
        }
    }

    /// <summary>Linear drag per second: each step the velocity loses drag × step of itself.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Proxy != null)
            {
                Proxy.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body follows its node and velocity only; it pushes others and nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (Proxy != null)
            {
                Proxy.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Proxy.UpdateMass();
            }
        }
    }

    /// <summary>World axes frozen for motion and turning (all frozen, rotation frozen, position frozen, none, or any mix).</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidBodyConstraints.FreezeAll;
            if (Proxy != null)
            {
                Proxy.Body.AllowedMotion = AllowedMotion;
            }
        }
    }

    /// <summary>Velocity in metres per second, read and written at once (frozen axes stay zero).</summary>
    public Vector3 Velocity
    {
        get => Proxy != null ? (Vector3)Proxy.Body.Velocity : velocity;
        set
        {
            if (Proxy != null)
            {
                Proxy.Body.Velocity = value;
            }
            else
            {
                velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Proxy != null ? (Vector3)Proxy.Body.AngularVelocity : angularVelocity;
        set
        {
            if (Proxy != null)
            {
                Proxy.Body.AngularVelocity = value;
            }
            else
            {
                angularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position; setting it moves the node and the body at once.</summary>
    public Vector3 Position
    {
        get => Proxy != null ? (Vector3)Proxy.Body.Position : Node.Position;
        set
        {
            Node.Position = value;
            Proxy?.PushPose();
        }
    }

    /// <summary>The body's world rotation; setting it turns the node and the body at once.</summary>
    public Quaternion Rotation
    {
        get => Proxy != null ? (Quaternion)Proxy.Body.Orientation : Node.Rotation;
        set
        {
            Node.Rotation = value;
            Proxy?.PushPose();
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> at once (a teleport).</summary>
    public void MovePosition(Vector3 position) => Position = position;

    /// <summary>Turns the body to <paramref name="rotation"/> at once.</summary>
    public void MoveRotation(Quaternion rotation) => Rotation = rotation;

    /// <summary>Adds a push that lands in the next physics step; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            Log.Error($"{this}: AddForce ignored a non-finite vector {force}.");
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }
        hasPending = true;
    }

    protected internal override void OnEnabled() => Runtime.Physics.Register(this);

    protected internal override void OnDisabled()
    {
        Runtime.Physics.Unregister(this);
        ClearPending();
    }

    internal MotionAxes AllowedMotion => (MotionAxes)((int)MotionAxes.All & ~(int)constraints);

    /// <summary>Copies every setting onto a freshly made Jitter body.</summary>
    internal void Configure(JBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = AllowedMotion;
        body.AffectedByGravity = useGravity;
        body.Damping = Damping();
        body.SetMassInertia(mass);
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
    }

    /// <summary>Keeps the velocities when the Jitter body goes away, so re-enabling resumes them.</summary>
    internal void Detach(JBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }
    }

    /// <summary>Turns the gathered pushes into a velocity change, just before the step.</summary>
    internal void ApplyPending(JBody body, float dt)
    {
        if (!hasPending)
        {
            return;
        }
        if (!isKinematic)
        {
            var dv = (pendingForce / mass + pendingAcceleration) * dt + pendingImpulse / mass + pendingVelocityChange;
            JVector v = body.Velocity;
            body.Velocity = v + (JVector)dv;
        }
        ClearPending();
    }

    private void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        hasPending = false;
    }

    private void ApplyDamping()
    {
        if (Proxy != null)
        {
            Proxy.Body.Damping = Damping();
        }
    }

    // Jitter damps by a factor per step; our step is fixed, so a per-second drag maps exactly.
    private (float, float) Damping() =>
        (Math.Clamp(drag * Time.FixedDeltaTime, 0f, 1f), Math.Clamp(angularDrag * Time.FixedDeltaTime, 0f, 1f));
}
