namespace Whirl.Engine.UI;

/// <summary>
/// Clips everything below its node to its rectangle, for drawing and for the pointer (a scroll
/// view's viewport). The host gets the clip as a screen rectangle with each draw item.
/// </summary>
public sealed class RectMask : Component
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } r ? r : rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    protected internal override void OnCreated()
    {
        _ = RectTransform;
    }
}
