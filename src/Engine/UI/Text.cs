namespace Whirl.Engine.UI;

/// <summary>
/// A label. With <see cref="RichText"/> on, <see cref="Value"/> may carry colour, bold, size
/// and inline sprite tags (see <see cref="UI.RichText"/>); sprites come from the text's own
/// <see cref="SpriteSheet"/>. The string is parsed only when it changes and laid out only when
/// it, the style or the rectangle's size changes, with the metrics of
/// <see cref="UISystem.TextMeasurer"/>. Texts let the pointer through by default, so labels
/// never swallow a press meant for the button or the screen beneath.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = new();
    private readonly TextLayout layout = new();
    private readonly TextLayouter layouter = new();
    private string value = string.Empty;
    private float fontSize = 36f;
    private bool bold;
    private TextAlignment alignment;
    private bool autoSize;
    private float minFontSize = 10f;
    private float maxFontSize = 72f;
    private float lineSpacing = 1f;
    private bool wrap = true;
    private bool richText = true;
    private SpriteSheet? spriteSheet;
    private bool runsDirty = true;
    private bool layoutDirty = true;
    private Rect layoutRect;
    private ITextMeasurer? layoutMeasurer;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The string shown (with its tags, when rich text is on).</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(value, this.value, StringComparison.Ordinal))
            {
                this.value = value;
                runsDirty = true;
            }
        }
    }

    /// <summary>Font size in canvas units (the size used when not auto-sizing).</summary>
    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, MathF.Max(0f, value));
    }

    public bool Bold
    {
        get => bold;
        set => Change(ref bold, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => Change(ref alignment, value);
    }

    /// <summary>Picks the largest size between the minimum and maximum at which the text fits its rectangle.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set => Change(ref autoSize, value);
    }

    public float MinFontSize
    {
        get => minFontSize;
        set => Change(ref minFontSize, MathF.Max(0f, value));
    }

    public float MaxFontSize
    {
        get => maxFontSize;
        set => Change(ref maxFontSize, MathF.Max(0f, value));
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, value);
    }

    /// <summary>Breaks lines at the rectangle's width; off, lines run past it.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Change(ref wrap, value);
    }

    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                runsDirty = true;
            }
        }
    }

    /// <summary>Pictures for "&lt;sprite=N&gt;"; without one, sprite tags take no room.</summary>
    public SpriteSheet? SpriteSheet
    {
        get => spriteSheet;
        set
        {
            if (spriteSheet != value)
            {
                spriteSheet = value;
                layoutDirty = true;
            }
        }
    }

    /// <summary>The parsed runs of <see cref="Value"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureRuns();
            return runs;
        }
    }

    /// <summary>The current layout; recomputed only after a change.</summary>
    public TextLayout GetLayout()
    {
        EnsureRuns();
        var measurer = Runtime.UI.TextMeasurer;
        var rect = RectTransform.Rect;
        if (!layoutDirty && rect == layoutRect && ReferenceEquals(measurer, layoutMeasurer))
        {
            return layout;
        }
        layoutDirty = false;
        layoutRect = rect;
        layoutMeasurer = measurer;
        float size = autoSize ? FitSize(measurer, rect) : fontSize;
        layout.FontSize = size;
        layouter.Layout(runs, spriteSheet, measurer, size, bold, lineSpacing, wrap, rect, alignment, layout);
        return layout;
    }

    private float FitSize(ITextMeasurer measurer, Rect rect)
    {
        float lo = MathF.Min(minFontSize, maxFontSize);
        float hi = MathF.Max(minFontSize, maxFontSize);
        if (Fits(measurer, rect, hi))
        {
            return hi;
        }
        // Bisect to a tenth of a unit: smooth enough for tweens of the rectangle, cheap enough to redo on a change.
        while (hi - lo > 0.1f)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(measurer, rect, mid))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private bool Fits(ITextMeasurer measurer, Rect rect, float size)
    {
        var s = layouter.Layout(runs, spriteSheet, measurer, size, bold, lineSpacing, wrap, rect, alignment, null);
        return s.X <= rect.Width + 0.01f && s.Y <= rect.Height + 0.01f;
    }

    private void EnsureRuns()
    {
        if (!runsDirty)
        {
            return;
        }
        runsDirty = false;
        layoutDirty = true;
        if (richText)
        {
            UI.RichText.Parse(value, runs);
        }
        else
        {
            runs.Clear();
            if (value.Length > 0)
            {
                runs.Add(new TextRun(value, null, false, null));
            }
        }
    }

    private void Change<T>(ref T field, T v)
    {
        if (!EqualityComparer<T>.Default.Equals(field, v))
        {
            field = v;
            layoutDirty = true;
        }
    }
}
