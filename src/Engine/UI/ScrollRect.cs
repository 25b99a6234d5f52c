using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with a short glide after the
/// release) and by the mouse wheel. The content is kept within bounds every frame, including
/// after code or a tween moves it: it can never show empty space past its ends. When the
/// content is smaller than the viewport it rests at the side its pivot names (a top-pivoted
/// list rests at the top).
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    private RectTransform? rectTransform;
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private Vector2 lastContentPosition;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content movement in canvas units per second (the glide after a drag).</summary>
    public Vector2 Velocity { get; set; }

    public readonly UIEvent<Vector2> onValueChanged = new();

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } r ? r : rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>0 at the left/bottom end, 1 at the right/top end of the content.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // From the press, not from where the drag threshold was crossed: the content stays under the finger.
        var view = ViewRect;
        if (Content == null || !view.ScreenToLocal(e.PressPosition, out dragStartPointer))
        {
            return;
        }
        dragging = true;
        Velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
        lastContentPosition = dragStartContent;
    }

    public void OnDrag(PointerEventData e)
    {
        var content = Content;
        if (!dragging || content == null || !ViewRect.ScreenToLocal(e.Position, out var pointer))
        {
            return;
        }
        Vector2 delta = ViewDeltaToContentParent(pointer - dragStartPointer);
        content.AnchoredPosition = Mask(dragStartContent + delta, content.AnchoredPosition);
        Clamp();
        float dt = Runtime.Time.RealDeltaTime;
        if (dt > 0f)
        {
            Vector2 v = (content.AnchoredPosition - lastContentPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
        }
        lastContentPosition = content.AnchoredPosition;
        onValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }
    }

    public void OnScroll(PointerEventData e)
    {
        var content = Content;
        if (content == null || e.ScrollDelta == 0f)
        {
            return;
        }
        // Wheel away from the user shows what lies above (or to the left of) the view.
        float amount = -e.ScrollDelta * ScrollSensitivity;
        Vector2 delta = Vertical ? new Vector2(0f, amount) : new Vector2(-amount, 0f);
        content.AnchoredPosition = Mask(content.AnchoredPosition + ViewDeltaToContentParent(delta), content.AnchoredPosition);
        Velocity = Vector2.Zero;
        Clamp();
        onValueChanged.Invoke(NormalizedPosition);
    }

    protected internal override void OnCreated()
    {
        _ = RectTransform;
    }

    protected internal override void OnEnabled() => Runtime.UI.AddScrollRect(this);

    protected internal override void OnDisabled()
    {
        dragging = false;
        Velocity = Vector2.Zero;
        Runtime.UI.RemoveScrollRect(this);
    }

    /// <summary>The glide after a drag; once a frame, on real time.</summary>
    internal void Glide(float dt)
    {
        var content = Content;
        if (dragging || content == null || Velocity == Vector2.Zero || dt <= 0f)
        {
            return;
        }
        Vector2 before = content.AnchoredPosition;
        content.AnchoredPosition = Mask(before + Velocity * dt, before);
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.LengthSquared() < 1f)
        {
            Velocity = Vector2.Zero;
        }
        Vector2 offset = Clamp();
        // A glide that hits an end stops along that axis.
        Velocity = new Vector2(offset.X != 0f ? 0f : Velocity.X, offset.Y != 0f ? 0f : Velocity.Y);
        onValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Brings the content back within bounds; returns the correction applied, in viewport units.</summary>
    internal Vector2 Clamp()
    {
        var content = Content;
        if (content == null || !TryBounds(out var view, out var bounds))
        {
            return Vector2.Zero;
        }
        Vector2 offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = Offset(bounds.XMin, bounds.XMax, view.XMin, view.XMax);
        }
        if (Vertical)
        {
            offset.Y = Offset(bounds.YMin, bounds.YMax, view.YMin, view.YMax);
        }
        if (offset != Vector2.Zero)
        {
            content.AnchoredPosition += ViewDeltaToContentParent(offset);
        }
        return offset;
    }

    private RectTransform ViewRect => Viewport ?? RectTransform;

    private static float Offset(float min, float max, float viewMin, float viewMax)
    {
        const float eps = 1e-3f;
        if (min > viewMin + eps)
        {
            return viewMin - min;
        }
        if (max < viewMax - eps)
        {
            return viewMax - max;
        }
        return 0f;
    }

    private Vector2 Mask(Vector2 wanted, Vector2 current) =>
        new(Horizontal ? wanted.X : current.X, Vertical ? wanted.Y : current.Y);

    /// <summary>The view and the content's bounds in viewport units, the content grown around its pivot to at least the view's size.</summary>
    private bool TryBounds(out Rect view, out Rect bounds)
    {
        view = default;
        bounds = default;
        var content = Content;
        if (content == null)
        {
            return false;
        }
        var viewport = ViewRect;
        view = viewport.Rect;
        if (!Matrix3x2.Invert(viewport.LocalToCanvas, out var canvasToView))
        {
            return false;
        }
        var m = content.LocalToCanvas * canvasToView;
        var b = RectTransform.Bounds(m, content.Rect);
        Vector2 min = b.Min;
        Vector2 max = b.Max;
        Vector2 excess = view.Size - b.Size;
        Vector2 pivot = content.Pivot;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
        bounds = Rect.FromMinMax(min, max);
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!TryBounds(out var view, out var bounds))
        {
            return 0f;
        }
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float min = axis == 0 ? bounds.XMin : bounds.YMin;
        float room = axis == 0 ? bounds.Width - view.Width : bounds.Height - view.Height;
        if (room <= 1e-3f)
        {
            return viewMin > min ? 1f : 0f;
        }
        return Mathx.Clamp01((viewMin - min) / room);
    }

    private void SetNormalized(int axis, float value)
    {
        var content = Content;
        if (content == null || !TryBounds(out var view, out var bounds))
        {
            return;
        }
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float min = axis == 0 ? bounds.XMin : bounds.YMin;
        float room = axis == 0 ? bounds.Width - view.Width : bounds.Height - view.Height;
        if (room <= 0f)
        {
            return;
        }
        float wantedMin = viewMin - Mathx.Clamp01(value) * room;
        float shift = wantedMin - min;
        Vector2 delta = axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        content.AnchoredPosition += ViewDeltaToContentParent(delta);
        Velocity = Vector2.Zero;
    }

    /// <summary>A movement in viewport units as a change of the content's anchored position.</summary>
    private Vector2 ViewDeltaToContentParent(Vector2 delta)
    {
        var content = Content!;
        Vector2 canvasDelta = Vector2.TransformNormal(delta, ViewRect.LocalToCanvas);
        var parent = content.ParentRect;
        if (parent == null || !Matrix3x2.Invert(parent.LocalToCanvas, out var inv))
        {
            return canvasDelta;
        }
        return Vector2.TransformNormal(canvasDelta, inv);
    }
}
