using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whirl.Engine.Physics;

/// <summary>
/// A collider made of one primitive shape offset by <see cref="Center"/>: builds it, resizes it in
/// place when the node's scale changes and moves it inside its body (<see cref="PrimitiveWrap"/>).
/// The kinds only say how to make their primitive and how a scale resizes it.
/// </summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 center;
    private RigidBodyShape? primitive;
    private OwnedTransformed? wrapper;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The primitive for this pose.</summary>
    private protected abstract RigidBodyShape CreatePrimitive(in ShapePose pose);

    /// <summary>Brings the primitive's size to this pose; Changed when anything moved.</summary>
    private protected abstract ShapeChange Resize(RigidBodyShape primitive, in ShapePose pose);

    internal override void BuildShapes(in ShapePose pose)
    {
        Shapes.Clear();
        primitive = CreatePrimitive(pose);
        Shapes.Add(PrimitiveWrap.Wrap(this, primitive, pose, center, out wrapper));
    }

    internal override ShapeChange UpdateShapes(in ShapePose pose)
    {
        if (primitive == null)
        {
            return ShapeChange.Rebuild;
        }
        return PrimitiveWrap.Combine(Resize(primitive, pose), PrimitiveWrap.Update(wrapper, pose, center));
    }
}
