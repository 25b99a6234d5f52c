/*
 * Checks scrolling by drag, wheel, code and inertia on a 600-unit view. Make builds the view with
 * its mask and content, and the tests then read the content's AnchoredPosition.Y: 0 is the top,
 * and larger values move the content up to reveal what lies lower. With 3000 units of content the
 * far end is 3000 − 600 = 2400. Pointer positions go through ui.Screen, which takes canvas units
 * measured from the centre.
 */
using System.Numerics;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class ScrollRectTests
{
    /// <summary>A 600 × 600 view at the centre with a top-pivoted 3000-unit list, as the shop grid is laid out.</summary>
    private static (ScrollRect Scroll, RectTransform Content) Make(UiFixture ui, float contentHeight = 3000)
    {
        var view = ui.Image("view", Vector2.Zero, new Vector2(600, 600));
        view.Node.AddComponent<RectMask>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(600, contentHeight), view.Node);
        // Top-centre anchors and pivot make y 0 mean "top edges aligned"; the expected numbers in
        // these tests depend on that.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        return (scroll, content);
    }

    [Fact]
    public void Drag_moves_the_content_with_the_finger_and_stops_at_the_ends()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Make(ui);
        // Without inertia the content stays where the finger leaves it, so the second drag starts
        // from exactly 300.
        scroll.Inertia = false;
        ui.Press(ui.Screen(0, -200));
        ui.MoveTo(ui.Screen(0, -100));
        ui.MoveTo(ui.Screen(0, 100));
        // The distance counts from the press point: −200 to 100 is 300 units, with nothing lost on
        // the first step.
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, content.AnchoredPosition.X);
        ui.Release(ui.Screen(0, 100));

        // Pulling down past the top rests at the top.
        ui.Press(ui.Screen(0, 200));
        ui.MoveTo(ui.Screen(0, 0));
        ui.MoveTo(ui.Screen(0, -250));
        ui.Release(ui.Screen(0, -250));
        // The second drag pulls down 450 units from 300, which would give −150, so the position is
        // held at 0.
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Wheel_scrolls_the_view_under_the_pointer()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Make(ui);
        scroll.ScrollSensitivity = 100;
        ui.Runtime.Input.FeedPointer(false, ui.Screen(0, 0));
        ui.UI.FeedScroll(-3);
        ui.Frame();
        // Three notches at a sensitivity of 100 make 300 units; a negative wheel value scrolls
        // towards the end of the list.
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        ui.UI.FeedScroll(5);
        ui.Frame();
        // Five notches back would reach −200, so the content stops at the top.
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        // Away from the view the wheel does nothing.
        ui.Runtime.Input.FeedPointer(false, ui.Screen(0, 500));
        // The view reaches only to y 300. The content is at the top, so a wheel step that got
        // through would visibly move it.
        ui.UI.FeedScroll(-3);
        ui.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Normalized_position_runs_from_the_bottom_end_to_the_top()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Make(ui);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0f;
        // The normalized value is 1 at the top and 0 at the bottom, so y = (1 − value) × 2400.
        // Read the other way, y 600 gives 1 − 600 / 2400 = 0.75.
        Assert.Equal(2400f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
        content.AnchoredPosition = new Vector2(0, 600);
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Content_moved_by_code_past_an_end_is_brought_back_before_drawing()
    {
        using var ui = new UiFixture();
        var (_, content) = Make(ui);
        // The shop scrolls to −300 − (a first-row cell's y of −50): past the top.
        content.AnchoredPosition = new Vector2(0, -250);
        // Building the draw list has to correct the position by itself, without a full frame, or
        // content out of range would be drawn once.
        ui.UI.BuildDrawList();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        content.AnchoredPosition = new Vector2(0, 9000);
        ui.Frame();
        Assert.Equal(2400f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Short_content_rests_at_its_pivot_side()
    {
        using var ui = new UiFixture();
        var (_, content) = Make(ui, contentHeight: 400);
        content.AnchoredPosition = new Vector2(0, 150);
        ui.Frame();
        // Content of 400 units in a 600-unit view has no room to scroll, so a shift either way
        // returns to 0, the side of its top pivot.
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        content.AnchoredPosition = new Vector2(0, -150);
        ui.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Release_after_a_flick_glides_and_slows_down()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Make(ui);
        ui.Press(ui.Screen(0, -200));
        for (int i = 1; i <= 5; i++)
        {
            // Five steps of 40 units carry the finger from −200 to 0, where it is released while
            // still moving.
            ui.MoveTo(ui.Screen(0, -200 + i * 40));
        }
        ui.Release(ui.Screen(0, 0));
        float atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);
        ui.Frames(30);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease);
        ui.Frames(600);
        // The comparison is exact: the speed must reach zero in the end, not just become very
        // small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
