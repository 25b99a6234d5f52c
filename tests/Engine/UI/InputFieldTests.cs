/*
 * Checks typing into an input field: gaining focus, accepting characters, erasing, the length
 * limit and the ways an edit ends. A test builds a Field on a new UiFixture, gives it focus by a
 * tap or by Focus(), feeds text and runs a frame before checking the result. The Changes and Ends
 * lists record what the two events report, so the number and order of events are tested along with
 * the text.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class InputFieldTests
{
    private sealed class Field
    {
        public readonly InputField Input;
        public readonly Text Shown;
        public readonly Text Placeholder;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();

        public Field(UiFixture ui)
        {
            Input = ui.Control<InputField>("name", Vector2.Zero, new Vector2(600, 100));
            Shown = ui.Rect("text", Vector2.Zero, new Vector2(600, 100), Input.Node).Node.AddComponent<Text>();
            Placeholder = ui.Rect("hint", Vector2.Zero, new Vector2(600, 100), Input.Node).Node.AddComponent<Text>(t => t.Value = "Your name");
            Input.TextComponent = Shown;
            Input.Placeholder = Placeholder;
            // The listeners are attached last, so both lists begin empty once the field is wired
            // up.
            Input.onValueChanged.AddListener(Changes.Add);
            Input.onEndEdit.AddListener(Ends.Add);
        }
    }

    [Fact]
    public void Click_focuses_and_typed_text_is_appended()
    {
        using var ui = new UiFixture();
        var f = new Field(ui);
        // No field has focus yet, so this text must be dropped, not kept for the field that gains
        // focus next.
        ui.UI.FeedText("ignored");
        ui.Frame();
        Assert.Equal("", f.Input.Text);
        Assert.True(f.Placeholder.Enabled);

        ui.Tap(ui.Screen(0, 0));
        Assert.True(f.Input.IsFocused);
        Assert.Same(f.Input, ui.UI.FocusedField);
        ui.UI.FeedText("Ada");
        ui.Frame();
        // The control character must be filtered out, while the tag is kept as typed and shown
        // literally because the field's text has RichText off.
        ui.UI.FeedText("\u0001<b>");
        ui.Frame();
        Assert.Equal("Ada<b>", f.Input.Text);
        Assert.Equal("Ada<b>", f.Shown.Value);
        Assert.False(f.Shown.RichText);
        Assert.False(f.Placeholder.Enabled);
        // One event per accepted character, carrying the whole text so far; the control character
        // adds no entry.
        Assert.Equal(new[] { "A", "Ad", "Ada", "Ada<", "Ada<b", "Ada<b>" }, f.Changes);
    }

    [Fact]
    public void Backspace_deletes_and_enter_ends_the_edit()
    {
        using var ui = new UiFixture();
        var f = new Field(ui);
        f.Input.Focus();
        ui.UI.FeedText("Bob");
        ui.Frame();
        ui.Test.Host.PressKey(Key.Backspace);
        Assert.Equal("Bo", f.Input.Text);
        ui.Test.Host.PressKey(Key.Enter);
        Assert.False(f.Input.IsFocused);
        Assert.Equal(new[] { "Bo" }, f.Ends);
        ui.UI.FeedText("x");
        ui.Frame();
        Assert.Equal("Bo", f.Input.Text);
    }

    [Fact]
    public void Character_limit_caps_typing_and_assigned_text()
    {
        using var ui = new UiFixture();
        var f = new Field(ui);
        f.Input.CharacterLimit = 5;
        f.Input.Focus();
        ui.UI.FeedText("Charlotte");
        ui.Frame();
        Assert.Equal("Charl", f.Input.Text);
        // The limit also cuts text assigned from code: ten characters become the first five.
        f.Input.Text = "Maximilian";
        Assert.Equal("Maxim", f.Input.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_once()
    {
        using var ui = new UiFixture();
        var f = new Field(ui);
        var play = ui.Control<Button>("play", new Vector2(0, -400), new Vector2(300, 120));
        int plays = 0;
        play.onClick.AddListener(() => plays++);
        ui.Tap(ui.Screen(0, 0));
        ui.UI.FeedText("Zoe");
        ui.Frame();
        // One tap does two jobs: it ends the edit with a single report and still clicks the
        // button.
        ui.Tap(ui.Screen(0, -400));
        Assert.Equal(new[] { "Zoe" }, f.Ends);
        Assert.Equal(1, plays);
        Assert.Null(ui.UI.FocusedField);

        // Hiding a focused field ends its edit too.
        f.Input.Focus();
        f.Input.Node.SetActive(false);
        // The text survived the first edit, so the second one reports "Zoe" again.
        Assert.Equal(new[] { "Zoe", "Zoe" }, f.Ends);
    }
}
