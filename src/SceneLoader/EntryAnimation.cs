using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace AnimatedSceneLoader;

/// <summary>
/// Uncovers a freshly loaded scene. The cover goes up as soon as the loader exists, so the
/// frame that builds the scene is already drawn covered and the hand-over from the old
/// scene's exit never flashes the new scene; the animation itself starts on the loader's
/// first frame. When it ends both panels are removed.
/// </summary>
internal sealed class EntryAnimation
{
    private readonly SceneLoader loader;
    private readonly AnimationType type;
    private readonly Image back;
    private readonly Image? front;

    private EntryAnimation(SceneLoader loader, AnimationType type, Image back, Image? front)
    {
        this.loader = loader;
        this.type = type;
        this.back = back;
        this.front = front;
    }

    /// <summary>Puts up the panels in the state the entry animation starts from: the whole screen covered.</summary>
    public static EntryAnimation Cover(SceneLoader l, Canvas canvas)
    {
        float w = l.screenWidth;
        float h = l.screenHeight;
        var type = l.animationTypeEntry;
        var back = LoadingPanel.Create(canvas, LoadingPanel.BackName, l.backPanelColorEntry, w, h);
        Image? front = null;
        switch (type)
        {
            case AnimationType.Fade:
                back.Alpha = 1f;
                break;
            case AnimationType.Circle:
                LoadingPanel.MakeCircle(back, l.circleSize, Vector2.Zero);
                break;
            default:
                var start = TransitionGeometry.Entry(l.slideDirectionEntry, w, h) with { Size = new Vector2(w, h) };
                LoadingPanel.Place(back, start);
                if (l.slideTypeEntry == SlideType.Double)
                {
                    // Made after the back panel, so it draws above it and leaves first.
                    front = LoadingPanel.Create(canvas, LoadingPanel.FrontName, l.frontPanelColorEntry, w, h);
                    LoadingPanel.Place(front, start);
                }
                break;
        }
        return new EntryAnimation(l, type, back, front);
    }

    public void Play()
    {
        if (back.IsDestroyed)
        {
            return;
        }
        // Elements the scene added to the canvas since the cover went up must not draw over it.
        back.Node.SetAsLastSibling();
        front?.Node.SetAsLastSibling();

        var l = loader;
        float duration = TransitionTiming.Seconds(l.durationEntry);
        var rect = back.RectTransform;
        switch (type)
        {
            case AnimationType.Fade:
                back.TweenAlpha(0f, duration).SetEase(l.easeEntry).OnComplete(Finish);
                break;
            case AnimationType.Circle:
                float s = TransitionGeometry.SlidingDiameter(l.circleSlideEntry, l.circleSizeEntry);
                var offset = TransitionGeometry.CircleOffset(l.circleSlideEntry, l.screenWidth, l.screenHeight, s, entry: true);
                float slide = l.circleSlideEntry == CircleSlide.Static ? 0f : TransitionTiming.Seconds(l.circleExitDuration);
                // One sequence, so a static circle's empty slide ends on the same frame as the shrink.
                l.Runtime.Tweens.Sequence()
                    .Append(rect.TweenSizeDelta(new Vector2(s, s), duration).SetEase(l.easeEntry))
                    .Append(rect.TweenAnchoredPosition(offset, slide).SetEase(l.circleExitEase))
                    .SetTarget(back.Node)
                    .OnComplete(Finish);
                break;
            default:
                var target = TransitionGeometry.Entry(l.slideDirectionEntry, l.screenWidth, l.screenHeight).Size;
                if (front != null)
                {
                    front.RectTransform.TweenSizeDelta(target, duration).SetEase(l.easeEntry);
                    rect.TweenSizeDelta(target, duration).SetEase(l.easeEntry).SetDelay(TransitionTiming.DoubleSlideLag).OnComplete(Finish);
                }
                else
                {
                    rect.TweenSizeDelta(target, duration).SetEase(l.easeEntry).OnComplete(Finish);
                }
                break;
        }
    }

    private void Finish()
    {
        back.Node.Destroy();
        front?.Node.Destroy();
    }
}
