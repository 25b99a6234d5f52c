using Jitter2.Collision.Shapes;

namespace Whirl.Engine.Physics;

/// <summary>
/// A collision volume on a node. It follows its node's world transform, scale included, every
/// physics step. It belongs to the nearest enabled <see cref="RigidBody"/> on its node or above
/// it; without one it is static. Its layer is its node's <see cref="Node.Layer"/>. A disabled
/// collider (or one on an inactive node) takes no part in anything.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private float friction = 0.2f;
    private float restitution;

    internal int Id;
    internal BodyProxy? Proxy;
    internal int SyncedVersion = int.MinValue;
    internal bool ShapeDirty;
    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>A trigger reports what enters it (<see cref="Component.OnTriggerEnter"/>) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            isTrigger = value;
            if (Proxy != null)
            {
                Runtime.Physics.TriggerChanged(this);
            }
        }
    }

    /// <summary>Sliding friction; a touching pair uses the larger of its two bodies' values.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            Proxy?.UpdateMaterial();
        }
    }

    /// <summary>Bounciness in [0, 1]; a touching pair uses the larger of its two bodies' values.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            Proxy?.UpdateMaterial();
        }
    }

    public int Layer => Node.Layer;

    /// <summary>The rigid body this collider moves with, or null when it is static (or not enabled).</summary>
    public RigidBody? AttachedRigidBody => Proxy?.Owner;

    protected internal override void OnEnabled() => Runtime.Physics.Register(this);

    protected internal override void OnDisabled() => Runtime.Physics.Unregister(this);

    /// <summary>Asks for the shapes to be refreshed on the next step (a size property changed).</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Proxy != null)
        {
            Proxy.HasDirtyCollider = true;
        }
    }

    /// <summary>Creates the Jitter shapes into <see cref="Shapes"/> for this pose.</summary>
    internal abstract void BuildShapes(in ShapePose pose);

    /// <summary>Brings the shapes to this pose; <see cref="ShapeChange.Rebuild"/> asks for new shapes.</summary>
    internal abstract ShapeChange UpdateShapes(in ShapePose pose);
}

internal enum ShapeChange
{
    None,
    Changed,
    Rebuild,
}
