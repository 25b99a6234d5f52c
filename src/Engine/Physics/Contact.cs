using System.Numerics;

namespace Whirl.Engine.Physics;

/// <summary>The beginning of a touch between two colliders, as seen from one of them.</summary>
public readonly struct Contact
{
    public Contact(Node other, Collider otherCollider, Vector3 point, Vector3 normal, float approachSpeed, RigidBody? otherBody = null)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        ApproachSpeed = approachSpeed;
        OtherBody = otherBody;
    }

    /// <summary>The node of the other collider.</summary>
    public Node Other { get; }

    public Collider OtherCollider { get; }

    /// <summary>The rigid body the other collider moves with; null when it is static.</summary>
    public RigidBody? OtherBody { get; }

    /// <summary>First contact point, in world space, between the two touching surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from the other body towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>How fast the two bodies approached along the normal when they met.</summary>
    public float ApproachSpeed { get; }
}
