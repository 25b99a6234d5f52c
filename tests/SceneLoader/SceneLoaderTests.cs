/*
 * Pins down how the scene loader covers the screen, holds it and changes scenes, mostly by timing
 * single frames. Each test builds a fresh LoaderBed, whose settings go to the loaders of scenes A,
 * B and C, then starts a scene, calls the static SceneLoader methods and steps frames while
 * reading the transition panels. LoadingPanel01 is the back panel or the circle, LoadingPanel02
 * the front panel. Tests that time an exit call StartUncovered first, so that the entry animation
 * is over, and measure elapsed time as a difference of bed.Now.
 */
using System.Numerics;
using AnimatedSceneLoader;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Tests.AnimatedSceneLoader;

/// <summary>
/// Tests in one xUnit collection run one after another. That matters here because
/// SceneLoader.instance is static, and a test running in parallel would replace it.
/// </summary>
[Collection("Runtime")]
public sealed class SceneLoaderTests
{
    /// <summary>
    /// AtAbout builds its window from this: an expected 0.5 s accepts 0.499 s to about 0.542 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Frame-quantised timing: not before <paramref name="expected"/>, and at most a couple of frames after.</summary>
    private static void AtAbout(float expected, float actual) => Assert.InRange(actual, expected - 0.001f, expected + 2.5f * Frame);

    public enum CanvasSource
    {
        None,
        Scene,
        Loader,
    }

    [Theory]
    [InlineData(CanvasSource.None)]
    [InlineData(CanvasSource.Scene)]
    [InlineData(CanvasSource.Loader)]
    public void Panels_go_on_the_scene_canvas_or_on_a_copy_of_the_Canvas_template(CanvasSource source)
    {
        // The Loader case has the "UI" canvas in the scene as well, so it also proves that a
        // canvas on the loader's own node wins over the scene's. Only the None case leaves the
        // loader without any canvas to use.
        using var bed = new LoaderBed(
            sceneCanvas: source != CanvasSource.None,
            extra: source == CanvasSource.Loader ? n => n.AddComponent<Canvas>() : null);
        bed.Start();
        var back = bed.Panel("LoadingPanel01");
        var front = bed.Panel("LoadingPanel02");
        var canvasNode = back.Node.Parent!;
        var canvas = canvasNode.GetComponent<Canvas>()!;
        switch (source)
        {
            case CanvasSource.None:
                Assert.Equal("Canvas", canvasNode.Name);
                Assert.Equal(SceneLoader.CanvasSortOrder, canvas.SortOrder);
                Assert.Same(bed.Runtime.Scenes.ActiveScene, canvasNode.Scene);
                break;
            case CanvasSource.Scene:
                Assert.Equal("UI", canvasNode.Name);
                break;
            case CanvasSource.Loader:
                Assert.Equal("Loader", canvasNode.Name);
                break;
        }
        // A node called "Canvas" may exist only when the template was copied; finding one in the
        // other cases would mean a needless second canvas.
        Assert.Equal(source == CanvasSource.None, bed.Runtime.FindNode("Canvas") != null);
        // Screen-sized, the front one drawn last, and both catching touches.
        Assert.Equal(new Vector2(LoaderBed.W, LoaderBed.H), back.RectTransform.Size);
        Assert.Same(canvasNode, front.Node.Parent);
        Assert.True(front.Node.SiblingIndex > back.Node.SiblingIndex);
        Assert.Same(front, bed.Runtime.UI.BuildDrawList()[^1].Graphic);
        // Raycast takes screen pixels, not canvas units: (270, 480) is the middle of the 540 × 960
        // screen.
        Assert.Same(front, bed.Runtime.UI.Raycast(new Vector2(270f, 480f)));
        Assert.True(bed.IsCovered());
    }

