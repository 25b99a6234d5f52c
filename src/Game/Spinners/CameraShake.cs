using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// One shake of the match camera and its settle back to where the camera rested, kept and
/// shaken again once both are over: a hit's shake allocates nothing once a few have run.
/// </summary>
internal sealed class CameraShake
{
    private const int Vibrato = 60;
    private const float Randomness = 90f;
    private const float SettleSeconds = 0.1f;

    private readonly Node lens;
    private readonly float duration;
    private readonly float strength;
    private readonly Tween shake;
    private Tween<Vector3>? settle;
    private Vector3 rest;

    private CameraShake(Node lens, float duration, float strength, Vector3 rest)
    {
        this.lens = lens;
        this.duration = duration;
        this.strength = strength;
        this.rest = rest;
        shake = lens.ShakePosition(duration, strength, Vibrato, Randomness, fadeOut: true).OnComplete(Settle);
    }

    private bool Idle => !shake.IsActive && (settle == null || !settle.IsActive);

    /// <summary>
    /// Shakes <paramref name="lens"/> for <paramref name="seconds"/> by up to
    /// <paramref name="by"/>, then takes it back to <paramref name="restAt"/>; an idle shake of
    /// the same kind in <paramref name="kept"/> is reused, else a new one joins them.
    /// </summary>
    public static void Start(List<CameraShake> kept, Node lens, float seconds, float by, Vector3 restAt)
    {
        foreach (var s in kept)
        {
            if (s.lens == lens && s.duration == seconds && s.strength == by && s.Idle)
            {
                s.rest = restAt;
                lens.Runtime.Tweens.Reshake(s.shake, lens.Runtime.Random);
                return;
            }
        }
        kept.Add(new CameraShake(lens, seconds, by, restAt));
    }

    private void Settle()
    {
        if (settle == null)
        {
            settle = lens.TweenLocalPosition(rest, SettleSeconds);
        }
        else
        {
            lens.Runtime.Tweens.Replay(settle, rest);
        }
    }
}
