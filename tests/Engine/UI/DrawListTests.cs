/*
 * Checks the list of draw items that the UI hands over each frame: which graphics are in it, in
 * what order, and with what colour and geometry. Every test builds a small hierarchy through
 * UiFixture and calls BuildDrawList, which reads the current state of the nodes, so a change shows
 * up in the next call without running a frame. The last test holds the whole per-frame path to
 * zero allocations.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class DrawListTests
{
    [Fact]
    public void Items_come_canvas_by_canvas_in_hierarchy_order()
    {
        using var ui = new UiFixture();
        // Created before the panel but drawn after it, because canvases go by SortOrder first. The
        // main canvas comes before 5, and the popup's 9 is last.
        var overlay = ui.Runtime.CreateNode("Overlay").AddComponent<Canvas>(c => c.SortOrder = 5);
        ui.Image("ad", Vector2.Zero, new Vector2(100, 100), overlay.Node);
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(500, 500));
        ui.Image("first", Vector2.Zero, new Vector2(100, 100), panel.Node);
        var second = ui.Image("second", Vector2.Zero, new Vector2(100, 100), panel.Node);
        ui.Rect("label", Vector2.Zero, new Vector2(100, 100), second.Node).Node.AddComponent<Text>(t => t.Value = "x");
        var popup = ui.Rect("popup", Vector2.Zero, new Vector2(100, 100), panel.Node);
        // A canvas inside another one leaves its parent's order: "inPopup" is drawn after "ad"
        // although it sits below the panel. The popup node has no graphic and adds no item itself.
        popup.Node.AddComponent<Canvas>(c => c.SortOrder = 9);
        ui.Image("inPopup", Vector2.Zero, new Vector2(100, 100), popup.Node);
        // An inactive node and a disabled graphic are two separate ways to be left out, so both
        // are tried.
        ui.Image("hidden", Vector2.Zero, new Vector2(100, 100), panel.Node).Node.SetActive(false);
        ui.Image("off", Vector2.Zero, new Vector2(100, 100), panel.Node).Enabled = false;

        var names = ui.UI.BuildDrawList().Select(i => i.Graphic.Name).ToArray();

        Assert.Equal(new[] { "panel", "first", "second", "label", "ad", "inPopup" }, names);
    }

    [Fact]
    public void Colour_folds_in_group_alpha_and_control_tint()
    {
        using var ui = new UiFixture();
        var outer = ui.Rect("outer", Vector2.Zero, new Vector2(500, 500));
        var outerGroup = outer.Node.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = ui.Image("inner", Vector2.Zero, new Vector2(300, 300), outer.Node);
        var innerGroup = inner.Node.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        inner.Color = new Color(1, 0, 0, 0.8f);
        var button = inner.Node.AddComponent<Button>();

        // Alphas multiply down the tree: 0.8 × 0.5 × 0.5 = 0.2. Without the outer group it is 0.8
        // × 0.5 = 0.4.
        Assert.Equal(0.2f, Item(ui, "inner").Color.A, 4);
        Assert.Equal(inner.FinalColor, Item(ui, "inner").Color);

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, Item(ui, "inner").Color.A, 4);

        button.Interactable = false;
        var disabled = inner.Color * button.DisabledColor;
        // The tint multiplies all four channels, but the group touches only alpha, and with
        // parents ignored only the inner 0.5 counts.
        Assert.Equal(disabled with { A = disabled.A * 0.5f }, Item(ui, "inner").Color);

        innerGroup.IgnoreParentGroups = false;
        outerGroup.Alpha = 0f;
        // With an outer alpha of 0 the item is dropped from the list rather than kept as an
        // invisible one.
        Assert.Empty(ui.UI.BuildDrawList());
    }

    [Fact]
    public void Items_carry_screen_geometry_rotation_and_mask_clip()
    {
        using var ui = new UiFixture();
        var view = ui.Rect("view", new Vector2(0, 100), new Vector2(400, 200));
        view.Node.AddComponent<RectMask>();
        var cell = ui.Image("cell", Vector2.Zero, new Vector2(100, 50), view.Node);
        cell.Node.LocalEulerAngles = new Vector3(0, 0, 45);
        // Spans 375 to 425 above the view's centre, while the mask reaches only 100 above it, so
        // no item is made for it.
        ui.Image("gone", new Vector2(0, 400), new Vector2(100, 50), view.Node);

        var items = ui.UI.BuildDrawList();
        var item = Assert.Single(items);
        Assert.Same(cell, item.Graphic);
        Assert.Same(ui.Canvas, item.Canvas);
        Assert.True(item.HasClip);
        // One canvas unit is half a pixel here, so the 400 × 200 view becomes 200 × 100 pixels
        // around (270, 530).
        RectTransformTests.AssertRect(new Rect(170, 480, 200, 100), item.Clip);
        Assert.Equal(45f, item.Rotation, 3);
        // LocalRect stays in canvas units and is not rotated; Rotation and PixelScale carry the
        // rest.
        RectTransformTests.AssertRect(new Rect(-50, -25, 100, 50), item.LocalRect);
        var centre = item.NormalizedToScreen(new Vector2(0.5f, 0.5f));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(530f, centre.Y, 3);
        Assert.Equal(0.5f, item.PixelScale.X, 4);
        RectTransformTests.AssertRect(cell.RectTransform.ScreenRect, item.ScreenBounds);
    }

    [Fact]
    public void Steady_frames_allocate_nothing_in_the_ui()
    {
        using var ui = new UiFixture();
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(600, 600));
        var label = ui.Rect("label", Vector2.Zero, new Vector2(600, 100), panel.Node).Node.AddComponent<Text>(t => t.Value = "<color=#FF0000>12</color> kills <sprite=1>");
        var view = ui.Image("view", new Vector2(0, -500), new Vector2(600, 300));
        view.Node.AddComponent<RectMask>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(600, 2000), view.Node);
        scroll.Content = content;
        for (int i = 0; i < 20; i++)
        {
            ui.Control<Button>("cell" + i, new Vector2(0, i * 90f), new Vector2(200, 80), content.Node);
        }
        ui.Runtime.Input.FeedPointer(true, ui.Screen(0, 0));
        // Lets layouts and lists reach their working size before anything is measured. The pointer
        // stays down throughout, so input handling has a live press to follow.
        ui.Frames(3);

        // What the screens do every frame: slide rectangles, pulse a scale, read layouts, draw.
        void Step(int f)
        {
            // Position and scale change with f, so geometry has to be worked out again at each
            // step and cannot simply be reused.
            panel.RectTransform.AnchoredPosition = new Vector2(f, 0);
            panel.Node.LocalScale = new Vector3(1f + f * 0.001f, 1f, 1f);
            ui.UI.ProcessInput();
            _ = ui.UI.IsPointerOverUI;
            _ = label.GetLayout();
            var items = ui.UI.BuildDrawList();
            // Goes by index, since an enumerator could itself allocate and spoil the count.
            for (int i = 0; i < items.Count; i++)
            {
                _ = items[i].ScreenBounds;
            }
        }

        // Takes the one-time costs of a first call out of the measurement.
        Step(0);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 1; f <= 50; f++)
        {
            Step(f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Builds a fresh list on every call, so it sees the latest changes. Single throws if the name
    /// is missing or appears twice.
    /// </summary>
    private static UIDrawItem Item(UiFixture ui, string name) => ui.UI.BuildDrawList().Single(i => i.Graphic.Name == name);
}
