using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// A loading mark that never rests: a half turn over 1 s, then a blink (shrink to nothing and
/// back over 0.4 s each), from its first frame for as long as it lives.
/// </summary>
public sealed class LoadingImage : Component
{
    protected override void OnFirstFrame() => Turn();

    private void Turn() =>
        Node.TweenLocalEulerAngles(new Vector3(0f, 0f, 180f), 1f).OnComplete(() =>
        {
            Node.LocalRotation = Quaternion.Identity;
            Node.TweenLocalScale(Vector3.Zero, 0.4f).OnComplete(() => Node.TweenLocalScale(Vector3.One, 0.4f).OnComplete(Turn));
        });
}
