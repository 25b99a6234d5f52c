using Whirl.Engine.Navigation;

namespace Whirl.Engine.Physics;

/// <summary>
/// A platform slab: the walkable <see cref="Outline"/> (its rim minus its holes, in local x and
/// z) extruded from <see cref="TopY"/> down by <see cref="Thickness"/>, as convex pieces. Bodies
/// over a hole or past the rim fall. Scaling the node (the shrinking platform) only rewrites the
/// pieces' scale, which is cheap enough to do every frame.
/// </summary>
public sealed class PlatformCollider : Collider
{
    private PlatformOutline outline = PlatformOutline.Rectangle(10f, 10f);
    private float thickness = 1f;
    private float topY;
    private int builtVersion = -1;
    private PlatformOutline? builtOutline;

    public PlatformOutline Outline
    {
        get => outline;
        set
        {
            outline = value ?? throw new ArgumentNullException(nameof(value));
            MarkShapeDirty();
        }
    }

    public float Thickness
    {
        get => thickness;
        set
        {
            thickness = MathF.Max(value, 0.01f);
            MarkShapeDirty();
        }
    }

    /// <summary>Local height of the walkable top.</summary>
    public float TopY
    {
        get => topY;
        set
        {
            topY = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in ShapePose pose)
    {
        Shapes.Clear();
        builtOutline = outline;
        builtVersion = outline.Version;
        foreach (var piece in outline.ConvexPieces())
        {
            var prism = new PrismShape(this, piece, topY - thickness, topY);
            prism.SetPose(pose.Position, pose.Rotation, pose.Scale);
            Shapes.Add(prism);
        }
    }

    internal override ShapeChange UpdateShapes(in ShapePose pose)
    {
        if (builtOutline != outline || builtVersion != outline.Version || Shapes.Count == 0 ||
            ((PrismShape)Shapes[0]).Top != topY || ((PrismShape)Shapes[0]).Bottom != topY - thickness)
        {
            return ShapeChange.Rebuild;
        }
        var change = ShapeChange.None;
        foreach (var shape in Shapes)
        {
            if (((PrismShape)shape).SetPose(pose.Position, pose.Rotation, pose.Scale))
            {
                change = ShapeChange.Changed;
            }
        }
        return change;
    }
}
