using System.Text;
using Raylib_cs;

namespace Whirl.Desktop.UI;

/// <summary>
/// A loaded font with its glyph metrics copied into managed tables, so measuring and drawing a
/// character needs no call into raylib. Sizes are in whatever unit the caller's font size is.
/// </summary>
internal sealed unsafe class UIFont : IDisposable
{
    /// <summary>Line height as a share of the font size; text sits centred in it.</summary>
    public const float LineHeightFactor = 1.2f;

    private readonly Dictionary<int, int> glyphOf = new();
    private readonly float[] advance;
    private readonly float[] offsetX;
    private readonly float[] offsetY;
    private readonly Rectangle[] recs;
    private readonly int fallback;
    private readonly bool owned;

    public UIFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        int n = font.GlyphCount;
        advance = new float[n];
        offsetX = new float[n];
        offsetY = new float[n];
        recs = new Rectangle[n];
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            recs[i] = font.Recs[i];
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : recs[i].Width;
            offsetX[i] = g.OffsetX;
            offsetY[i] = g.OffsetY;
            glyphOf.TryAdd(g.Value, i);
        }
        fallback = glyphOf.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    public float BaseSize => Font.BaseSize;

    public int Padding => Font.GlyphPadding;

    public Texture2D Texture => Font.Texture;

    public int GlyphIndex(int codepoint) => glyphOf.TryGetValue(codepoint, out int i) ? i : fallback;

    public float Advance(int glyph) => advance[glyph];

    public float OffsetX(int glyph) => offsetX[glyph];

    public float OffsetY(int glyph) => offsetY[glyph];

    public Rectangle Rec(int glyph) => recs[glyph];

    /// <summary>The advance of a line of text at <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            w += advance[GlyphIndex(rune.Value)];
        }
        return w * size / BaseSize;
    }

    /// <summary>Codepoints every font is loaded with: ASCII, Latin-1 and the few symbols the screens use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        foreach (var r in "€’‘“”•…★☆✓✔×÷←→↑↓♥♪–—™".EnumerateRunes())
        {
            list.Add(r.Value);
        }
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
