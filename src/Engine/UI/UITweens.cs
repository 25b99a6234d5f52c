using System.Numerics;
using Whirl.Engine.Tweening;

namespace Whirl.Engine.UI;

/// <summary>
/// Tweens of UI elements, run by the element's runtime. Rectangle tweens (anchored position,
/// size, scale) target the element's node, as its transform tweens do, so
/// <see cref="NodeTweens.KillTweens"/> stops them together; graphic, group and slider tweens
/// target their component. Destroying the target ends its tweens. Per-axis tweens change only
/// their axis, so an x slide and a y slide can run side by side.
/// </summary>
public static class UITweens
{
    // ---- rectangles ----

    public static Tween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 position, float duration) =>
        Runner(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration).SetTarget(rect.Node);

    public static Tween<float> TweenAnchoredPositionX(this RectTransform rect, float x, float duration) =>
        Runner(rect).To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect.Node);

    public static Tween<float> TweenAnchoredPositionY(this RectTransform rect, float y, float duration) =>
        Runner(rect).To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect.Node);

    /// <summary>Tweens the size delta (the size, for point anchors).</summary>
    public static Tween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 size, float duration) =>
        Runner(rect).To(() => rect.SizeDelta, v => rect.SizeDelta = v, size, duration).SetTarget(rect.Node);

    /// <summary>Scales the element through its node's local scale.</summary>
    public static Tween<Vector3> TweenScale(this RectTransform rect, Vector3 scale, float duration) => rect.Node.TweenLocalScale(scale, duration);

    public static Tween<Vector3> TweenScale(this RectTransform rect, float scale, float duration) => rect.Node.TweenLocalScale(scale, duration);

    // ---- graphics ----

    public static Tween<float> TweenFillAmount(this Image image, float amount, float duration) =>
        Runner(image).To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);

    /// <summary>Tweens every channel of the graphic's colour.</summary>
    public static Tween<Color> TweenColor(this Graphic graphic, Color color, float duration) =>
        Runner(graphic).To(() => graphic.Color, v => graphic.Color = v, color, duration).SetTarget(graphic);

    /// <summary>Fades the graphic's alpha only, leaving its colour free to change meanwhile.</summary>
    public static Tween<float> TweenAlpha(this Graphic graphic, float alpha, float duration) =>
        Runner(graphic).To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration).SetTarget(graphic);

    public static Tween<float> TweenAlpha(this CanvasGroup group, float alpha, float duration) =>
        Runner(group).To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);

    // ---- controls ----

    /// <summary>Moves the slider's value (raising its value-changed callback as it goes).</summary>
    public static Tween<float> TweenValue(this Slider slider, float value, float duration) =>
        Runner(slider).To(() => slider.Value, v => slider.Value = v, value, duration).SetTarget(slider);

    private static TweenRunner Runner(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Runtime.Tweens;
    }
}
