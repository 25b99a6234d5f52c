using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>Makes a panel's card pop in with a small overshoot whenever it is shown.</summary>
public sealed class PopIn : Component
{
    public float seconds = 0.22f;

    protected override void OnEnabled()
    {
        Node.KillTweens();
        Node.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Node.TweenLocalScale(Vector3.One, seconds).SetEase(Ease.OutBack).SetRealTime();
    }
}
