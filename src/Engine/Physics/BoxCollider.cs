/*
 * Keeps a Jitter box in step with a local size multiplied by the pose's scale. Setting the size
 * only marks the shape dirty; creation and resizing both take their dimensions from Dims, so their
 * results can be compared exactly.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whirl.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the node's local space.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    private protected override RigidBodyShape CreatePrimitive(in ShapePose pose) => new OwnedBox(this, Dims(pose));

    private protected override ShapeChange Resize(RigidBodyShape primitive, in ShapePose pose)
    {
        var box = (OwnedBox)primitive;
        var dims = Dims(pose);
        // Moving or turning the node leaves the dimensions equal, and None then reports that the
        // shape needs no update.
        if ((Vector3)box.Size == dims)
        {
            return ShapeChange.None;
        }
        box.Size = dims;
        return ShapeChange.Changed;
    }

    private Vector3 Dims(in ShapePose pose)
    {
        var s = size * pose.Scale;
        return new Vector3(PrimitiveWrap.Positive(s.X), PrimitiveWrap.Positive(s.Y), PrimitiveWrap.Positive(s.Z));
    }
}
