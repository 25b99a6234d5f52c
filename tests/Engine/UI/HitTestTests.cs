/*
 * Checks which graphic a screen point reaches. Raycast has to give the topmost active, enabled
 * graphic that accepts raycasts, judged by canvas order first and then by order in the hierarchy,
 * with rotation, scale and masks taken into account. Most tests ask Raycast directly; the last one
 * goes through pointer events and reads the flags that game code can use to tell a touch on the UI
 * from one beside it.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class HitTestTests
{
    /// <summary>
    /// Each row has a label for the failure message, a change to apply once both images exist, and
    /// the name expected on top, or null for no hit. The change receives the images as arguments,
    /// so each case works on a new pair.
    /// </summary>
    public static TheoryData<string, Action<Image, Image>, string?> Cases => new()
    {
        // Two overlapping images at the centre: "back" first, "front" after it.
        { "later sibling is on top", (back, front) => { }, "front" },
        { "inactive node is skipped", (back, front) => front.Node.SetActive(false), "back" },
        { "disabled graphic is skipped", (back, front) => front.Enabled = false, "back" },
        { "non-raycast graphic lets the pointer through", (back, front) => front.RaycastTarget = false, "back" },
        { "a clear graphic still catches the pointer", (back, front) => front.Alpha = 0f, "front" },
        { "group that does not block raycasts", (back, front) => front.Node.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false), "back" },
        { "a transparent group still blocks", (back, front) => front.Node.AddComponent<CanvasGroup>(g => g.Alpha = 0f), "front" },
        { "moved to the first sibling", (back, front) => front.Node.SetAsFirstSibling(), "back" },
        { "scaled to nothing", (back, front) => front.Node.LocalScale = Vector3.Zero, "back" },
        { "nothing left", (back, front) => { back.Node.SetActive(false); front.RaycastTarget = false; }, null },
        { "child over its parent", (back, front) => front.Node.SetParent(back.Node), "front" },
        { "hidden parent hides the child", (back, front) => { front.Node.SetParent(back.Node); back.Node.SetActive(false); }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycast_finds_the_topmost_target(string name, Action<Image, Image> setup, string? expected)
    {
        using var ui = new UiFixture();
        // "back" covers x from −150 to 150 and "front" from −100 to 200, so the centre lies inside
        // both.
        var back = ui.Image("back", Vector2.Zero, new Vector2(300, 300));
        var front = ui.Image("front", new Vector2(50, 0), new Vector2(300, 300));
        setup(back, front);
        var hit = ui.UI.Raycast(ui.Screen(0, 0));
        // Uses a message of its own so that a failure names the case and what was hit instead.
        Assert.True(hit?.Name == expected, $"{name}: hit {hit?.Name ?? "nothing"}");
    }

    [Fact]
    public void Higher_sort_order_canvas_is_hit_first()
    {
        using var ui = new UiFixture();
        var overlay = ui.Runtime.CreateNode("Overlay").AddComponent<Canvas>(c => c.SortOrder = 10);
        ui.Image("game", Vector2.Zero, new Vector2(300, 300));
        ui.Image("ad", Vector2.Zero, new Vector2(300, 300), overlay.Node);
        // Created last but ordered between the two.
        var late = ui.Runtime.CreateNode("Late").AddComponent<Canvas>(c => c.SortOrder = 5);
        ui.Image("late", Vector2.Zero, new Vector2(300, 300), late.Node);

        Assert.Equal("ad", ui.UI.Raycast(ui.Screen(0, 0))?.Name);
        // Canvases are listed from the lowest order to the highest, the reverse of the order in
        // which they are hit.
        Assert.Equal(new[] { "Canvas", "Late", "Overlay" }, ui.UI.Canvases.Select(c => c.Name).ToArray());
        // At 0 the overlay falls below Late's 5, so a changed order must take effect without
        // running a frame.
        overlay.SortOrder = 0;
        Assert.Equal("late", ui.UI.Raycast(ui.Screen(0, 0))?.Name);
        overlay.Node.SetActive(false);
        Assert.DoesNotContain(overlay, ui.UI.Canvases);
    }

    [Fact]
    public void Rotation_and_scale_change_what_is_hit()
    {
        using var ui = new UiFixture();
        // Covers 200 to each side and only 10 up and down. After the quarter turn these extents
        // swap.
        var bar = ui.Image("bar", Vector2.Zero, new Vector2(400, 20));
        Assert.NotNull(ui.UI.Raycast(ui.Screen(150, 0)));
        Assert.Null(ui.UI.Raycast(ui.Screen(0, 150)));

        bar.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Null(ui.UI.Raycast(ui.Screen(150, 0)));
        Assert.NotNull(ui.UI.Raycast(ui.Screen(0, 150)));

        // Scale works along the bar's own axes, before the rotation. The length becomes 400 × 0.5
        // = 200, so it reaches 100 up, and the thickness 20 × 3 = 60, so 30 to each side: (25, 90)
        // is inside and (0, 150) is not.
        bar.Node.LocalScale = new Vector3(0.5f, 3f, 1f);
        Assert.Null(ui.UI.Raycast(ui.Screen(0, 150)));
        Assert.NotNull(ui.UI.Raycast(ui.Screen(25, 90)));
    }

    [Fact]
    public void Mask_clips_hits_to_its_rectangle()
    {
        using var ui = new UiFixture();
        var view = ui.Rect("view", Vector2.Zero, new Vector2(200, 200));
        view.Node.AddComponent<RectMask>();
        // The cell spans y from 50 to 250 but the mask ends at 100. A point at 80 is in both; one
        // at 200 is in the cell only.
        ui.Image("cell", new Vector2(0, 150), new Vector2(100, 200), view.Node);
        Assert.Equal("cell", ui.UI.Raycast(ui.Screen(0, 80))?.Name);
        Assert.Null(ui.UI.Raycast(ui.Screen(0, 200)));
    }

    [Fact]
    public void Pointer_over_ui_is_known_for_the_frame()
    {
        using var ui = new UiFixture();
        ui.Image("button", Vector2.Zero, new Vector2(200, 200));
        ui.Press(ui.Screen(0, 0));
        Assert.True(ui.UI.IsPointerOverUI);
        Assert.True(ui.UI.PressBeganOverUI);
        ui.MoveTo(ui.Screen(400, 0));
        // The two flags part here: one follows the pointer, the other keeps the answer from the
        // moment of the press.
        Assert.False(ui.UI.IsPointerOverUI);
        Assert.True(ui.UI.PressBeganOverUI);
        ui.Release(ui.Screen(400, 0));
        // Only a new press replaces the remembered answer, and this one starts 400 to the side,
        // beyond the button's 100.
        ui.Press(ui.Screen(400, 0));
        Assert.False(ui.UI.PressBeganOverUI);
    }
}
