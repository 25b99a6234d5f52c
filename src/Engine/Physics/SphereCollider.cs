using System.Numerics;

namespace Whirl.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius follows the node's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;
    private OwnedSphere? sphere;
    private OwnedTransformed? wrapper;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in ShapePose pose)
    {
        Shapes.Clear();
        sphere = new OwnedSphere(this, ScaledRadius(pose));
        Shapes.Add(PrimitiveWrap.Wrap(this, sphere, pose, center, out wrapper));
    }

    internal override ShapeChange UpdateShapes(in ShapePose pose)
    {
        if (sphere == null)
        {
            return ShapeChange.Rebuild;
        }
        var change = ShapeChange.None;
        float r = ScaledRadius(pose);
        if (sphere.Radius != r)
        {
            sphere.Radius = r;
            change = ShapeChange.Changed;
        }
        return PrimitiveWrap.Combine(change, PrimitiveWrap.Update(wrapper, pose, center));
    }

    private float ScaledRadius(in ShapePose pose)
    {
        var s = Vector3.Abs(pose.Scale);
        return PrimitiveWrap.Positive(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
