using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle. Positions are canvas
/// units with y up: an anchored position of (0, −1200) under a centre anchor sits 1200 units
/// below the anchor. The element's rotation (about z) and scale come from its node's local
/// rotation and scale, so node tweens (pulses, spins) move the rectangle too.
///
/// Layout is computed on demand and cached: it is redone only when this rectangle, its node's
/// transform, an ancestor rectangle or the canvas size changes, so reading it every frame for
/// hundreds of elements stays cheap and allocates nothing.
/// </summary>
public sealed class RectTransform : Component
{
    [ProgramLifetime]
    private static int hierarchyEpoch;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private bool dirty = true;

    // Who lays this rectangle out: re-resolved when the node's parent or any rectangle/canvas changes.
    private int resolvedEpoch = -1;
    private Node? resolvedParentNode;
    private RectTransform? parentRect;
    private Canvas? ownCanvas;

    private long cachedParentStamp = -1;
    private int cachedNodeVersion = -1;
    private long stamp;
    private Rect rect;
    private Matrix3x2 toCanvas = Matrix3x2.Identity;
    private Matrix3x2 toScreen = Matrix3x2.Identity;
    private Matrix3x2 fromScreen = Matrix3x2.Identity;
    private bool invertible = true;
    private float canvasRotation;
    private float scaleFactor = 1f;

