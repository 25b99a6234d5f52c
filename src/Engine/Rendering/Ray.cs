using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>A half line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance along the ray to the horizontal plane at height <paramref name="y"/>, or null when it never gets there.</summary>
    public float? IntersectHorizontalPlane(float y)
    {
        if (MathF.Abs(Direction.Y) < 1e-7f)
        {
            return null;
        }
        float t = (y - Origin.Y) / Direction.Y;
        return t >= 0f ? t : null;
    }
}
