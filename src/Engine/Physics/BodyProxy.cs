using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Whirl.Engine.Physics;

/// <summary>
/// One Jitter body standing for a node: the node of a <see cref="RigidBody"/>, or a node whose
/// colliders have no rigid body (a static body). It mirrors the node's pose and its colliders'
/// shapes into Jitter, and writes simulated poses back.
/// </summary>
internal sealed class BodyProxy
{
    public readonly PhysicsWorld World;
    public readonly Node Node;
    public readonly RigidBody? Owner;
    public readonly JBody Body;
    public readonly List<Collider> Colliders = new();
    public int ChildColliderCount;
    public int SyncedVersion = int.MinValue;
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;
    public Vector3 SyncedScale = Vector3.One;
    public bool HasDirtyCollider;
    public int Slot = -1;

    public BodyProxy(PhysicsWorld world, Node node, RigidBody? owner, JBody body)
    {
        World = world;
        Node = node;
        Owner = owner;
        Body = body;
        body.Tag = this;
    }

    public bool IsStatic => Owner == null;

    /// <summary>Where a collider's node sits in this body.</summary>
    public ShapePose PoseOf(Collider c)
    {
        var n = c.Node;
        if (n == Node)
        {
            return new ShapePose(Vector3.Zero, Quaternion.Identity, n.LossyScale);
        }
        var inv = Quaternion.Inverse(Node.Rotation);
        return new ShapePose(Vector3.Transform(n.Position - Node.Position, inv), Quaternion.Normalize(inv * n.Rotation), n.LossyScale);
    }

    /// <summary>Teleports the Jitter body to the node's pose when game code moved the node; true when it moved.</summary>
    public bool PushPose()
    {
        var pos = Node.Position;
        var rot = Node.Rotation;
        bool moved = pos != SyncedPosition;
        if (moved)
        {
            Body.Position = pos;
            SyncedPosition = pos;
        }
        if (rot != SyncedRotation)
        {
            if (IsStatic || moved)
            {
                Body.Orientation = rot;
                moved = true;
            }
            else
            {
                // Steering turns every spinner every frame. The setter re-inserts the body in the
                // broad phase and drops its contacts (twice the step's cost at 1000 spinners);
                // a moving body's bounds are refreshed by the step anyway, and a turn in place
                // leaves its contacts where they are, so the turn is written straight in.
                Body.Data.Orientation = rot;
            }
            SyncedRotation = rot;
        }
        return moved;
    }

    /// <summary>
    /// Mirrors game-side changes before a step: the colliders' scale, offsets and sizes, then
    /// the node's pose. Cheap when nothing changed: one version check per body.
    /// </summary>
    public void SyncToJitter()
    {
        bool shapes = false;
        int version = Node.TransformVersion;
        bool nodeChanged = version != SyncedVersion;
        // Colliders on the body's own node sit at its origin: only their scale can change.
        bool rescaled = false;
        if (nodeChanged)
        {
            var scale = Node.LossyScale;
            rescaled = scale != SyncedScale;
            SyncedScale = scale;
        }
        if (rescaled || ChildColliderCount > 0 || HasDirtyCollider)
        {
            for (int i = 0; i < Colliders.Count; i++)
            {
                var c = Colliders[i];
                if (c.ShapeDirty || (c.Node == Node ? rescaled : c.Node.TransformVersion != c.SyncedVersion))
                {
                    shapes |= Refresh(c);
                }
            }
            HasDirtyCollider = false;
        }
        bool placed = false;
        if (nodeChanged)
        {
            placed = PushPose() && IsStatic;
            SyncedVersion = version;
        }
        if (shapes)
        {
            ShapesChanged(placed);
        }
    }

    /// <summary>After a step: the simulated pose goes back to the node.</summary>
    public void SyncFromJitter()
    {
        if (Owner == null || (Body.MotionType == MotionType.Kinematic && Body.Velocity.LengthSquared() == 0f && Body.AngularVelocity.LengthSquared() == 0f))
        {
            return;
        }
        Vector3 pos = Body.Position;
        Quaternion rot = Body.Orientation;
        if (pos != SyncedPosition)
        {
            Node.Position = pos;
            SyncedPosition = Node.Position;
        }
        if (rot != SyncedRotation)
        {
            Node.Rotation = rot;
            SyncedRotation = Node.Rotation;
        }
        SyncedVersion = Node.TransformVersion;
        if (ChildColliderCount > 0)
        {
            // Children moved with us; their place inside the body did not change.
            for (int i = 0; i < Colliders.Count; i++)
            {
                var c = Colliders[i];
                if (c.Node != Node)
                {
                    c.SyncedVersion = c.Node.TransformVersion;
                }
            }
        }
    }

    public void Add(Collider c)
    {
        c.Proxy = this;
        Colliders.Add(c);
        if (c.Node != Node)
        {
            ChildColliderCount++;
        }
        c.SyncedVersion = c.Node.TransformVersion;
        c.ShapeDirty = false;
        c.BuildShapes(PoseOf(c));
        AddShapes(c);
        ShapesChanged(false);
    }

    public void Remove(Collider c)
    {
        RemoveShapes(c);
        Colliders.Remove(c);
        if (c.Node != Node)
        {
            ChildColliderCount--;
        }
        c.Proxy = null;
        if (Colliders.Count > 0 || Owner != null)
        {
            ShapesChanged(false);
        }
    }

    public void UpdateMass()
    {
        // A kinematic body moves as it is told, whatever its mass: its inertia is worked out
        // when it turns dynamic (a shrinking rim band would otherwise redo it every step).
        if (Owner != null && Body.MotionType == MotionType.Dynamic)
        {
            Body.SetMassInertia(Owner.Mass);
        }
    }

    /// <summary>A touching pair takes the larger friction and restitution of its two bodies.</summary>
    public void UpdateMaterial()
    {
        float friction = 0f, restitution = 0f;
        bool any = false;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            friction = MathF.Max(friction, c.Friction);
            restitution = MathF.Max(restitution, c.Restitution);
            any = true;
        }
        if (any)
        {
            Body.Friction = friction;
            Body.Restitution = restitution;
        }
    }

    private bool Refresh(Collider c)
    {
        c.SyncedVersion = c.Node.TransformVersion;
        c.ShapeDirty = false;
        var pose = PoseOf(c);
        switch (c.UpdateShapes(pose))
        {
            case ShapeChange.Changed:
                return true;
            case ShapeChange.Rebuild:
                RemoveShapes(c);
                c.BuildShapes(pose);
                AddShapes(c);
                return true;
            default:
                return false;
        }
    }

    private void AddShapes(Collider c)
    {
        foreach (var shape in c.Shapes)
        {
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            World.ShapeAdded(shape, c);
        }
    }

    private void RemoveShapes(Collider c)
    {
        foreach (var shape in c.Shapes)
        {
            Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            World.ShapeRemoved(shape);
        }
        c.Shapes.Clear();
    }

    private void ShapesChanged(bool alreadyPlaced)
    {
        if (IsStatic)
        {
            if (alreadyPlaced)
            {
                UpdateMaterial();
                return;
            }
            // Re-placing a static body refreshes its bounds and drops stale contacts, so bodies
            // resting on a platform that just shrank away from under them fall.
            Body.Position = Body.Position;
        }
        else
        {
            UpdateMass();
        }
        UpdateMaterial();
    }
}
