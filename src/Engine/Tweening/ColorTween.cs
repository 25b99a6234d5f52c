/*
 * Supplies the colour arithmetic for the base tween, which receives the getter, setter, end and
 * duration unchanged.
 */
namespace Whirl.Engine.Tweening;

/// <summary>Colours channel by channel, alpha included (fades are alpha-only colour tweens).</summary>
internal sealed class ColorTween : Tween<Color>
{
    public ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    private protected override Color Interpolate(Color a, Color b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t));

    /// <summary>
    /// Alpha is added too, so an offset with zero alpha keeps the start's opacity; sums are not
    /// clamped here.
    /// </summary>
    private protected override Color Offset(Color start, Color by) =>
        new(start.R + by.R, start.G + by.G, start.B + by.B, start.A + by.A);
}
