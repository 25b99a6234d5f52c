/*
 * Checks where rectangles land, from anchors, pivot, position and size through nesting, scale,
 * rotation and canvas scaling to screen points. The default fixture has a 540 × 960 screen and a
 * 1080 × 1920 canvas, so one canvas unit is half a screen unit, and y grows upwards. Tests change
 * a rectangle or its node and read CanvasBounds or ScreenRect straight away, without running a
 * frame, so the layout has to be current on every read. Rectangles made by the fixture start with
 * centred anchors and pivot. AssertRect does the comparing and is also used by the text layout
 * tests.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other; the test classes
/// here that create a UiFixture belong to this one.
/// </summary>
[Collection("Runtime")]
public sealed class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the canvas size, plus sizeDelta. The pivot lies at the
    /// matching fraction between the anchors, moved by anchoredPosition, and the lower-left corner
    /// is that point minus pivot × size. For the left column: height (0.75 − 0.25) × 1920 = 960,
    /// pivot y halfway between 480 and 1440 = 960, so the bottom is 960 − 0.5 × 960 = 480.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle in canvas units (canvas 1080 × 1920)
        { "centre", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100), new Rect(490, 910, 100, 100) },
        { "centre, lower-left pivot", new(0.5f), new(0.5f), Vector2.Zero, Vector2.Zero, new(100, 100), new Rect(540, 960, 100, 100) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(200, 50), new Rect(10, 1850, 200, 50) },
        { "bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(100, 40), new Rect(975, 5, 100, 40) },
        { "top-right, centre pivot", new(1, 1), new(1, 1), new(0.5f), new(-100, -100), new(100, 100), new Rect(930, 1770, 100, 100) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 1060, 1880) },
        { "stretched, shifted", Vector2.Zero, Vector2.One, new(0.5f), new(30, 0), Vector2.Zero, new Rect(30, 0, 1080, 1920) },
        { "full width, slid below the screen", new(0, 0.5f), new(1, 0.5f), new(0.5f), new(0, -1200), new(0, 300), new Rect(0, -390, 1080, 300) },
        { "top strip, top pivot", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 200), new Rect(0, 1720, 1080, 200) },
        { "left column, half height", new(0, 0.25f), new(0, 0.75f), new(0, 0.5f), new(40, 0), new(120, 0), new Rect(40, 480, 120, 960) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rectangle_follows_anchors_pivot_position_and_size(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var ui = new UiFixture();
        var rect = ui.Rect(name, position, size);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        AssertRect(expected, rect.CanvasBounds);
        // Screen values are half the canvas values, since 540 / 1080 and 960 / 1920 both give a
        // scale factor of 0.5.
        AssertRect(new Rect(expected.X * 0.5f, expected.Y * 0.5f, expected.Width * 0.5f, expected.Height * 0.5f), rect.ScreenRect);
        Assert.Equal(expected.Size.X, rect.Size.X, 3);
        Assert.Equal(expected.Size.Y, rect.Size.Y, 3);
    }

    [Fact]
    public void Nested_rectangles_lay_out_inside_their_parent()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("panel", new Vector2(100, 0), new Vector2(400, 400));
        var corner = ui.Rect("corner", Vector2.Zero, new Vector2(50, 50), panel.Node);
        // Anchoring and pivoting at (1, 1) puts the two top-right corners together: the panel ends
        // at (840, 1160), so a 50-unit square starts at (790, 1110).
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        // With stretched anchors a negative size is a margin: 400 − 20 = 380, centred, which
        // leaves 10 units on each side.
        var fill = ui.Rect("fill", Vector2.Zero, new Vector2(-20, -20), panel.Node);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;

        AssertRect(new Rect(440, 760, 400, 400), panel.CanvasBounds);
        AssertRect(new Rect(790, 1110, 50, 50), corner.CanvasBounds);
        AssertRect(new Rect(450, 770, 380, 380), fill.CanvasBounds);

        // Moving or resizing the parent carries the children along.
        panel.AnchoredPosition = new Vector2(-100, 0);
        panel.SizeDelta = new Vector2(200, 200);
        // The panel's centre is now x 540 − 100 = 440 and its width 200, so it starts at 340. The
        // children's own settings are untouched; their new bounds come from the parent alone.
        AssertRect(new Rect(340, 860, 200, 200), panel.CanvasBounds);
        AssertRect(new Rect(490, 1010, 50, 50), corner.CanvasBounds);
        AssertRect(new Rect(350, 870, 180, 180), fill.CanvasBounds);
    }

    [Fact]
    public void Node_scale_and_rotation_turn_the_rectangle_about_its_pivot()
    {
        using var ui = new UiFixture();
        var parent = ui.Rect("parent", Vector2.Zero, new Vector2(200, 100));
        var child = ui.Rect("child", new Vector2(50, 0), new Vector2(20, 20), parent.Node);

        parent.Node.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(340, 860, 400, 200), parent.CanvasBounds);
        // The parent's scale stretches the child's offset as well as its size: 50 becomes 100, so
        // the child's centre is at x 640 and its 40-unit box starts at 620.
        AssertRect(new Rect(620, 940, 40, 40), child.CanvasBounds);

        // Scale is put back to one first, so the figures below show rotation alone.
        parent.Node.LocalScale = Vector3.One;
        parent.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        // Counter-clockwise: the child to the parent's right ends up above it.
        AssertRect(new Rect(490, 860, 100, 200), parent.CanvasBounds);
        // CanvasBounds is the upright box around the turned rectangle. The child's offset (50, 0)
        // turns into (0, 50), so its centre is (540, 1010).
        AssertRect(new Rect(530, 1000, 20, 20), child.CanvasBounds);
        // The child has no rotation of its own; CanvasRotation includes what it inherits from its
        // parent.
        Assert.Equal(90f, child.CanvasRotation, 3);
    }

    /// <summary>
    /// The two candidates are width / 1080 and height / 1920. Expand takes the smaller, Shrink the
    /// larger, and MatchWidthOrHeight blends from width at 0 to height at 1. The blend is
    /// geometric: 1080 × 960 gives 1 and 0.5, and halfway between them is √0.5 ≈ 0.7071, not 0.75.
    /// </summary>
    public static TheoryData<int, int, CanvasScaleMode, float, float> Scales => new()
    {
        // screen width, height, mode, match → scale factor
        { 540, 960, CanvasScaleMode.Expand, 0f, 0.5f },
        { 1080, 1920, CanvasScaleMode.Expand, 0f, 1f },
        { 1920, 1080, CanvasScaleMode.Expand, 0f, 0.5625f },
        { 540, 1200, CanvasScaleMode.Expand, 0f, 0.5f },
        { 1920, 1080, CanvasScaleMode.Shrink, 0f, 1.7777778f },
        { 1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 0f, 1.7777778f },
        { 1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.5625f },
        { 1080, 960, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.70710677f },
        { 540, 960, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Canvas_scales_its_reference_resolution_to_the_screen(int width, int height, CanvasScaleMode mode, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.ScaleMode = mode;
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The canvas covers the whole screen, so its size is the screen size divided by the
        // factor. At 1920 × 1080 with Expand that is about 3413 × 1920 units, wider than the
        // reference.
        Assert.Equal(width / expected, ui.Canvas.Size.X, 2);
        Assert.Equal(height / expected, ui.Canvas.Size.Y, 2);
    }

    [Fact]
    public void Cached_layout_follows_screen_resize_node_scale_and_reparenting()
    {
        using var ui = new UiFixture();
        var top = ui.Rect("top", Vector2.Zero, new Vector2(0, 100));
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = Vector2.One;
        top.Pivot = new Vector2(0.5f, 1);
        // Reading the rectangle here fills any cached layout before the screen changes, so a
        // missed invalidation would show up in the next checks.
        AssertRect(new Rect(0, 910, 540, 50), top.ScreenRect);

        // A wider window: the canvas grows sideways, the strip follows the new top edge.
        ui.Runtime.Input.SetScreenSize(1920, 1080);
        Assert.Equal(0.5625f, ui.Canvas.ScaleFactor, 4);
        // The canvas is still 1920 units high, so the 100-unit strip is 100 × 0.5625 = 56.25 high
        // on screen and touches the top edge at 1080.
        AssertRect(new Rect(0, 1080 - 56.25f, 1920, 56.25f), top.ScreenRect);

        ui.Runtime.Input.SetScreenSize(540, 960);
        var box = ui.Rect("box", Vector2.Zero, new Vector2(100, 100), top.Node);
        AssertRect(new Rect(490, 1820, 100, 100), box.CanvasBounds);
        top.Node.LocalScale = new Vector3(1, 0.5f, 1);
        // The strip shrinks towards its top pivot at y 1920 and now covers 1870 to 1920. The box,
        // centred in it, is halved along with it.
        AssertRect(new Rect(490, 1870, 100, 50), box.CanvasBounds);

        box.Node.SetParent(ui.Root);
        // Plain SetParent lets the box be laid out afresh from its unchanged settings, so it jumps
        // to the canvas centre and regains its full height of 100.
        AssertRect(new Rect(490, 910, 100, 100), box.CanvasBounds);
    }

    [Fact]
    public void Reparenting_keeps_the_place_on_screen()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("panel", new Vector2(0, -300), new Vector2(600, 400));
        var retry = ui.Rect("retry", new Vector2(150, 50), new Vector2(200, 80), panel.Node);
        // Anchored to the panel's top edge, the button has settings that mean something else under
        // the root, so keeping its place requires new values.
        retry.AnchorMin = retry.AnchorMax = new Vector2(0.5f, 1);
        var before = retry.CanvasBounds;

        retry.SetParentKeepingPlace(ui.Root);

        Assert.Same(ui.Canvas.RectTransform, retry.ParentRect);
        AssertRect(before, retry.CanvasBounds);
        // Then it can slide in its new parent's terms: x 0 is the screen's centre line.
        retry.AnchoredPosition = retry.AnchoredPosition with { X = 0 };
        // This works because the horizontal anchor and pivot are both centred, which makes x 0 the
        // middle of a 1080-unit canvas.
        Assert.Equal(540f, retry.CanvasBounds.Center.X, 3);
    }

    [Fact]
    public void Screen_points_map_to_local_coordinates_and_back()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("r", new Vector2(100, 50), new Vector2(200, 100));
        rect.Node.LocalEulerAngles = new Vector3(0, 0, 30);
        var local = new Vector2(60, -20);
        // The point goes out through LocalToScreen and back through ScreenToLocal. The 30° turn
        // mixes x and y, so the inverse must undo rotation as well as offset and scale.
        var screen = Vector2.Transform(local, rect.LocalToScreen);
        Assert.True(rect.ScreenToLocal(screen, out var back));
        Assert.Equal(local.X, back.X, 3);
        Assert.Equal(local.Y, back.Y, 3);

        // A zero scale squashes the rectangle to a point. The mapping then has no inverse, and the
        // method must report false instead of giving a coordinate.
        rect.Node.LocalScale = Vector3.Zero;
        Assert.False(rect.ScreenToLocal(screen, out _));
    }

    /// <summary>
    /// Compares the four numbers separately, so a failure shows which one is off. Rounding to two
    /// decimals by default absorbs the float error from chained transforms.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, int precision = 2)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
