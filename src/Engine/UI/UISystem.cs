using System.Numerics;
using System.Text;

namespace Whirl.Engine.UI;

/// <summary>
/// The UI of a runtime: its canvases, pointer routing, text input and the draw list the host
/// walks. Each frame, right after input, <see cref="ProcessInput"/> raises pointer events
/// (down on the hit element, drag, up, click), wheel scrolling and typing. After the frame the
/// host calls <see cref="BuildDrawList"/> and draws the items in order.
/// </summary>
public sealed class UISystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<ScrollRect> scrollRects = new();
    private readonly List<UIDrawItem> drawList = new();
    private readonly StringBuilder pendingText = new();
    private readonly PointerRouter router;
    private bool canvasesUnsorted;
    private float pendingScroll;
    private long stampCounter;
    private long canvasSequence;
    private long hitFrame = -1;
    private Vector2 hitPosition;
    private Graphic? hitGraphic;
    private ITextMeasurer textMeasurer = new FixedAdvanceTextMeasurer();

    internal UISystem(Runtime runtime)
    {
        this.runtime = runtime;
        router = new PointerRouter(this);
        runtime.SceneUnloaded += _ => router.Reset();
    }

    internal Runtime Runtime => runtime;

    /// <summary>The live canvases, bottom first: by sort order, ties in creation order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>Font metrics for text layout; the desktop host sets its own, headless runs keep the fixed-advance one.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Pixels the pointer must move before a press becomes a drag of something other than the pressed control.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether a raycast target lies under the pointer now.</summary>
    public bool IsPointerOverUI => HitAt(runtime.Input.MousePosition) != null;

    /// <summary>
    /// Whether the current press began over a raycast target (true until its release). The
    /// steering joystick ignores such presses, so a tap on a button never turns the spinner.
    /// </summary>
    public bool PressBeganOverUI => router.PressBeganOverUI;

    /// <summary>The text field being edited, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>The pointer as the UI last saw it.</summary>
    public PointerEventData Pointer => router.Data;

    /// <summary>The topmost raycast target under a screen point (pixels, origin lower left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => UITree.Raycast(Canvases, screenPoint);

    /// <summary>Characters typed since the last frame (host side); they go to the focused field.</summary>
    public void FeedText(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            pendingText.Append(text);
        }
    }

    /// <summary>Wheel movement since the last frame in notches, positive away from the user (host side).</summary>
    public void FeedScroll(float delta)
    {
        if (float.IsFinite(delta))
        {
            pendingScroll += delta;
        }
    }

    /// <summary>
    /// Every visible graphic of every canvas in drawing order (canvases bottom first, then
    /// hierarchy order), with screen geometry, final colour and clip. The list is reused: read
    /// it before the next call. Scroll views are brought within bounds first, so what is drawn
    /// is where the content rests after this frame's tweens.
    /// </summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        ClampScrollRects();
        drawList.Clear();
        var sorted = Canvases;
        for (int i = 0; i < sorted.Count; i++)
        {
            UITree.Collect(sorted[i], drawList);
        }
        return drawList;
    }

    /// <summary>Raises this frame's pointer, wheel and typing events; the runtime calls it right after input.</summary>
    internal void ProcessInput()
    {
        hitFrame = -1;
        float dt = runtime.Time.RealDeltaTime;
        for (int i = 0; i < scrollRects.Count; i++)
        {
            scrollRects[i].Glide(dt);
        }
        ClampScrollRects();
        var input = runtime.Input;
        router.Process(input);
        if (pendingScroll != 0f)
        {
            float delta = pendingScroll;
            pendingScroll = 0f;
            router.Scroll(delta);
        }
        if (FocusedField is { } field)
        {
            Type(field, input);
        }
        pendingText.Clear();
    }

    internal void Focus(InputField field)
    {
        if (FocusedField == field)
        {
            return;
        }
        if (FocusedField is { } old)
        {
            EndEdit(old);
        }
        FocusedField = field;
        field.IsFocused = true;
    }

    internal void EndEdit(InputField field)
    {
        if (FocusedField != field)
        {
            return;
        }
        FocusedField = null;
        field.IsFocused = false;
        field.onEndEdit.Invoke(field.Text);
    }

    /// <summary>The raycast under <paramref name="screen"/>, computed once per frame and position.</summary>
    internal Graphic? HitAt(Vector2 screen)
    {
        long frame = runtime.Time.FrameCount;
        if (hitFrame != frame || hitPosition != screen || hitGraphic is { IsActiveAndEnabled: false })
        {
            hitFrame = frame;
            hitPosition = screen;
            hitGraphic = Raycast(screen);
        }
        return hitGraphic;
    }

    internal long NextStamp() => ++stampCounter;

    internal long NextCanvasSequence() => ++canvasSequence;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            canvasesUnsorted = true;
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void CanvasOrderChanged() => canvasesUnsorted = true;

    internal void AddScrollRect(ScrollRect scroll)
    {
        if (!scrollRects.Contains(scroll))
        {
            scrollRects.Add(scroll);
        }
    }

    internal void RemoveScrollRect(ScrollRect scroll) => scrollRects.Remove(scroll);

    private void ClampScrollRects()
    {
        for (int i = 0; i < scrollRects.Count; i++)
        {
            scrollRects[i].Clamp();
        }
    }

    private void Type(InputField field, Input input)
    {
        if (!field.IsActiveAndEnabled || !field.IsInteractable())
        {
            EndEdit(field);
            return;
        }
        for (int i = 0; i < pendingText.Length; i++)
        {
            field.Type(pendingText[i]);
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            field.Backspace();
        }
        if (input.GetKeyDown(Key.Enter))
        {
            EndEdit(field);
        }
    }

    private void SortCanvases()
    {
        if (!canvasesUnsorted)
        {
            return;
        }
        canvasesUnsorted = false;
        // Insertion sort: stable, allocation-free, and the list is nearly always in order already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
}
