/*
 * Gives a value tween its arithmetic for three-component vectors, treating the axes as independent
 * numbers.
 */
using System.Numerics;

namespace Whirl.Engine.Tweening;

/// <summary>Positions, scales, and Euler angles when a rotation may pass 360 degrees.</summary>
internal sealed class Vector3Tween : Tween<Vector3>
{
    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    /// <summary>
    /// No axis is wrapped, so an Euler angle going from 0 to 720 passes 360 halfway and turns
    /// twice.
    /// </summary>
    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) =>
        new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    private protected override Vector3 Offset(Vector3 start, Vector3 by) => start + by;
}
