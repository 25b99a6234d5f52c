/*
 * Supplies the base tween with float arithmetic: a blend between two values and a plain sum for
 * offsets.
 */
namespace Whirl.Engine.Tweening;

internal sealed class FloatTween : Tween<float>
{
    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    private protected override float Interpolate(float a, float b, float t) => Lerp(a, b, t);

    private protected override float Offset(float start, float by) => start + by;
}
