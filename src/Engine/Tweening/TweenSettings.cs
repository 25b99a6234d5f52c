namespace Whirl.Engine.Tweening;

/// <summary>
/// Fluent settings for any tween; each returns the tween itself with its own type, so calls
/// chain on a value tween, a sequence or a shake alike:
/// <c>node.TweenLocalScale(1.3f, 0.1f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(Next)</c>.
/// Settings that shape the timeline (delay, loops, relative mode) must be made before the tween
/// starts and before it is placed in a sequence; breaking that throws rather than being ignored.
/// </summary>
public static class TweenSettings
{
    /// <summary>The easing curve; <see cref="Easing.Default"/> when none is set.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Seconds to wait before starting; the start value is read when it is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> times (-1: for ever), restarting or going back and forth;
    /// the delay is waited once, before the first loop. A tween of zero duration completes at
    /// its start whatever its loops.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, loopType);
        return tween;
    }

    /// <summary>Runs on real time, so it keeps going while the game's time scale is 0.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.SetRealTimeCore(realTime);
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value (value tweens and Euler rotations).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.SetRelativeCore(relative);
        return tween;
    }

    /// <summary>
    /// The object animated, for <see cref="TweenRunner.KillAll"/>. When it is a <see cref="Node"/>
    /// or a <see cref="Component"/>, the tween dies quietly once that object is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (also through <c>Kill(complete: true)</c>); replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Runs after every change the tween makes to its value; replaces an earlier one.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }
}
