using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The splash's own animation: the title drops in with a bounce and breathes, while a countdown
/// of <see cref="SceneChange.splashInt"/> from 3 to 0 over <see cref="delay"/> seconds hands over
/// to the level scene at 0. The delay covers the ad network's start-up, so the level's banner
/// request finds it running.
/// </summary>
public sealed class SplashHandOff : Component
{
    /// <summary>Seconds from the splash's first frame to the hand-over.</summary>
    public float delay = 1.8f;

    public SceneChange? sceneChange;

    public RectTransform? logo;

    /// <summary>The countdown's first value.</summary>
    public const int CountFrom = 3;

    protected override void OnFirstFrame()
    {
        if (logo != null)
        {
            var rect = logo;
            rect.Node.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            rect.TweenScale(Vector3.One, 0.6f).SetEase(Ease.OutBack).OnComplete(() =>
                rect.TweenScale(new Vector3(1.04f, 1.04f, 1f), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
        }
        StartRoutine(Countdown());
    }

    private IEnumerator<Wait> Countdown()
    {
        var change = sceneChange ?? GetComponent<SceneChange>();
        if (change == null)
        {
            Log.Error("SplashHandOff: no scene change on the splash");
            yield break;
        }
        float step = delay / CountFrom;
        change.splashInt = CountFrom;
        for (int n = CountFrom - 1; n >= 0; n--)
        {
            yield return Wait.Seconds(step);
            change.splashInt = n;
        }
    }
}
