/*
 * Checks how a slider keeps its value in range, shows it and takes it from the pointer. Make
 * builds a 400-unit track at the centre with fill and handle parts, and the tests then set the
 * value from code or press and drag at canvas positions. Track ends lie at x −200 and 200, so a
 * press at x stands for (x + 200) / 400 of the range, or one minus that from right to left. The
 * slider places its parts by moving their anchors, so the expected positions are fractions of the
 * track.
 */
using System.Numerics;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class SliderTests
{
    /// <summary>A 400-unit slider at the centre with a stretched fill area and a handle area.</summary>
    private static Slider Make(UiFixture ui, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var slider = ui.Control<Slider>("slider", Vector2.Zero, new Vector2(400, 40));
        var fillArea = ui.Rect("fillArea", Vector2.Zero, Vector2.Zero, slider.Node);
        fillArea.StretchToParent();
        var fill = ui.Image("fill", Vector2.Zero, Vector2.Zero, fillArea.Node).RectTransform;
        // With no size of its own, the fill gets its width from the anchor span that the slider
        // sets.
        fill.SizeDelta = Vector2.Zero;
        var handleArea = ui.Rect("handleArea", Vector2.Zero, Vector2.Zero, slider.Node);
        handleArea.StretchToParent();
        var handle = ui.Image("handle", Vector2.Zero, new Vector2(30, 0), handleArea.Node).RectTransform;
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    [Theory]
    // min, max, whole numbers, value set → value kept
    [InlineData(0f, 1f, false, 0.3f, 0.3f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 31f, true, 7.4f, 7f)]
    [InlineData(0f, 31f, true, 7.5f, 8f)]
    [InlineData(0f, 100f, false, float.NaN, 0f)]
    [InlineData(10f, 20f, false, 0f, 10f)]
    public void Value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = Make(ui);
        slider.WholeNumbers = whole;
        slider.MinValue = min;
        slider.MaxValue = max;
        // The limits and rounding are set first, so the value is judged against the final range.
        // NaN fails ordinary comparisons and would slip through a plain clamp; it has to end at
        // the minimum.
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Value_moves_the_fill_and_handle_and_reports_changes()
    {
        using var ui = new UiFixture();
        var slider = Make(ui);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // Raising the maximum leaves the value at 0, so nothing is reported.
        slider.MaxValue = 31;
        slider.Value = 7;
        slider.Value = 7;
        // Setting 7 twice gives one report, as events follow changes and not assignments.
        Assert.Equal(new[] { 7f }, seen);
        Assert.Equal(7f / 31f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0f, slider.FillRect.AnchorMin.X);
        Assert.Equal(7f / 31f, slider.HandleRect!.AnchorMin.X, 4);
        // The fill spans from 0 to 7 / 31 of the track, about 90.3 of 400 units.
        Assert.Equal(7f / 31f * 400f, slider.FillRect.Size.X, 2);

        // Lowering the maximum below the value pulls the value down with a report.
        slider.MaxValue = 5;
        Assert.Equal(5f, slider.Value);
        Assert.Equal(new[] { 7f, 5f }, seen);

        slider.SetValueWithoutNotify(2);
        Assert.Equal(2f, slider.Value);
        // The value changes and the count stays at two, because this setter skips the event.
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, -100f, 0f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, -100f, 0f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 180f, 10f, 0.95f)]
    public void Pressing_and_dragging_set_the_value(SliderDirection direction, float pressX, float pressY, float expected)
    {
        using var ui = new UiFixture();
        var slider = Make(ui, direction);
        ui.Press(ui.Screen(pressX, pressY));
        // A press sets the value at once, without a drag: x −100 is 100 / 400 = 0.25. The height
        // of the press does not matter.
        Assert.Equal(expected, slider.Value, 3);

        // Drags follow the pointer along the track, even off the slider.
        ui.MoveTo(ui.Screen(100, 80));
        // The pointer is now at y 80, well above the 40-unit slider, but the drag still holds and
        // x 100 gives 0.75.
        Assert.Equal(direction == SliderDirection.RightToLeft ? 0.25f : 0.75f, slider.Value, 3);
        ui.Release(ui.Screen(100, 80));
        ui.MoveTo(ui.Screen(-200, 0));
        ui.Release(ui.Screen(-200, 0));
        // Moving to the left end after the release drives the slider again, giving 0, or 1 from
        // right to left.
        Assert.Equal(direction == SliderDirection.RightToLeft ? 1f : 0f, slider.Value, 3);
    }

    [Fact]
    public void Non_interactable_slider_ignores_the_pointer()
    {
        using var ui = new UiFixture();
        var slider = Make(ui);
        slider.Interactable = false;
        ui.Press(ui.Screen(150, 0));
        ui.MoveTo(ui.Screen(-150, 0));
        ui.Release(ui.Screen(-150, 0));
        // The press would have given 0.875 and the drag 0.125, so a value of 0 shows that neither
        // got through.
        Assert.Equal(0f, slider.Value);
    }
}
