/*
 * Drives buttons through the pointer path a player uses: UiFixture turns canvas units into screen
 * points, feeds presses, moves and releases, and runs frames, while listeners record what the
 * button raised. Each test owns a fixture and disposes it at the end, so no nodes carry over. The
 * cases cover which button gets a click, what blocks one, how listeners are called, how the tint
 * follows the state, and how a drag takes the press away from a button.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so test classes marked
/// "Runtime" take turns.
/// </summary>
[Collection("Runtime")]
public sealed class ButtonTests
{
    /// <summary>
    /// Gathers the names of clicked buttons in click order, so one string can show which button
    /// fired and how often.
    /// </summary>
    private sealed class Clicks
    {
        public readonly List<string> Seen = new();

        public void Watch(Button b)
        {
            b.onClick.AddListener(() => Seen.Add(b.Name));
        }
    }

    [Theory]
    // press at, release at (x canvas units from the centre; "a" sits at −200, "b" at +200, empty space at 0) → clicks
    [InlineData(-200f, -200f, "a")]
    [InlineData(-200f, -150f, "a")]
    [InlineData(-200f, 200f, "")]
    [InlineData(-200f, 0f, "")]
    [InlineData(0f, -200f, "")]
    [InlineData(200f, 200f, "b")]
    public void Click_needs_press_and_release_over_the_same_button(float pressX, float releaseX, string expected)
    {
        using var ui = new UiFixture();
        var clicks = new Clicks();
        // Each button is 200 wide, so "a" covers −300 to −100 and "b" covers 100 to 300. A release
        // at −150 is still over "a", and 0 is over neither.
        clicks.Watch(ui.Control<Button>("a", new Vector2(-200, 0), new Vector2(200, 200)));
        clicks.Watch(ui.Control<Button>("b", new Vector2(200, 0), new Vector2(200, 200)));

        ui.Press(ui.Screen(pressX, 0));
        // Goes through the midpoint so that the pointer really travels. From −200 to 200 it
        // crosses the gap at 0 on the way.
        ui.MoveTo(ui.Screen((pressX + releaseX) / 2, 0));
        ui.Release(ui.Screen(releaseX, 0));

        // A double click would read "aa" and a missing one "", so this checks the count as well as
        // the button.
        Assert.Equal(expected, string.Concat(clicks.Seen));
    }

    [Fact]
    public void Press_and_release_within_one_frame_clicks_once()
    {
        using var ui = new UiFixture();
        var button = ui.Control<Button>("play", Vector2.Zero, new Vector2(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Both changes arrive before a single frame is run, so looking only at the pointer's state
        // at frame time would miss the press. The two extra frames would reveal a late second
        // click.
        ui.Runtime.Input.FeedPointer(true, ui.Screen(0, 0));
        ui.Runtime.Input.FeedPointer(false, ui.Screen(0, 0));
        ui.Frame();
        ui.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_label_over_the_button_passes_the_click_on()
    {
        using var ui = new UiFixture();
        var button = ui.Control<Button>("play", Vector2.Zero, new Vector2(300, 120));
        // The label is a child that covers the whole button and catches the pointer itself, so the
        // click has to travel up to the parent to be counted.
        var label = ui.Rect("label", Vector2.Zero, new Vector2(300, 120), button.Node).Node.AddComponent<Text>(t => t.Value = "PLAY");
        label.RaycastTarget = true;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Tap(ui.Screen(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Non_interactable_button_swallows_the_press_without_clicking()
    {
        using var ui = new UiFixture();
        // Larger and behind the locked button: if the press fell through, "under" would appear in
        // the log.
        var under = ui.Control<Button>("under", Vector2.Zero, new Vector2(400, 400));
        var button = ui.Control<Button>("locked", Vector2.Zero, new Vector2(200, 200));
        var log = new List<string>();
        under.onClick.AddListener(() => log.Add("under"));
        button.onClick.AddListener(() => log.Add("click"));
        button.onPointerDown.AddListener(() => log.Add("down"));
        button.onPointerUp.AddListener(() => log.Add("up"));

        button.Interactable = false;
        ui.Tap(ui.Screen(0, 0));
        // A click made from code is refused as well, so the log holds only the pointer events.
        button.Click();
        Assert.Equal(new[] { "down", "up" }, log);

        button.Interactable = true;
        // A group on the root disables the button while its own Interactable stays true; both have
        // to allow a click.
        var group = ui.Root.AddComponent<CanvasGroup>(g => g.Interactable = false);
        ui.Tap(ui.Screen(0, 0));
        Assert.Equal(new[] { "down", "up", "down", "up" }, log);

        group.Interactable = true;
        ui.Tap(ui.Screen(0, 0));
        Assert.Equal("click", log[^1]);
    }

    [Fact]
    public void Listeners_run_in_order_survive_a_failing_one_and_can_be_removed()
    {
        using var ui = new UiFixture();
        var button = ui.Control<Button>("b", Vector2.Zero, new Vector2(200, 200));
        var log = new List<int>();
        Action first = () => log.Add(1);
        button.onClick.AddListener(first);
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => log.Add(3));
        button.Click();
        Assert.Equal(new[] { 1, 3 }, log);
        // The exception does not reach the caller of Click. It ends up in the log, and the third
        // listener still runs.
        Assert.Contains(ui.Test.Log.Lines, l => l.Message.Contains("boom"));

        // Removal goes by the delegate, which is why the first listener is kept in a variable
        // while the others are not.
        button.onClick.RemoveListener(first);
        button.Click();
        Assert.Equal(new[] { 1, 3, 3 }, log);
    }

    [Fact]
    public void Tint_shows_pressed_and_disabled_states()
    {
        using var ui = new UiFixture();
        var button = ui.Control<Button>("b", Vector2.Zero, new Vector2(200, 200));
        var image = button.Node.GetComponent<Image>()!;
        image.Color = new Color(1, 0.5f, 0, 1);
        // An idle, enabled button leaves the image's own colour unchanged.
        Assert.Equal(image.Color, image.FinalColor);

        ui.Press(ui.Screen(0, 0));
        Assert.True(button.IsPressed);
        Assert.Equal(image.Color * button.PressedColor, image.FinalColor);
        ui.Release(ui.Screen(0, 0));

        button.Interactable = false;
        Assert.Equal(image.Color * button.DisabledColor, image.FinalColor);

        // A button added before its image still tints it.
        var late = ui.Rect("late", new Vector2(0, 300), new Vector2(100, 100)).Node;
        var lateButton = late.AddComponent<Button>(b => b.Interactable = false);
        var lateImage = late.AddComponent<Image>();
        Assert.Same(lateImage, lateButton.TargetGraphic);
        Assert.Equal(lateButton.DisabledColor, lateImage.FinalColor);
    }

    [Fact]
    public void Dragging_a_scroll_view_from_a_button_scrolls_instead_of_clicking()
    {
        using var ui = new UiFixture();
        var view = ui.Image("view", Vector2.Zero, new Vector2(600, 600));
        var scroll = view.Node.AddComponent<ScrollRect>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(600, 2000), view.Node);
        // Ties the content's top centre to the top of the view, at y = 300. The cell hangs 150
        // below that, so its centre is at 150, where the presses land.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        var cell = ui.Control<Button>("cell", new Vector2(0, -150), new Vector2(200, 200), content.Node);
        cell.RectTransform.AnchorMin = cell.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        int clicks = 0;
        cell.onClick.AddListener(() => clicks++);

        // A short wobble is still a tap.
        ui.Press(ui.Screen(0, 150));
        ui.MoveTo(ui.Screen(0, 152));
        ui.Release(ui.Screen(0, 152));
        Assert.Equal(1, clicks);

        ui.Press(ui.Screen(0, 150));
        Assert.True(cell.IsPressed);
        ui.MoveTo(ui.Screen(0, 200));
        ui.MoveTo(ui.Screen(0, 250));
        // The drag has gone past the tap distance, so the button gives up its press while the
        // pointer is still down, and the release can no longer click.
        Assert.False(cell.IsPressed);
        ui.Release(ui.Screen(0, 250));
        Assert.Equal(1, clicks);
        // The pointer moved 100 units up and the content must have followed by more than 90.
        Assert.True(content.AnchoredPosition.Y > 90f);
    }
}
