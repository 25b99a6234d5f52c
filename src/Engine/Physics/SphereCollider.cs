/*
 * Creation and resizing take the sphere's radius from the same scaling, so an unchanged node scale
 * and radius compare exactly equal and report no change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whirl.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius follows the node's largest scale.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    private protected override RigidBodyShape CreatePrimitive(in ShapePose pose) => new OwnedSphere(this, ScaledRadius(pose));

    private protected override ShapeChange Resize(RigidBodyShape primitive, in ShapePose pose)
    {
        var sphere = (OwnedSphere)primitive;
        float r = ScaledRadius(pose);
        if (sphere.Radius == r)
        {
            return ShapeChange.None;
        }
        sphere.Radius = r;
        return ShapeChange.Changed;
    }

    private float ScaledRadius(in ShapePose pose)
    {
        var s = Vector3.Abs(pose.Scale);
        // The largest absolute axis wins, so a mirrored scale still gives a positive radius: 0.5
        // at scale (1, -3, 2) becomes 1.5, and a zero result is raised to MinExtent.
        return PrimitiveWrap.Positive(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
