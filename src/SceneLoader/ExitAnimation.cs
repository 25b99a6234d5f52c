using System.Numerics;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace AnimatedSceneLoader;

/// <summary>
/// Covers the scene that is about to go. Its panels are left in place: they go with the old
/// scene, which keeps the screen covered until the new scene's loader puts up its own cover.
/// </summary>
internal static class ExitAnimation
{
    public static void Play(SceneLoader l, Canvas canvas, Action done)
    {
        float w = l.screenWidth;
        float h = l.screenHeight;
        float duration = TransitionTiming.Seconds(l.durationExit);
        var back = LoadingPanel.Create(canvas, LoadingPanel.BackName, l.backPanelColorExit, w, h);
        var rect = back.RectTransform;
        switch (l.animationTypeExit)
        {
            case AnimationType.Fade:
                back.Alpha = 0f;
                back.TweenAlpha(1f, duration).SetEase(l.easeExit).OnComplete(done);
                break;
            case AnimationType.Circle:
                float s = TransitionGeometry.SlidingDiameter(l.circleSlideExit, l.circleSizeExit);
                LoadingPanel.MakeCircle(back, s, TransitionGeometry.CircleOffset(l.circleSlideExit, w, h, s, entry: false));
                // A static circle "slides" from the centre to the centre: a pause at zero size.
                l.Runtime.Tweens.Sequence()
                    .Append(rect.TweenAnchoredPosition(Vector2.Zero, TransitionTiming.Seconds(l.circleEntryDuration)).SetEase(l.circleEntryEase))
                    .Append(rect.TweenSizeDelta(new Vector2(l.circleSize, l.circleSize), duration).SetEase(l.easeExit))
                    .SetTarget(back.Node)
                    .OnComplete(done);
                break;
            default:
                var start = TransitionGeometry.Exit(l.slideDirectionExit, w, h);
                var full = new Vector2(w, h);
                LoadingPanel.Place(back, start);
                rect.TweenSizeDelta(full, duration).SetEase(l.easeExit).OnComplete(done);
                if (l.slideTypeExit == SlideType.Double)
                {
                    // The change goes ahead when the back panel is full; the front one is still
                    // growing then, so a hold of at least the lag lets it finish first.
                    var front = LoadingPanel.Create(canvas, LoadingPanel.FrontName, l.frontPanelColorExit, w, h);
                    LoadingPanel.Place(front, start);
                    front.RectTransform.TweenSizeDelta(full, duration).SetEase(l.easeExit).SetDelay(TransitionTiming.DoubleSlideLag);
                }
                break;
        }
    }
}
