using System.Numerics;

namespace Whirl.Engine.Physics;

/// <summary>
/// An upright cylinder (axis along local y) of <see cref="Height"/> and <see cref="Radius"/>,
/// centred on <see cref="Center"/>. The radius follows the larger of the node's x and z scales,
/// so it stays round.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float height = 1f;
    private float radius = 0.5f;
    private Vector3 center;
    private OwnedCylinder? cylinder;
    private OwnedTransformed? wrapper;

    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeDirty();
        }
    }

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
        cylinder = new OwnedCylinder(this, ScaledHeight(pose), ScaledRadius(pose));
        Shapes.Add(PrimitiveWrap.Wrap(this, cylinder, pose, center, out wrapper));
    }

    internal override ShapeChange UpdateShapes(in ShapePose pose)
    {
        if (cylinder == null)
        {
            return ShapeChange.Rebuild;
        }
        var change = ShapeChange.None;
        float h = ScaledHeight(pose), r = ScaledRadius(pose);
        if (cylinder.Height != h)
        {
            cylinder.Height = h;
            change = ShapeChange.Changed;
        }
        if (cylinder.Radius != r)
        {
            cylinder.Radius = r;
            change = ShapeChange.Changed;
        }
        return PrimitiveWrap.Combine(change, PrimitiveWrap.Update(wrapper, pose, center));
    }

    private float ScaledHeight(in ShapePose pose) => PrimitiveWrap.Positive(height * pose.Scale.Y);

    private float ScaledRadius(in ShapePose pose) =>
        PrimitiveWrap.Positive(radius * MathF.Max(MathF.Abs(pose.Scale.X), MathF.Abs(pose.Scale.Z)));
}
