/*
 * Checks how tagged text is split into styled runs. Each case passes a string to RichText.Parse,
 * and Describe turns the resulting runs into short strings that are compared in order. Nothing
 * here needs a running UI, so there is no fixture and no shared state.
 */
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

public sealed class RichTextTests
{
    // Runs written compactly: text, then #RRGGBB for a colour tag, +b for bold, @N for a size; [N] is sprite N.
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("plain text", new[] { "plain text" })]
    [InlineData("<color=#FF0000>red</color> white", new[] { "red#FF0000", " white" })]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d", new[] { "a#FF0000", "b#00FF00", "c#FF0000", "d" })]
    [InlineData("<color=#FF8000>Bot 7</color><color=#FFFFFF> killed </color><color=#00FF00>Player</color>",
        new[] { "Bot 7#FF8000", " killed #FFFFFF", "Player#00FF00" })]
    [InlineData("+ <sprite=1> 40", new[] { "+ ", "[1]", " 40" })]
    [InlineData("<sprite=24> Oskar", new[] { "[24]", " Oskar" })]
    [InlineData("<sprite=1>> 500", new[] { "[1]", "> 500" })]
    [InlineData("<b>bold</b> <size=50>big</size>", new[] { "bold+b", " ", "big@50" })]
    [InlineData("<color=red>r</color><COLOR=#00ff00>g</COLOR>", new[] { "r#FF0000", "g#00FF00" })]
    [InlineData("<color=#FF000080>half</color>", new[] { "half#FF0000" })]
    [InlineData("<color=#F00>short</color>", new[] { "short#FF0000" })]
    [InlineData("<color=#FF0000><sprite=2></color>", new[] { "[2]" })]
    [InlineData("<b></b>joined", new[] { "joined" })]
    [InlineData("</color>stray close", new[] { "stray close" })]
    // Malformed or unknown tags stay as written.
    [InlineData("<color=#GG0000>x</color>", new[] { "<color=#GG0000>x" })]
    [InlineData("<color=#FF0000", new[] { "<color=#FF0000" })]
    [InlineData("<sprite=abc>", new[] { "<sprite=abc>" })]
    [InlineData("<sprite=-1>", new[] { "<sprite=-1>" })]
    [InlineData("<sprite=>", new[] { "<sprite=>" })]
    [InlineData("<unknown>tag", new[] { "<unknown>tag" })]
    [InlineData("a < b > c", new[] { "a < b > c" })]
    [InlineData("<>", new[] { "<>" })]
    [InlineData("<<b>x", new[] { "<", "x+b" })]
    [InlineData("<size=0>zero</size>", new[] { "<size=0>zero" })]
    public void Parse_splits_styled_runs_and_keeps_bad_tags_literal(string text, string[] expected)
    {
        // Closing a nested colour brings back the outer one, and a tag pair with nothing inside
        // yields no run. A rejected opening tag stays as text, yet its closing tag is still
        // swallowed: "<size=0>zero</size>" gives "<size=0>zero". In "<<b>x" the first "<" is
        // literal and parsing resumes at the next character.
        var runs = RichText.Parse(text);
        Assert.Equal(expected, runs.Select(Describe).ToArray());
    }

    [Fact]
    public void Colour_tags_keep_their_alpha()
    {
        var runs = RichText.Parse("<color=#FF000080>half</color>");
        // Describe writes colours as RGB without alpha, so alpha needs its own check: hex 80 is
        // 128, and 128 / 255 ≈ 0.502.
        Assert.Equal(128f / 255f, runs[0].Color!.Value.A, 3);
    }

    private static string Describe(TextRun run)
    {
        // A sprite run is described by its index alone, so a colour around it does not appear in
        // the expected strings.
        if (run.IsSprite)
        {
            return $"[{run.SpriteIndex}]";
        }
        string s = run.Text;
        if (run.Color is { } c)
        {
            s += "#" + c.ToHexRgb();
        }
        if (run.Bold)
        {
            s += "+b";
        }
        if (run.Size is { } size)
        {
            // The invariant culture keeps a fractional size from being written with a decimal
            // comma on some machines.
            s += "@" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return s;
    }
}