    [Fact]
    public void A_scene_without_a_canvas_gets_one_that_draws_over_the_game_canvases()
    {
        using var bed = new LoaderBed();
        bed.Start();
        // Created after the loader's canvas and with a raised sort order, so the panels must win
        // by their own canvas's order and not by being newer.
        var game = bed.Runtime.CreateNode("Game").AddComponent<Canvas>(c => c.SortOrder = 10);
        var button = bed.Runtime.CreateNode("Button", game.Node).AddComponent<Image>();
        bed.Frames(1);
        Assert.NotSame(button, bed.Runtime.UI.Raycast(new Vector2(270f, 480f)));
        Assert.Equal("LoadingPanel02", bed.Runtime.UI.Raycast(new Vector2(270f, 480f))!.Node.Name);
    }

    [Fact]
    public void Static_entry_circle_shrinks_to_nothing_at_the_centre_and_ends_on_that_frame()
    {
        using var bed = new LoaderBed(l =>
        {
            l.animationTypeEntry = AnimationType.Circle;
            l.circleSlideEntry = CircleSlide.Static;
            // This size and the 2 s slide below apply to sliding circles. They are set so that a
            // static circle that wrongly used either would stop short of zero or overrun the 1 s
            // limit in the loop.
            l.circleSizeEntry = 300f;
            l.circleExitDuration = 2f;
            l.durationEntry = 0.5f;
            l.easeEntry = Ease.Linear;
        });
        bed.Start();
        var circle = bed.Panel("LoadingPanel01");
        Assert.Equal("Circle", circle.Sprite!.Name);
        // The starting diameter is 1.5 × 1920 = 2880 units. The screen's diagonal is about 2203,
        // so the circle reaches past the corners.
        Assert.Equal(new Vector2(1.5f * LoaderBed.H), circle.RectTransform.SizeDelta);
        Assert.True(bed.IsCovered());
        float start = bed.Now;
        float lastSize = float.MaxValue;
        while (!circle.IsDestroyed)
        {
            Assert.True(bed.Now - start < 1f, "a static circle does not slide for circleExitDuration");
            // Read before the step, so when the loop ends it holds the size from the frame before
            // the circle was destroyed. At 2880 units in 0.5 s, one frame takes off about 96.
            lastSize = circle.RectTransform.SizeDelta.X;
            Assert.Equal(Vector2.Zero, circle.RectTransform.AnchoredPosition);
            bed.Host.Step();
        }
        AtAbout(0.5f, bed.Now - start);
        // Gone on the frame it reached zero: it was still visibly shrinking on the frame before.
        Assert.True(lastSize > 0f);
    }

    [Fact]
    public void Static_exit_circle_waits_at_the_centre_with_no_size_then_grows_over_the_screen()
    {
        using var bed = new LoaderBed(l =>
        {
            l.animationTypeExit = AnimationType.Circle;
            l.circleSlideExit = CircleSlide.Static;
            l.circleSizeExit = 500f;
            l.circleEntryDuration = 0.4f;
            l.durationExit = 0.3f;
            l.easeExit = Ease.Linear;
            l.holdDuration = 0f;
        });
        bed.StartUncovered();
        float start = bed.Now;
        SceneLoader.LoadScene("B");
        var circle = bed.Panel("LoadingPanel01");
        // Negative means not seen growing yet, so only the first frame with a size is recorded.
        float grewAt = -1f;
        bool coveredBeforeLoad = false;
        bed.RunUntilActive("B", () =>
        {
            var size = circle.RectTransform.SizeDelta;
            Assert.Equal(Vector2.Zero, circle.RectTransform.AnchoredPosition);
            Assert.Equal(size.X, size.Y);
            if (size.X > 0f && grewAt < 0f)
            {
                grewAt = bed.Now - start;
            }
            // Overwritten on each frame of the old scene, so the value left is that of its last
            // frame: the cover must be complete just before the change, not merely at some earlier
            // moment.
            coveredBeforeLoad = bed.IsCovered();
        });
        // The circle waits for circleEntryDuration, 0.4 s, then grows for durationExit, 0.3 s,
        // which puts the change at 0.7 s.
        AtAbout(0.4f, grewAt);
        AtAbout(0.7f, bed.Now - start);
        Assert.True(coveredBeforeLoad);
    }

