using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whirl.Engine.Physics;

/// <summary>
/// Places a primitive inside its body: at the body's origin the primitive goes in as it is (the
/// cheap, common case: a spinner's cylinder); otherwise it is wrapped in a transformed shape.
/// </summary>
internal static class PrimitiveWrap
{
    /// <summary>Smallest extent a scaled primitive keeps, so a scale of 0 never reaches Jitter.</summary>
    public const float MinExtent = 1e-4f;

    public static RigidBodyShape Wrap(Collider owner, RigidBodyShape inner, in ShapePose pose, Vector3 center, out OwnedTransformed? wrapper)
    {
        if (pose.IsOrigin(center))
        {
            wrapper = null;
            return inner;
        }
        wrapper = new OwnedTransformed(owner, inner, pose.Place(center), JMatrix.CreateFromQuaternion(pose.Rotation));
        return wrapper;
    }

    public static ShapeChange Update(OwnedTransformed? wrapper, in ShapePose pose, Vector3 center)
    {
        if (wrapper == null)
        {
            return pose.IsOrigin(center) ? ShapeChange.None : ShapeChange.Rebuild;
        }
        JVector translation = pose.Place(center);
        var turn = JMatrix.CreateFromQuaternion(pose.Rotation);
        var change = ShapeChange.None;
        if (!wrapper.Translation.Equals(translation))
        {
            wrapper.Translation = translation;
            change = ShapeChange.Changed;
        }
        if (!wrapper.Transformation.Equals(turn))
        {
            wrapper.Transformation = turn;
            change = ShapeChange.Changed;
        }
        return change;
    }

    public static ShapeChange Combine(ShapeChange a, ShapeChange b) => (ShapeChange)Math.Max((int)a, (int)b);

    public static float Positive(float v) => MathF.Max(MathF.Abs(v), MinExtent);
}
