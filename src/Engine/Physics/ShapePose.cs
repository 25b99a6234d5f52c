using System.Numerics;

namespace Whirl.Engine.Physics;

/// <summary>Where a collider's node sits inside the body it is attached to, and its world scale.</summary>
internal readonly struct ShapePose
{
    public ShapePose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>Node origin in body space (world units).</summary>
    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>The node's world scale.</summary>
    public Vector3 Scale { get; }

    /// <summary>Body-space position of a point given in the node's local space.</summary>
    public Vector3 Place(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Whether a shape centred at <paramref name="center"/> sits at the body's origin, unturned.</summary>
    public bool IsOrigin(Vector3 center) =>
        Place(center).LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(Rotation.W) - 1f) < 1e-7f;
}
