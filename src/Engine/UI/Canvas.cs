using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view (screen-space overlay). Layout is authored in
/// canvas units against <see cref="ReferenceResolution"/> and scaled to the screen; canvas
/// space has its origin at the lower-left corner of the screen, y up. Canvases draw in
/// <see cref="SortOrder"/> (higher on top; ties keep creation order), so the ad overlay can sit
/// above the game's own canvas.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 referenceResolution = DefaultReferenceResolution;
    private CanvasScaleMode scaleMode = CanvasScaleMode.Expand;
    private float matchWidthOrHeight = 0.5f;
    private int sortOrder;
    private bool settingsChanged = true;
    private int screenWidth = -1;
    private int screenHeight = -1;
    private float scaleFactor = 1f;
    private Vector2 size;
    private long stamp;
    private RectTransform? rectTransform;

    public Canvas()
    {
        RectTransform.HierarchyChanged();
    }

    /// <summary>The layout's design size in canvas units (portrait 1080 × 1920).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            var v = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            if (v != referenceResolution)
            {
                referenceResolution = v;
                settingsChanged = true;
            }
        }
    }

    /// <summary>
    /// Expand by default: every part of the portrait layout stays on screen whatever shape the
    /// window takes; a wider window adds room at the sides, a taller one at the top and bottom.
    /// </summary>
    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            if (value != scaleMode)
            {
                scaleMode = value;
                settingsChanged = true;
            }
        }
    }

    /// <summary>Used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            float v = Mathx.Clamp01(value);
            if (v != matchWidthOrHeight)
            {
                matchWidthOrHeight = v;
                settingsChanged = true;
            }
        }
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (value != sortOrder)
            {
                sortOrder = value;
                if (IsActiveAndEnabled)
                {
                    Runtime.UI.CanvasOrderChanged();
                }
            }
        }
    }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            Refresh();
            return scaleFactor;
        }
    }

    /// <summary>The canvas's extent in canvas units: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return size;
        }
    }

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } r ? r : rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>Creation order among canvases, the tie-break of equal sort orders.</summary>
    internal long Sequence { get; private set; }

    /// <summary>Changes whenever the scale or size changes, so cached layouts below know to refresh.</summary>
    internal long Stamp
    {
        get
        {
            Refresh();
            return stamp;
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>The scale for a screen size under the given settings.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float match)
    {
        float sx = screen.X / reference.X;
        float sy = screen.Y / reference.Y;
        return mode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathx.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathx.Clamp01(match))),
        };
    }

    internal void Refresh()
    {
        var input = Node.Runtime.Input;
        if (!settingsChanged && input.ScreenWidth == screenWidth && input.ScreenHeight == screenHeight)
        {
            return;
        }
        settingsChanged = false;
        screenWidth = input.ScreenWidth;
        screenHeight = input.ScreenHeight;
        var screen = new Vector2(screenWidth, screenHeight);
        scaleFactor = ComputeScaleFactor(screen, referenceResolution, scaleMode, matchWidthOrHeight);
        size = screen / scaleFactor;
        stamp = Node.Runtime.UI.NextStamp();
    }

    protected internal override void OnCreated()
    {
        Sequence = Runtime.UI.NextCanvasSequence();
        _ = RectTransform;
    }

    protected internal override void OnEnabled() => Runtime.UI.AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.UI.RemoveCanvas(this);

    protected internal override void OnDestroyed()
    {
        Runtime.UI.RemoveCanvas(this);
        RectTransform.HierarchyChanged();
    }
}
