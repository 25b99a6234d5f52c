using System.Numerics;

namespace Whirl.Engine.Tweening;

/// <summary>Rotations the shortest way round (spherical interpolation).</summary>
internal sealed class QuaternionTween : Tween<Quaternion>
{
    public QuaternionTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    private protected override Quaternion Interpolate(Quaternion a, Quaternion b, float t) =>
        t == 0f ? a : t == 1f ? b : Quaternion.Slerp(a, b, t);

    // Relative rotations turn about the tweened object's own axes.
    private protected override Quaternion Offset(Quaternion start, Quaternion by) => Quaternion.Normalize(start * by);
}
