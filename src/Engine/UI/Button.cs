namespace Whirl.Engine.UI;

/// <summary>
/// A control that clicks: the pointer goes down on it and comes up over it again. A release
/// elsewhere, a press that turned into a scroll, or a non-interactable button clicks nothing.
/// <see cref="onPointerDown"/> and <see cref="onPointerUp"/> report the raw press whatever
/// the interactable state.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public readonly UIEvent onPointerDown = new();

    public readonly UIEvent onPointerUp = new();

    /// <summary>Clicks the button from code, as a tap would (nothing when it is not interactable).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClicked();
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        onPointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        onPointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Runs the click listeners; subclasses add what a click does beyond them.</summary>
    protected virtual void OnClicked() => onClick.Invoke();
}
