namespace Whirl.Engine.UI;

/// <summary>
/// Base of the controls: an interactable switch (also governed by enclosing canvas groups) and
/// the tint of its target graphic in the normal, pressed and disabled states. The tint
/// multiplies the graphic's own colour when drawn, so fades and colour changes of the graphic
/// keep working on a pressed or disabled control.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color DefaultPressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public static readonly Color DefaultDisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private Graphic? targetGraphic;
    private bool targetSet;
    private RectTransform? rectTransform;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; defaults to the graphic on the control's own node.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetSet && Node.GetComponent<Graphic>() is { } own)
            {
                SetTarget(own);
            }
            return targetGraphic;
        }
        set => SetTarget(value);
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = DefaultPressedColor;

    public Color DisabledColor { get; set; } = DefaultDisabledColor;

    /// <summary>The pointer went down on this control and has not been released.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } r ? r : rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>Interactable, and no enclosing canvas group forbids it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Node);

    internal Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
    }

    /// <summary>A drag taken by something else (a scroll view) ends the pressed look.</summary>
    internal void CancelPress() => IsPressed = false;

    protected internal override void OnCreated()
    {
        _ = RectTransform;
        _ = TargetGraphic;
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
    }

    protected internal override void OnDestroyed()
    {
        if (targetGraphic != null && targetGraphic.TintSource == this)
        {
            targetGraphic.TintSource = null;
        }
    }

    private void SetTarget(Graphic? graphic)
    {
        targetSet = true;
        if (targetGraphic == graphic)
        {
            return;
        }
        if (targetGraphic != null && targetGraphic.TintSource == this)
        {
            targetGraphic.TintSource = null;
        }
        targetGraphic = graphic;
        if (graphic != null)
        {
            graphic.TintSource = this;
        }
    }
}
