/*
 * Turns a marked-up string into a flat list of styled text and sprite runs in one left-to-right
 * pass. Parse gathers plain characters in a buffer; at a '<' it asks TryTag whether the enclosed
 * body is a known tag with a usable value. If so, Flush turns the buffer into a run in the current
 * style, and State then takes in the tag. If not, the '<' is kept as an ordinary character and
 * scanning goes on just after it. The parsing state lives in locals, so calls share only the
 * constant colour table.
 */
using System.Globalization;
using System.Text;

namespace Whirl.Engine.UI;

/// <summary>
/// Splits rich text into runs. Tags: &lt;color=#RRGGBB&gt; (also #RRGGBBAA, #RGB and a few
/// colour names) … &lt;/color&gt;, nesting; &lt;b&gt; … &lt;/b&gt;; &lt;size=N&gt; … &lt;/size&gt;;
/// &lt;sprite=N&gt;, an inline picture from the text's sprite sheet. Tag names are not case
/// sensitive. Anything else in angle brackets, or a tag with a bad value, stays as literal
/// text; a closing tag with nothing open is dropped. Parsing never throws.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Parses into <paramref name="runs"/>, which is cleared first.</summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        // Clearing comes before the empty check, so null or empty text leaves an empty list and
        // not the runs of an earlier call.
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var state = new State();
        var literal = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // A second '<' before the next '>' means this one opens no tag. In "1 < 2 <b>x"
                // the first '<' stays literal and the second starts the bold tag.
                int reopen = text.IndexOf('<', i + 1);
                if (close > i && (reopen < 0 || reopen > close) && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag))
                {
                    // Text gathered so far keeps the style it was written in.
                    Flush(runs, literal, state.Current);
                    // A sprite tag adds its run inside Apply, so the flush has to come first or
                    // the picture would land ahead of the text before it.
                    state.Apply(tag, runs);
                    i = close + 1;
                    continue;
                }
            }
            literal.Append(c);
            i++;
        }
        Flush(runs, literal, state.Current);
    }

    private static void Flush(List<TextRun> runs, StringBuilder literal, Style style)
    {
        if (literal.Length == 0)
        {
            return;
        }
        var run = new TextRun(literal.ToString(), style.Color, style.Bold, style.Size);
        literal.Clear();
        // Tags that changed nothing (an empty bold pair) should not split a run.
        if (runs.Count > 0 && runs[^1] is { IsSprite: false } last && last.Color == run.Color && last.Bold == run.Bold && last.Size == run.Size)
        {
            // For "a<b></b>b" the second flush finds "a" in the same style and makes one run "ab".
            // Text after a sprite starts a new run even when the styles match.
            runs[^1] = last with { Text = last.Text + run.Text };
            return;
        }
        runs.Add(run);
    }

    private static bool TryTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        // Whitespace rejects the whole body, even inside quotes, so "<b >" is shown as typed.
        if (body.Length == 0 || body.ContainsAny(' ', '\t', '\n'))
        {
            return false;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.Bold, default, 0f, 0);
            return true;
        }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.EndBold, default, 0f, 0);
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.EndColor, default, 0f, 0);
            return true;
        }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.EndSize, default, 0f, 0);
            return true;
        }
        int eq = body.IndexOf('=');
        // Covers both a body without '=' and one with an empty name, such as "<=5>".
        if (eq <= 0)
        {
            return false;
        }
        var name = body[..eq];
        var value = Unquote(body[(eq + 1)..]);
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(value, out var color))
            {
                return false;
            }
            tag = new Tag(TagKind.Color, color, 0f, 0);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            // Written as !(size > 0f) so that NaN is refused along with zero and negative sizes; a
            // plain size <= 0f would let NaN through.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0f) || float.IsInfinity(size))
            {
                return false;
            }
            tag = new Tag(TagKind.Size, default, size, 0);
            return true;
        }
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            // NumberStyles.None takes digits only, so "-1" and "+1" fail, as does a number too
            // large for an int. The index is not checked against any sheet here.
            if (value.Length == 0 || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                return false;
            }
            tag = new Tag(TagKind.Sprite, default, 0f, index);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && v[0] == '"' && v[^1] == '"' ? v[1..^1] : v;

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length == 3 && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint short3))
            {
                // Multiplying by 17 repeats a hex digit, so 0 to 15 spreads over 0 to 255: #F80
                // gives 255, 136, 0.
                byte r = (byte)(((short3 >> 8) & 0xF) * 17), g = (byte)(((short3 >> 4) & 0xF) * 17), b = (byte)((short3 & 0xF) * 17);
                color = Color.FromBytes(r, g, b);
                return true;
            }
            return (hex.Length == 6 || hex.Length == 8) && Color.TryParseHex(v.ToString(), out color);
        }
        foreach (var (n, c) in Named)
        {
            if (v.Equals(n, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }
        return false;
    }

    private static readonly (string Name, Color Color)[] Named =
    {
        ("black", Color.Black),
        ("white", Color.White),
        ("red", new Color(1f, 0f, 0f)),
        ("green", new Color(0f, 1f, 0f)),
        ("blue", new Color(0f, 0f, 1f)),
        ("yellow", new Color(1f, 1f, 0f)),
        ("orange", Color.FromBytes(255, 128, 0)),
        ("purple", Color.FromBytes(160, 32, 240)),
    };

    /// <summary>
    /// A null Color or Size means no such tag is open, which differs from any value a tag can set.
    /// </summary>
    private record struct Style(Color? Color, bool Bold, float? Size);

    private enum TagKind
    {
        Bold,
        EndBold,
        Color,
        EndColor,
        Size,
        EndSize,
        Sprite,
    }

    /// <summary>
    /// Only the field that belongs to Kind carries a value; the others hold defaults and must not
    /// be read.
    /// </summary>
    private readonly record struct Tag(TagKind Kind, Color Color, float Size, int SpriteIndex);

    /// <summary>The tags open at the current point of the text.</summary>
    private struct State
    {
        /// <summary>
        /// Used as a stack and created by the first tag of its kind, so plain text allocates
        /// neither list.
        /// </summary>
        private List<Color>? colors;
        private List<float>? sizes;
        private int bold;

        /// <summary>
        /// The innermost open tag wins: after "&lt;size=20&gt;&lt;size=30&gt;" the size is 30, and
        /// one "&lt;/size&gt;" brings back 20.
        /// </summary>
        public readonly Style Current => new(colors is { Count: > 0 } ? colors[^1] : null, bold > 0, sizes is { Count: > 0 } ? sizes[^1] : null);

        public void Apply(Tag tag, List<TextRun> runs)
        {
            switch (tag.Kind)
            {
                case TagKind.Bold:
                    bold++;
                    break;
                case TagKind.EndBold:
                    // Without the floor at zero, a stray "</b>" would cancel the next "<b>".
                    bold = Math.Max(0, bold - 1);
                    break;
                case TagKind.Color:
                    (colors ??= new List<Color>()).Add(tag.Color);
                    break;
                case TagKind.EndColor:
                    // Each kind closes its own innermost tag, so overlapping pairs such as
                    // "<b><color=red></b></color>" work.
                    if (colors is { Count: > 0 })
                    {
                        colors.RemoveAt(colors.Count - 1);
                    }
                    break;
                case TagKind.Size:
                    (sizes ??= new List<float>()).Add(tag.Size);
                    break;
                case TagKind.EndSize:
                    if (sizes is { Count: > 0 })
                    {
                        sizes.RemoveAt(sizes.Count - 1);
                    }
                    break;
                case TagKind.Sprite:
                    // The sprite takes the open bold and size; the open colour is not passed on.
                    var style = Current;
                    runs.Add(TextRun.ForSprite(tag.SpriteIndex, style.Bold, style.Size));
                    break;
            }
        }
    }
}