    public RectTransform()
    {
        HierarchyChanged();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle (0..1 across it) that sits at the anchored position, and the centre of its rotation and scale.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point (between the anchors, weighted by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The size beyond the anchors' span: the full size for point anchors, a margin for stretched ones.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The rectangle in its own coordinates: the pivot is the origin, canvas units, y up.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>The laid-out width and height in canvas units (before the node's scale).</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>From this rectangle's coordinates to canvas space (origin at the screen's lower left).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            EnsureLayout();
            return toCanvas;
        }
    }

    /// <summary>From this rectangle's coordinates to screen pixels (origin lower left, y up).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            EnsureLayout();
            return toScreen;
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise, summed over the element and its ancestors.</summary>
    public float CanvasRotation
    {
        get
        {
            EnsureLayout();
            return canvasRotation;
        }
    }

    /// <summary>The pivot's place in canvas space.</summary>
    public Vector2 CanvasPosition => LocalToCanvas.Translation;

    /// <summary>The axis-aligned bounds of the (possibly rotated) rectangle in canvas units.</summary>
    public Rect CanvasBounds => Bounds(LocalToCanvas, Rect);

    /// <summary>The axis-aligned bounds of the (possibly rotated) rectangle in screen pixels.</summary>
    public Rect ScreenRect => Bounds(LocalToScreen, Rect);

    /// <summary>The canvas this element belongs to, or null when it hangs under none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Resolve();
            return ownCanvas ?? parentRect?.Canvas;
        }
    }

    /// <summary>The rectangle this one is laid out in (the nearest ancestor rectangle).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Resolve();
            return parentRect;
        }
    }

    /// <summary>Changes whenever the computed layout changes.</summary>
    internal long Stamp
    {
        get
        {
            EnsureLayout();
            return stamp;
        }
    }

    /// <summary>Corners in canvas units: lower left, upper left, upper right, lower right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners) => Corners(LocalToCanvas, Rect, corners);

    /// <summary>Corners in screen pixels: lower left, upper left, upper right, lower right.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => Corners(LocalToScreen, Rect, corners);

    /// <summary>A screen point in this rectangle's coordinates; false when the element is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        EnsureLayout();
        if (!invertible)
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, fromScreen);
        return true;
    }

    /// <summary>A point of canvas space in this rectangle's coordinates.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local) => ScreenToLocal(canvasPoint * ScaleFactorOfCanvas, out local);

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Anchors at the parent's corners with no margins: the element covers its parent exactly.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> and adjusts the anchored position and size
    /// so the element keeps its place and size on screen (rotations of the old and new parents
    /// are assumed equal).
    /// </summary>
    public void SetParentKeepingPlace(Node parent)
    {
        Vector2 pivotCanvas = LocalToCanvas.Translation;
        Vector2 canvasSize = rect.Size * AxisScale(toCanvas);
        Node.SetParent(parent);
        var p = ParentRect;
        Rect parentLocal = default;
        var parentToCanvas = Matrix3x2.Identity;
        if (p != null)
        {
            parentLocal = p.Rect;
            parentToCanvas = p.LocalToCanvas;
        }
        Vector2 parentScale = AxisScale(parentToCanvas);
        var own = new Vector2(Node.LocalScale.X, Node.LocalScale.Y);
        Vector2 wanted = new(SafeDiv(canvasSize.X, parentScale.X * own.X), SafeDiv(canvasSize.Y, parentScale.Y * own.Y));
        Vector2 anchorSpan = parentLocal.Size * (anchorMax - anchorMin);
        SizeDelta = wanted - anchorSpan;
        Vector2 pivotInParent = Matrix3x2.Invert(parentToCanvas, out var inv) ? Vector2.Transform(pivotCanvas, inv) : pivotCanvas;
        Vector2 anchorMinPos = parentLocal.Min + anchorMin * parentLocal.Size;
        AnchoredPosition = pivotInParent - (anchorMinPos + anchorSpan * pivot);
    }

    /// <summary>Any rectangle or canvas was added or removed: parent lookups must be redone.</summary>
    internal static void HierarchyChanged() => Interlocked.Increment(ref hierarchyEpoch);

    internal float ScaleFactorOfCanvas
    {
        get
        {
            EnsureLayout();
            return scaleFactor;
        }
    }

    protected internal override void OnDestroyed() => HierarchyChanged();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            dirty = true;
        }
    }

    private void Resolve()
    {
        int epoch = Volatile.Read(ref hierarchyEpoch);
        if (resolvedEpoch == epoch && resolvedParentNode == Node.Parent)
        {
            return;
        }
        resolvedEpoch = epoch;
        resolvedParentNode = Node.Parent;
        ownCanvas = Node.GetComponent<Canvas>();
        parentRect = null;
        if (ownCanvas == null)
        {
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                var r = n.GetComponent<RectTransform>();
                if (r != null)
                {
                    parentRect = r;
                    break;
                }
            }
        }
        dirty = true;
    }

    internal void EnsureLayout()
    {
        Resolve();
        long parentStamp = 0;
        if (ownCanvas != null)
        {
            parentStamp = ownCanvas.Stamp;
        }
        else if (parentRect != null)
        {
            parentStamp = parentRect.Stamp;
        }
        int nodeVersion = Node.TransformVersion;
        if (!dirty && parentStamp == cachedParentStamp && nodeVersion == cachedNodeVersion)
        {
            return;
        }
        dirty = false;
        cachedParentStamp = parentStamp;
        cachedNodeVersion = nodeVersion;
        Compute();
        stamp = Node.Runtime.UI.NextStamp();
    }

    private void Compute()
    {
        if (ownCanvas != null)
        {
            // The canvas covers the screen whatever its own anchors say.
            Vector2 size = ownCanvas.Size;
            rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            toCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
            canvasRotation = 0f;
            scaleFactor = ownCanvas.ScaleFactor;
        }
        else
        {
            Rect parentLocal = default;
            var parentToCanvas = Matrix3x2.Identity;
            float parentRotation = 0f;
            scaleFactor = 1f;
            if (parentRect != null)
            {
                parentLocal = parentRect.Rect;
                parentToCanvas = parentRect.toCanvas;
                parentRotation = parentRect.canvasRotation;
                scaleFactor = parentRect.scaleFactor;
            }
            Vector2 anchorMinPos = parentLocal.Min + anchorMin * parentLocal.Size;
            Vector2 anchorSpan = parentLocal.Size * (anchorMax - anchorMin);
            Vector2 size = anchorSpan + sizeDelta;
            Vector2 pivotPos = anchorMinPos + anchorSpan * pivot + anchoredPosition;
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var q = Node.LocalRotation;
            float angle = q == Quaternion.Identity ? 0f : Mathx.ToEuler(q).Z;
            var s = Node.LocalScale;
            var local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(pivotPos);
            toCanvas = local * parentToCanvas;
            canvasRotation = parentRotation + angle;
        }
        toScreen = toCanvas * Matrix3x2.CreateScale(scaleFactor);
        invertible = Matrix3x2.Invert(toScreen, out fromScreen);
    }

    private static Vector2 AxisScale(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static void Corners(in Matrix3x2 m, Rect r, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    internal static Rect Bounds(in Matrix3x2 m, Rect r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(m, r, c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }
}
