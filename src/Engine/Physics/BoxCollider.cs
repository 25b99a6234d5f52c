using System.Numerics;

namespace Whirl.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;
    private OwnedBox? box;
    private OwnedTransformed? wrapper;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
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
        box = new OwnedBox(this, Dims(pose));
        Shapes.Add(PrimitiveWrap.Wrap(this, box, pose, center, out wrapper));
    }

    internal override ShapeChange UpdateShapes(in ShapePose pose)
    {
        if (box == null)
        {
            return ShapeChange.Rebuild;
        }
        var change = ShapeChange.None;
        var dims = Dims(pose);
        if ((Vector3)box.Size != dims)
        {
            box.Size = dims;
            change = ShapeChange.Changed;
        }
        return PrimitiveWrap.Combine(change, PrimitiveWrap.Update(wrapper, pose, center));
    }

    private Vector3 Dims(in ShapePose pose)
    {
        var s = size * pose.Scale;
        return new Vector3(PrimitiveWrap.Positive(s.X), PrimitiveWrap.Positive(s.Y), PrimitiveWrap.Positive(s.Z));
    }
}
