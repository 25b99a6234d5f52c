/*
 * Checks how a label's text is broken into pieces, sized, placed and coloured. Label creates the
 * component at the canvas centre, and the tests read the pieces, line count, size and caret from
 * GetLayout(). Boxes are in the label's own coordinates around its centred pivot, with y growing
 * upwards, so a 200 × 100 label runs from (−100, −50) to (100, 50). Tests that change a property
 * call GetLayout() again without running a frame, so the layout must notice the change by itself.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

/// <summary>Layout with the headless metrics: each character advances half the font size; a line is 1.2 × the size tall.</summary>
[Collection("Runtime")]
public sealed class TextLayoutTests
{
    [Theory]
    // "abcd" at size 20 is 40 × 24 inside a 200 × 100 rectangle centred on its pivot.
    [InlineData(TextAlignment.UpperLeft, -100, 26)]
    [InlineData(TextAlignment.UpperCenter, -20, 26)]
    [InlineData(TextAlignment.UpperRight, 60, 26)]
    [InlineData(TextAlignment.MiddleLeft, -100, -12)]
    [InlineData(TextAlignment.MiddleCenter, -20, -12)]
    [InlineData(TextAlignment.MiddleRight, 60, -12)]
    [InlineData(TextAlignment.LowerLeft, -100, -50)]
    [InlineData(TextAlignment.LowerCenter, -20, -50)]
    [InlineData(TextAlignment.LowerRight, 60, -50)]
    public void Alignment_places_the_block_in_its_rectangle(TextAlignment alignment, float x, float y)
    {
        using var ui = new UiFixture();
        var text = Label(ui, "abcd", new Vector2(200, 100), t =>
        {
            t.FontSize = 20;
            t.Alignment = alignment;
        });
        var piece = Assert.Single(text.GetLayout().Pieces);
        Assert.Equal("abcd", piece.Text);
        // The box is given by its lower-left corner. For the upper right that is x 100 − 40 = 60
        // and y 50 − 24 = 26.
        RectTransformTests.AssertRect(new Rect(x, y, 40, 24), piece.Box);
    }

    [Fact]
    public void Lines_wrap_at_spaces_and_long_words_break_between_characters()
    {
        using var ui = new UiFixture();
        // Size 10: 5 units a character, 50 units a line of 10 characters.
        var text = Label(ui, "aaaa bbbb cccc\nabcdefghijklmnop", new Vector2(50, 200), t => t.FontSize = 10);
        var layout = text.GetLayout();
        // The first break keeps its trailing space, which makes "aaaa bbbb " exactly ten
        // characters. The 16-letter word has no space to break at, so it splits into ten and six.
        Assert.Equal(new[] { "aaaa bbbb ", "cccc", "abcdefghij", "klmnop" }, layout.Pieces.Select(p => p.Text).ToArray());
        Assert.Equal(4, layout.LineCount);
        // Tops start at the label's upper edge, 100, and drop by 12 per line, which is 1.2 × size
        // 10.
        Assert.Equal(new[] { 100f, 88f, 76f, 64f }, layout.Pieces.Select(p => p.Box.YMax).ToArray());
        Assert.Equal(50f, layout.Size.X, 3);
        Assert.Equal(48f, layout.Size.Y, 3);

        // With wrapping off, only the newline in the text still breaks lines, even though both
        // lines run past the label.
        text.Wrap = false;
        Assert.Equal(new[] { "aaaa bbbb cccc", "abcdefghijklmnop" }, text.GetLayout().Pieces.Select(p => p.Text).ToArray());
    }

    [Fact]
    public void Line_spacing_and_centred_lines_use_their_own_widths()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "ab\nabcd", new Vector2(100, 100), t =>
        {
            t.FontSize = 10;
            t.LineSpacing = 2f;
            t.Alignment = TextAlignment.UpperCenter;
        });
        var pieces = text.GetLayout().Pieces;
        // Lines are centred one by one: "ab" is 10 wide and starts at −5, "abcd" is 20 wide and
        // starts at −10.
        Assert.Equal(-5f, pieces[0].Box.X, 3);
        Assert.Equal(-10f, pieces[1].Box.X, 3);
        // Spacing 2 doubles the 12-unit line step to 24, so the second line's top is at 26.
        Assert.Equal(50f - 24f, pieces[1].Box.YMax, 3);
    }

    [Fact]
    public void Inline_sprites_come_from_the_texts_own_sheet_and_fade_with_it()
    {
        using var ui = new UiFixture();
        var coin = new Sprite(new Texture("coin", 32, 32));
        var wide = new Sprite(new Texture("flag", 64, 32));
        var text = Label(ui, "+ <sprite=1> 40 <sprite=2><sprite=9>", new Vector2(400, 100), t =>
        {
            t.FontSize = 20;
            // Tag numbers index this array from zero: 1 is the coin and 2 the wide sprite, while 9
            // lies past its end.
            t.SpriteSheet = new SpriteSheet("icons", new[] { null, coin, wide });
            t.Color = new Color(1, 1, 0, 0.5f);
        });
        var pieces = text.GetLayout().Pieces;
        // Four pieces: text, coin, text, flag. The unknown sprite leaves no piece behind.
        Assert.Equal(4, pieces.Count);
        Assert.Equal("+ ", pieces[0].Text);
        Assert.Same(coin, pieces[1].Sprite);
        Assert.Equal(pieces[0].Box.XMax, pieces[1].Box.X, 3);
        Assert.Equal(20f, pieces[1].Box.Width, 3);
        Assert.Equal(" 40 ", pieces[2].Text);
        Assert.Same(wide, pieces[3].Sprite);
        // A sprite is as high as the font size and keeps its proportions: 64 × 32 at size 20
        // becomes 40 wide, and the square coin 20.
        Assert.Equal(40f, pieces[3].Box.Width, 3);
        // Sprite 9 is not on the sheet: it takes no room.
        Assert.Equal(20 + 20 + 40 + 40, text.GetLayout().Size.X, 3);
        // The label is yellow, yet the sprite stays white and takes over only the alpha; tinting
        // would spoil its own colours.
        Assert.Equal(new Color(1, 1, 1, 0.5f), pieces[1].ResolveColor(text.Color));
    }

    [Fact]
    public void Colour_tags_keep_their_colour_but_fade_with_the_text()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "<color=#FF0000>Bot</color> killed", new Vector2(400, 100), t => t.Color = new Color(1, 1, 1, 0.25f));
        var pieces = text.GetLayout().Pieces;
        // The tag decides red, green and blue while the label's alpha still applies, so fading the
        // label fades tagged words too.
        Assert.Equal(new Color(1, 0, 0, 0.25f), pieces[0].ResolveColor(text.Color));
        Assert.Equal(new Color(1, 1, 1, 0.25f), pieces[1].ResolveColor(text.Color));
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "abcdefghij", new Vector2(100, 50), t =>
        {
            t.AutoSize = true;
            t.MinFontSize = 5;
            t.MaxFontSize = 40;
            // Without wrapping the text must fit on one line, so its width limits the size.
            t.Wrap = false;
        });
        var layout = text.GetLayout();
        // Ten characters of half the size each fit 100 units at size 20.
        Assert.InRange(layout.FontSize, 19.9f, 20f);
        Assert.True(layout.Size.X <= 100.01f);

        text.Value = "abc";
        // At 40 the text is 3 × 20 = 60 wide and 48 high, which fits 100 × 50, so the maximum is
        // reached.
        Assert.Equal(40f, text.GetLayout().FontSize);

        // Three characters across 10 units: a size of 6.67 at most.
        text.RectTransform.SizeDelta = new Vector2(10, 10);
        // Width is the tighter limit: 10 / 1.5 ≈ 6.67, while the height would allow 10 / 1.2 ≈
        // 8.33.
        Assert.InRange(text.GetLayout().FontSize, 6.55f, 6.67f);

        // Nothing fits: the minimum holds.
        text.Value = "abcdefghij";
        // Even at size 5 the ten characters need 25 units in a 10-unit label; the text overflows
        // rather than going below the minimum.
        Assert.Equal(5f, text.GetLayout().FontSize);
    }

    [Fact]
    public void Layout_is_reused_until_something_changes()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "<color=#FF0000>12</color>", new Vector2(200, 100));
        var first = text.GetLayout().Pieces[0];
        // Same compares references. A new parse would cut "12" out of the tagged value again as
        // another string object, so getting the same one shows that the layout was reused.
        Assert.Same(first.Text, text.GetLayout().Pieces[0].Text);

        text.Value = "<color=#FF0000>12</color>";
        // Assigning an equal value must not throw the layout away.
        Assert.Same(first.Text, text.GetLayout().Pieces[0].Text);

        text.Value = "<color=#FF0000>13</color>";
        Assert.Equal("13", text.GetLayout().Pieces[0].Text);

        text.RichText = false;
        // Wrapping is switched off so that the 25 literal characters stay in one piece.
        text.Wrap = false;
        Assert.Equal("<color=#FF0000>13</color>", text.GetLayout().Pieces[0].Text);
    }

    [Fact]
    public void Caret_sits_after_the_last_character()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "", new Vector2(200, 100), t => t.FontSize = 20);
        var layout = text.GetLayout();
        // Empty text still has a caret, at the top left where the first character would go and one
        // line high.
        Assert.Equal(new Vector2(-100, 50), layout.CaretPosition);
        Assert.Equal(24f, layout.CaretHeight, 3);

        text.Value = "ab ";
        // The trailing space counts: three characters of 10 units move the caret from −100 to −70.
        Assert.Equal(new Vector2(-70, 50), text.GetLayout().CaretPosition);
    }

    private static Text Label(UiFixture ui, string value, Vector2 size, Action<Text>? setup = null)
    {
        var rect = ui.Rect("label", Vector2.Zero, size);
        return rect.Node.AddComponent<Text>(t =>
        {
            t.Value = value;
            // The optional setup runs after the value is set, and both happen inside the
            // AddComponent callback.
            setup?.Invoke(t);
        });
    }
}
