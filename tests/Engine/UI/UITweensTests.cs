/*
 * Runs UI tweens on a real runtime that the fixture steps in frames of 1/60 s. Each test builds
 * its nodes, starts the tweens, runs some frames and reads the results back. Time passes only in
 * those frames, so their count must outlast the durations, or fall short where a tween has to be
 * still running.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class UITweensTests
{
    [Fact]
    public void Ui_tweens_reach_their_ends()
    {
        using var ui = new UiFixture();
        var image = ui.Image("offer", Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        var rect = image.RectTransform;
        var group = image.Node.AddComponent<CanvasGroup>();
        var slider = ui.Control<Slider>("bar", Vector2.Zero, new Vector2(300, 30));
        slider.MaxValue = 31;

        rect.TweenAnchoredPosition(new Vector2(0, 870), 0.4f);
        rect.TweenSizeDelta(new Vector2(200, 50), 0.4f);
        rect.TweenScale(1.5f, 0.4f);
        image.TweenFillAmount(0f, 0.4f);
        image.TweenColor(new Color(1, 0, 0, 1), 0.4f);
        group.TweenAlpha(0.25f, 0.4f);
        slider.TweenValue(7f, 0.4f);
        // Forty frames are about 0.67 s, well past the 0.4 s of the tweens, so the exact
        // comparisons read settled end values.
        ui.Frames(40);

        Assert.Equal(new Vector2(0, 870), rect.AnchoredPosition);
        Assert.Equal(new Vector2(200, 50), rect.SizeDelta);
        Assert.Equal(new Vector3(1.5f), image.Node.LocalScale);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(7f, slider.Value);
    }

    [Fact]
    public void Axis_and_alpha_tweens_leave_the_other_values_free()
    {
        using var ui = new UiFixture();
        var text = ui.Rect("row", new Vector2(0, -100), new Vector2(400, 80)).Node.AddComponent<Text>();
        var rect = text.RectTransform;
        text.Color = new Color(0, 1, 0, 0);
        rect.TweenAnchoredPositionX(300f, 0.2f);
        rect.TweenAnchoredPositionY(0f, 0.2f);
        text.TweenAlpha(1f, 0.2f);
        ui.Frames(3);
        // Only 0.05 s into the 0.2 s alpha tween, red changes by hand; it survives only if the
        // tween writes nothing but alpha.
        text.Color = text.Color with { R = 1 };
        ui.Frames(20);
        Assert.Equal(new Vector2(300, 0), rect.AnchoredPosition);
        Assert.Equal(new Color(1, 1, 0, 1), text.Color);
    }

    [Fact]
    public void Rect_tweens_stop_with_the_node_and_graphic_tweens_with_the_graphic()
    {
        using var ui = new UiFixture();
        var image = ui.Image("pulse", Vector2.Zero, new Vector2(100, 100));
        image.RectTransform.TweenAnchoredPositionY(500f, 1f);
        image.TweenAlpha(0f, 1f);
        ui.Frames(2);
        // The node owns just the rectangle's tween; the alpha tween belongs to the image and is
        // left for the second call to count.
        Assert.Equal(1, image.Node.KillTweens());
        Assert.Equal(1, ui.Runtime.Tweens.KillAll(image));
    }
}
