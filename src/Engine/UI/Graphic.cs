using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle: a colour (with alpha) and whether it catches the
/// pointer. The host draws graphics in hierarchy order (children over their parents, later
/// siblings over earlier ones); see <see cref="UISystem.BuildDrawList"/>.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    /// <summary>The element's own colour; the drawn colour also folds in control states and group alpha (<see cref="FinalColor"/>).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether pointer hits stop at this graphic. Alpha does not matter: a clear panel still catches touches.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } r ? r : rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The control whose normal/pressed/disabled tint colours this graphic, if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The tint of the control state, white when no control drives this graphic.</summary>
    public Color StateTint => TintSource is { IsDestroyed: false } s ? s.CurrentTint : Color.White;

    /// <summary>The colour as drawn: own colour × control tint, with the alpha of the enclosing canvas groups.</summary>
    public Color FinalColor
    {
        get
        {
            var c = Color * StateTint;
            return c with { A = c.A * CanvasGroup.AlphaAt(Node) };
        }
    }

    /// <summary>Whether a point in the rectangle's coordinates hits this graphic.</summary>
    public virtual bool HitsLocalPoint(Vector2 local) => RectTransform.Rect.Contains(local);

    internal bool HitsScreenPoint(Vector2 screen) => RectTransform.ScreenToLocal(screen, out var local) && HitsLocalPoint(local);

    protected internal override void OnCreated()
    {
        _ = RectTransform;
        // A control added before its graphic picks the graphic up now.
        if (TintSource == null && Node.GetComponent<Selectable>() is { } control)
        {
            _ = control.TargetGraphic;
        }
    }
}
