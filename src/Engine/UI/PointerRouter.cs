using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// Turns the frame's pointer state into UI events. A press goes to the nearest handler up the
/// hierarchy from the hit graphic; the release goes to whoever took the press; a click follows
/// only when the release is over that same handler and no drag was taken elsewhere meanwhile.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UISystem ui;
    private readonly PointerEventData e = new();
    private bool pressed;

    public PointerRouter(UISystem ui)
    {
        this.ui = ui;
    }

    public PointerEventData Data => e;

    /// <summary>True from a press that began over a raycast target until its release.</summary>
    public bool PressBeganOverUI { get; private set; }

    public void Process(Input input)
    {
        Vector2 pos = input.MousePosition;
        e.Delta = pressed ? pos - e.Position : Vector2.Zero;
        e.Position = pos;
        bool down = input.MouseDown;
        bool up = input.MouseUp;
        if (down && up && input.MouseHeld)
        {
            // Released and pressed again between two frames: the old press ends first.
            Release(pos);
            Press(pos);
            return;
        }
        if (down)
        {
            Press(pos);
        }
        else if (pressed && input.MouseHeld && e.Delta != Vector2.Zero)
        {
            Move(pos);
        }
        if (up)
        {
            Release(pos);
        }
    }

    public void Scroll(float delta)
    {
        var hit = ui.HitAt(e.Position);
        if (FindHandler<IScrollHandler>(hit) is { } handler)
        {
            e.Hit = hit;
            e.ScrollDelta = delta;
            Guard(handler, "OnScroll", static (h, d) => ((IScrollHandler)h).OnScroll(d));
            e.ScrollDelta = 0f;
        }
    }

    /// <summary>Forgets a press whose target went away (scene unload, destroyed control).</summary>
    public void Reset()
    {
        pressed = false;
        PressBeganOverUI = false;
        e.PressTarget = null;
        e.DragTarget = null;
        e.IsDragging = false;
    }

    private void Press(Vector2 pos)
    {
        var hit = ui.HitAt(pos);
        pressed = true;
        PressBeganOverUI = hit != null;
        e.Hit = hit;
        e.PressPosition = pos;
        e.EligibleForClick = true;
        e.IsDragging = false;
        var target = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        e.PressTarget = target;
        e.DragTarget = FindHandler<IDragHandler>(hit);
        // A press anywhere but on the field being edited ends its edit.
        if (ui.FocusedField is { } field && !ReferenceEquals(target, field))
        {
            ui.EndEdit(field);
        }
        if (target is IPointerDownHandler)
        {
            Guard(target, "OnPointerDown", static (h, d) => ((IPointerDownHandler)h).OnPointerDown(d));
        }
    }

    private void Move(Vector2 pos)
    {
        var drag = e.DragTarget;
        if (drag == null || !drag.IsActiveAndEnabled)
        {
            return;
        }
        if (!e.IsDragging)
        {
            bool own = ReferenceEquals(drag, e.PressTarget);
            if (!own && Vector2.Distance(pos, e.PressPosition) < ui.DragThreshold)
            {
                return;
            }
            e.IsDragging = true;
            if (!own)
            {
                // The drag belongs to something else (a scroll view under a button): no click then.
                e.EligibleForClick = false;
                (e.PressTarget as Selectable)?.CancelPress();
            }
            Guard(drag, "OnBeginDrag", static (h, d) => ((IDragHandler)h).OnBeginDrag(d));
        }
        e.Hit = ui.HitAt(pos);
        Guard(drag, "OnDrag", static (h, d) => ((IDragHandler)h).OnDrag(d));
    }

    private void Release(Vector2 pos)
    {
        if (!pressed)
        {
            return;
        }
        var hit = ui.HitAt(pos);
        e.Hit = hit;
        var drag = e.DragTarget;
        if (e.IsDragging && drag != null && drag.IsActiveAndEnabled)
        {
            Guard(drag, "OnEndDrag", static (h, d) => ((IDragHandler)h).OnEndDrag(d));
        }
        var target = e.PressTarget;
        if (target is IPointerUpHandler && target.IsActiveAndEnabled)
        {
            Guard(target, "OnPointerUp", static (h, d) => ((IPointerUpHandler)h).OnPointerUp(d));
        }
        if (target is IPointerClickHandler && e.EligibleForClick && target.IsActiveAndEnabled
            && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), target))
        {
            Guard(target, "OnPointerClick", static (h, d) => ((IPointerClickHandler)h).OnPointerClick(d));
        }
        Reset();
    }

    /// <summary>The first live component implementing <typeparamref name="T"/> on the hit graphic's node or above it.</summary>
    private static Component? FindHandler<T>(Graphic? hit) where T : class
    {
        for (var n = hit?.Node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return comps[i];
                }
            }
        }
        return null;
    }

    private void Guard(object handler, string what, Action<object, PointerEventData> call)
    {
        try
        {
            call(handler, e);
        }
        catch (Exception ex)
        {
            Log.Error($"{handler}: {what} failed: {ex}");
        }
    }
}
