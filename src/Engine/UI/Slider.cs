using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown as a fill and a handle. Setting the value
/// (from code or by pressing and dragging along the slider) clamps it, rounds it for whole
/// numbers, moves the fill's and handle's anchors along the slider's axis, and raises
/// <see cref="onValueChanged"/> when it changed.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float current;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction;

    public readonly UIEvent<float> onValueChanged = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = wholeNumbers ? MathF.Round(value) : value;
            Set(current, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = wholeNumbers ? MathF.Round(value) : value;
            Set(current, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(current, notify: true);
        }
    }

    public float Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0f : Mathx.InverseLerp(minValue, maxValue, current);
        set => Value = Mathx.Lerp(minValue, maxValue, value);
    }

    /// <summary>The bar that grows with the value; it spans from the start of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob; it sits at the value along its parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable())
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screen)
    {
        // The track is what the fill or the handle moves along: their parent, else the slider itself.
        var track = fillRect?.ParentRect ?? handleRect?.ParentRect ?? RectTransform;
        if (!track.ScreenToLocal(screen, out var local))
        {
            return;
        }
        var r = track.Rect;
        float t = Axis == 0 ? Mathx.InverseLerp(r.XMin, r.XMax, local.X) : Mathx.InverseLerp(r.YMin, r.YMax, local.Y);
        if (Reversed)
        {
            t = 1f - t;
        }
        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        float clamped = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        bool changed = clamped != current;
        current = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(current);
        }
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Axis;
        if (fillRect != null)
        {
            Vector2 min = fillRect.AnchorMin;
            Vector2 max = fillRect.AnchorMax;
            if (Reversed)
            {
                SetAxis(ref min, axis, 1f - t);
                SetAxis(ref max, axis, 1f);
            }
            else
            {
                SetAxis(ref min, axis, 0f);
                SetAxis(ref max, axis, t);
            }
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1f - t : t;
            Vector2 min = handleRect.AnchorMin;
            Vector2 max = handleRect.AnchorMax;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
