using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whirl.Engine.Physics;

/// <summary>
/// An upright cylinder (axis along local y) of <see cref="Height"/> and <see cref="Radius"/>,
/// centred on <see cref="Center"/>. The radius follows the larger of the node's x and z scales,
/// so it stays round.
/// </summary>
public sealed class CylinderCollider : PrimitiveCollider
{
    private float height = 1f;
    private float radius = 0.5f;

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

    private protected override RigidBodyShape CreatePrimitive(in ShapePose pose) => new OwnedCylinder(this, ScaledHeight(pose), ScaledRadius(pose));

    private protected override ShapeChange Resize(RigidBodyShape primitive, in ShapePose pose)
    {
        var cylinder = (OwnedCylinder)primitive;
        float h = ScaledHeight(pose), r = ScaledRadius(pose);
        if (cylinder.Height == h && cylinder.Radius == r)
        {
            return ShapeChange.None;
        }
        cylinder.Height = h;
        cylinder.Radius = r;
        return ShapeChange.Changed;
    }

    private float ScaledHeight(in ShapePose pose) => PrimitiveWrap.Positive(height * pose.Scale.Y);

    private float ScaledRadius(in ShapePose pose) =>
        PrimitiveWrap.Positive(radius * MathF.Max(MathF.Abs(pose.Scale.X), MathF.Abs(pose.Scale.Z)));
}
