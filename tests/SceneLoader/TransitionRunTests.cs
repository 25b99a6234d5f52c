/*
 * Runs whole scene changes for the different animation kinds and checks which parts of the screen
 * are hidden on the way. Tables of directions and kinds feed the theories, and LoaderBed gives the
 * same settings to the loaders of A, B and C, so the exit plays in the old scene and the entry in
 * the new one. The sweep tests stop a linear slide halfway and probe a point on either side of its
 * edge, while the circle test follows the panel to its final position.
 */
using System.Numerics;
using AnimatedSceneLoader;
using Whirl.Engine.Tweening;

namespace Whirl.Tests.AnimatedSceneLoader;

[Collection("Runtime")]
public sealed class TransitionRunTests
{
    /// <summary>
    /// The last value picks the overload: true loads by index 1, false by the name "B", both the
    /// same scene. Columns that a row's animation type is not meant to exercise are kept at Single,
    /// LeftToRight or Static.
    /// </summary>
    public static TheoryData<AnimationType, SlideType, SlideDirection, CircleSlide, bool> Kinds => new()
    {
        { AnimationType.Slide, SlideType.Single, SlideDirection.LeftToRight, CircleSlide.Static, false },
        { AnimationType.Slide, SlideType.Single, SlideDirection.RightToLeft, CircleSlide.Static, true },
        { AnimationType.Slide, SlideType.Double, SlideDirection.DownToUp, CircleSlide.Static, false },
        { AnimationType.Slide, SlideType.Double, SlideDirection.UpToDown, CircleSlide.Static, true },
        { AnimationType.Fade, SlideType.Single, SlideDirection.LeftToRight, CircleSlide.Static, false },
        { AnimationType.Circle, SlideType.Single, SlideDirection.LeftToRight, CircleSlide.Static, true },
        { AnimationType.Circle, SlideType.Single, SlideDirection.LeftToRight, CircleSlide.RightToLeft, false },
        { AnimationType.Circle, SlideType.Single, SlideDirection.LeftToRight, CircleSlide.UpToDown, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_change_covers_the_old_scene_loads_the_new_one_and_uncovers_it(
        AnimationType type, SlideType slide, SlideDirection direction, CircleSlide circle, bool byIndex)
    {
        using var bed = new LoaderBed(l =>
        {
            // Entry and exit are set alike, so one row tests the kind in both directions: A's
            // exit, then B's entry.
            l.animationTypeEntry = l.animationTypeExit = type;
            l.slideTypeEntry = l.slideTypeExit = slide;
            l.slideDirectionEntry = l.slideDirectionExit = direction;
            l.circleSlideEntry = l.circleSlideExit = circle;
        });
        bed.StartUncovered();
        Assert.False(bed.IsCovered());
        if (byIndex)
        {
            SceneLoader.LoadScene(1);
        }
        else
        {
            SceneLoader.LoadScene("B");
        }
        bool oldCovered = false;
        // Latches on the first fully covered frame of the old scene. For a fade this means that a
        // panel has reached an alpha of at least 0.999.
        bed.RunUntilActive("B", () => oldCovered |= bed.IsCovered());
        Assert.True(oldCovered, "the old scene is hidden before it goes");
        Assert.True(bed.IsCovered(), "the frame that built the new scene is drawn covered");
        // The marker node has the scene's name in lower case, so finding it shows that B's content
        // was built and not only that the active name changed.
        Assert.NotNull(bed.Runtime.FindNode("b"));
        bed.Host.RunSeconds(2);
        Assert.Equal("B", bed.Active);
        Assert.Empty(bed.Panels());
        Assert.False(bed.IsCovered());
    }

    /// <summary>
    /// The points lie 100 units inside opposite edges (980 = 1080 − 100, 1820 = 1920 − 100), and
    /// reversing a direction swaps them.
    /// </summary>
    public static TheoryData<SlideDirection, Vector2, Vector2> Sweeps => new()
    {
        // The direction, a point the sweep passes first, and one it passes last (canvas units).
        { SlideDirection.LeftToRight, new Vector2(100f, 960f), new Vector2(980f, 960f) },
        { SlideDirection.RightToLeft, new Vector2(980f, 960f), new Vector2(100f, 960f) },
        { SlideDirection.DownToUp, new Vector2(540f, 100f), new Vector2(540f, 1820f) },
        { SlideDirection.UpToDown, new Vector2(540f, 1820f), new Vector2(540f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Entry_slide_uncovers_the_scene_in_its_direction(SlideDirection direction, Vector2 first, Vector2 last)
    {
        using var bed = new LoaderBed(l =>
        {
            l.slideTypeEntry = SlideType.Single;
            l.slideDirectionEntry = direction;
            l.durationEntry = 1f;
            l.easeEntry = Ease.Linear;
        });
        bed.Start();
        Assert.True(bed.CoveredAt(first));
        // Halfway through a linear 1 s slide the panel's edge is near the middle, 540 of 1080
        // units across or 960 of 1920 up. The probes are at least 440 units from it, so a frame
        // more or less, 18 or 32 units, does not matter.
        bed.Host.RunSeconds(0.5);
        Assert.False(bed.CoveredAt(first));
        Assert.True(bed.CoveredAt(last));
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Exit_slide_covers_the_scene_in_its_direction(SlideDirection direction, Vector2 first, Vector2 last)
    {
        using var bed = new LoaderBed(l =>
        {
            l.slideTypeExit = SlideType.Single;
            l.slideDirectionExit = direction;
            l.durationExit = 1f;
            l.easeExit = Ease.Linear;
        });
        bed.StartUncovered();
        SceneLoader.LoadScene("B");
        bed.Host.RunSeconds(0.5);
        // The mirror image of the entry: the point passed first is now the one already hidden, and
        // the far one is still open.
        Assert.True(bed.CoveredAt(first));
        Assert.False(bed.CoveredAt(last));
    }

    /// <summary>
    /// For LeftToRight the centre ends at 640 and the radius is 100, so the circle's left edge is
    /// at 540, exactly the right edge of the screen.
    /// </summary>
    public static TheoryData<CircleSlide, Vector2> CircleSlides => new()
    {
        // Where the 200-unit circle ends on entry, from the centre: just off the screen in the named direction.
        { CircleSlide.LeftToRight, new Vector2((1080f + 200f) / 2f, 0f) },
        { CircleSlide.RightToLeft, new Vector2(-(1080f + 200f) / 2f, 0f) },
        { CircleSlide.DownToUp, new Vector2(0f, (1920f + 200f) / 2f) },
        { CircleSlide.UpToDown, new Vector2(0f, -(1920f + 200f) / 2f) },
    };

    [Theory]
    [MemberData(nameof(CircleSlides))]
    public void Entry_circle_shrinks_at_the_centre_then_slides_off_the_screen(CircleSlide slide, Vector2 end)
    {
        using var bed = new LoaderBed(l =>
        {
            l.animationTypeEntry = AnimationType.Circle;
            l.circleSlideEntry = slide;
            l.circleSizeEntry = 200f;
            l.durationEntry = 0.3f;
            l.circleExitDuration = 0.3f;
        });
        bed.Start();
        var rect = bed.Panel("LoadingPanel01").RectTransform;
        // Two thirds into the 0.3 s shrink, so the circle must still be larger than its final 200
        // units and must not have begun to slide.
        bed.Host.RunSeconds(0.2);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.True(rect.SizeDelta.X > 200f);
        Assert.True(bed.Host.RunUntil(() => rect.IsDestroyed, 120));
        // The rect is read after its destruction and still holds its last values, which shows that
        // both tweens reached their ends before the panel was removed.
        Assert.Equal(new Vector2(200f), rect.SizeDelta);
        Assert.True(Vector2.Distance(end, rect.AnchoredPosition) < 0.01f, $"ended at {rect.AnchoredPosition}, not {end}");
        // 0.3 s of shrinking plus 0.3 s of sliding, measured from the start of the runtime's clock
        // because the entry begins with the first scene.
        Assert.InRange(bed.Now, 0.6f, 0.6f + 2.5f / 60f);
    }
}
