/*
 * Gives a value tween its arithmetic for two-component vectors, blending and offsetting each axis
 * on its own.
 */
using System.Numerics;

namespace Whirl.Engine.Tweening;

internal sealed class Vector2Tween : Tween<Vector2>
{
    public Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    private protected override Vector2 Interpolate(Vector2 a, Vector2 b, float t) =>
        new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>
    /// A start of (2, 3) offset by (1, 0) gives (3, 3).
    /// </summary>
    private protected override Vector2 Offset(Vector2 start, Vector2 by) => start + by;
}
