using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whirl.Engine.Physics;

/// <summary>A Jitter shape that knows which of our colliders it belongs to (no lookups in the broad phase).</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox : BoxShape, IOwnedShape
{
    public OwnedBox(Collider owner, JVector size)
        : base(size)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}

internal sealed class OwnedCylinder : CylinderShape, IOwnedShape
{
    public OwnedCylinder(Collider owner, float height, float radius)
        : base(height, radius)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}

internal sealed class OwnedSphere : SphereShape, IOwnedShape
{
    public OwnedSphere(Collider owner, float radius)
        : base(radius)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}

/// <summary>A primitive moved and turned inside its body (a collider with a centre, or on a child node).</summary>
internal sealed class OwnedTransformed : TransformedShape, IOwnedShape
{
    public OwnedTransformed(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
        : base(inner, in translation, in transform)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