    /// <summary>
    /// The front panel starts 0.15 s after the back one and so needs 0.65 s in all. With no hold
    /// the scene changes at 0.5 s, before it is full; with a 0.2 s hold the change comes at 0.7 s,
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, true)]
    public void Double_exit_slide_hands_over_when_its_back_panel_is_full(float hold, bool frontFull)
    {
        using var bed = new LoaderBed(l =>
        {
            l.slideTypeExit = SlideType.Double;
            l.slideDirectionExit = SlideDirection.LeftToRight;
            l.durationExit = 0.5f;
            l.easeExit = Ease.Linear;
            l.holdDuration = hold;
        });
        bed.StartUncovered();
        float start = bed.Now;
        SceneLoader.LoadScene("B");
        var front = bed.Panel("LoadingPanel02");
        float frontWidth = 0f;
        bed.RunUntilActive("B", () => frontWidth = front.RectTransform.Size.X);
        AtAbout(0.5f + hold, bed.Now - start);
        if (frontFull)
        {
            Assert.Equal(LoaderBed.W, frontWidth);
        }
        else
        {
            // 0.15 s short of the end of its 0.5 s tween.
            Assert.InRange(frontWidth, 0.55f * LoaderBed.W, 0.75f * LoaderBed.W);
        }
    }

    [Fact]
    public void Double_entry_slide_lifts_the_front_panel_first_and_the_back_one_0_15_s_later()
    {
        using var bed = new LoaderBed(l =>
        {
            l.slideTypeEntry = SlideType.Double;
            l.slideDirectionEntry = SlideDirection.DownToUp;
            l.durationEntry = 0.4f;
            l.easeEntry = Ease.Linear;
        });
        bed.Start();
        var back = bed.Panel("LoadingPanel01");
        var front = bed.Panel("LoadingPanel02");
        float start = bed.Now;
        // At 0.1 s the front panel is moving while the back one is still inside its 0.15 s delay,
        // so its height must be exactly the full 1920.
        bed.Host.RunSeconds(0.1);
        Assert.True(front.RectTransform.Size.Y < LoaderBed.H);
        Assert.Equal(LoaderBed.H, back.RectTransform.Size.Y);
        Assert.True(bed.Host.RunUntil(() => back.IsDestroyed, 120));
        Assert.True(front.IsDestroyed);
        // The 0.15 s delay plus the back panel's own 0.4 s.
        AtAbout(0.55f, bed.Now - start);
    }

    [Fact]
    public void Background_load_that_is_ready_early_is_let_in_at_the_end_of_the_hold()
    {
        using var bed = new LoaderBed(l =>
        {
            l.durationExit = 0.3f;
            l.holdDuration = 0.2f;
        });
        bed.StartUncovered();
        float start = bed.Now;
        var op = SceneLoader.LoadSceneAsync("B")!;
        Assert.False(op.AllowSceneActivation);
        // Five frames are about 0.08 s, so the load is ready long before the exit and hold end at
        // 0.3 + 0.2 = 0.5 s.
        bed.Frames(5);
        Assert.Equal(0.9f, op.Progress, 1e-4f);
        bool heldBack = true;
        // Gathers the flag over all frames of the old scene; one early release makes it false for
        // good.
        bed.RunUntilActive("B", () => heldBack &= !op.AllowSceneActivation);
        Assert.True(heldBack);
        Assert.True(op.IsDone);
        Assert.InRange(bed.Now - start, 0.5f - 0.001f, 0.5f + 1.5f * Frame);
        // Already the new scene: its own loader's entry panels are what cover the screen now.
        Assert.True(bed.IsCovered());
    }

    [Fact]
    public void Background_load_that_is_ready_after_the_hold_is_let_in_on_the_next_frame()
    {
        using var bed = new LoaderBed(l =>
        {
            // With no exit time and no hold, the animation is finished almost at once and the load
            // is what the change waits for.
            l.durationExit = 0f;
            l.holdDuration = 0f;
        });
        bed.StartUncovered();
        var loader = SceneLoader.instance!;
        var op = SceneLoader.LoadSceneAsync(1)!;
        // After the third frame both conditions hold, the animation done and the load at 0.9, yet
        // activation is still off. The fourth frame is the one that lets the scene in.
        bed.Frames(3);
        Assert.True(loader.animDone);
        Assert.Equal(0.9f, op.Progress, 1e-4f);
        Assert.False(op.AllowSceneActivation);
        Assert.Equal("A", bed.Active);
        bed.Frames(1);
        Assert.Equal("B", bed.Active);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void A_second_change_during_one_is_ignored()
    {
        using var bed = new LoaderBed();
        bed.StartUncovered();
        SceneLoader.LoadScene("B");
        SceneLoader.LoadScene("C");
        bed.Host.RunSeconds(0.2);
        SceneLoader.LoadScene(2);
        // A second change that was taken up would have built its own LoadingPanel01 beside the
        // first.
        Assert.Single(bed.Panels(), p => p.Node.Name == "LoadingPanel01");
        bed.RunUntilActive("B");
        // Leaves time for a change that was queued instead of dropped to show itself.
        bed.Host.RunSeconds(2);
        Assert.Equal("B", bed.Active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_name_and_no_index_load_nothing_and_leave_the_screen_covered(bool byIndex)
    {
        using var bed = new LoaderBed();
        bed.StartUncovered();
        if (byIndex)
        {
            SceneLoader.LoadScene(-1);
        }
        else
        {
            SceneLoader.LoadScene("");
        }
        // The exit still plays. Nothing uncovers the screen afterwards, because that is the work
        // of the entry animation in a newly loaded scene, and none comes.
        bed.Host.RunSeconds(3);
        Assert.Equal("A", bed.Active);
        Assert.True(bed.IsCovered());
    }

    [Fact]
    public void Without_a_loader_the_scene_still_changes_at_once()
    {
        using var bed = new LoaderBed();
        bed.Start("Bare");
        // The static method has to work with no loader instance: it logs the lack and changes
        // without an exit animation, so one frame is enough.
        SceneLoader.LoadScene("B");
        bed.Frames(1);
        Assert.Equal("B", bed.Active);
        Assert.True(bed.Log.Contains("no loader in this scene"));
        // B has a loader, so its entry still starts from a covered screen.
        Assert.True(bed.IsCovered());
    }

    [Fact]
    public void Transitions_run_on_game_time_and_stand_still_while_it_is_frozen()
    {
        using var bed = new LoaderBed();
        bed.StartUncovered();
        SceneLoader.LoadScene("B");
        bed.Host.RunSeconds(0.1);
        bed.Runtime.Time.TimeScale = 0f;
        // Taken after the freeze, mid-exit. The exact comparison below then fails on any movement
        // during the 3 s of frames that still run.
        var back = bed.Panel("LoadingPanel01");
        var size = back.RectTransform.SizeDelta;
        bed.Host.RunSeconds(3);
        Assert.Equal("A", bed.Active);
        Assert.Equal(size, back.RectTransform.SizeDelta);
        bed.Runtime.Time.TimeScale = 1f;
        bed.RunUntilActive("B");
        bed.Host.RunSeconds(2);
        Assert.Empty(bed.Panels());
    }

    [Fact]
    public void The_new_scene_loader_replaces_the_old_one_which_goes_with_its_scene()
    {
        using var bed = new LoaderBed();
        bed.StartUncovered();
        // Kept from before the change, since the static instance points to B's loader afterwards.
        var old = SceneLoader.instance!;
        SceneLoader.LoadScene("B");
        bed.RunUntilActive("B");
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, SceneLoader.instance);
        Assert.Same(bed.Runtime.Scenes.ActiveScene, SceneLoader.instance!.Node.Scene);
        Assert.Same(bed.Runtime.Scenes.ActiveScene, SceneLoader.GetActiveScene());
    }
}
