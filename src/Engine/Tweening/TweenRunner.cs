using System.Numerics;

namespace Whirl.Engine.Tweening;

/// <summary>
/// Makes tweens and drives every running one with the frame's durations: the runtime calls
/// <see cref="Update"/> once per frame, after the timed routines, with the scaled and the real
/// frame time. Tweens read and write their values through the getter and setter they are
/// made with, so any module can animate its own properties without reflection:
/// <code>
/// runtime.Tweens.To(() => img.FillAmount, v => img.FillAmount = v, 1f, 0.4f)
///     .SetEase(Ease.OutBack)
///     .SetTarget(img)            // KillAll(img) finds it; it dies when img is destroyed
///     .OnComplete(() => ...);
/// </code>
/// A module's own extension methods wrap such a call, as <see cref="NodeTweens"/> does for
/// node transforms. Nothing is allocated per frame once tweens run; a tween made in a frame
/// starts counting in the next frame's update (for a runner of its own, made with
/// <c>new TweenRunner()</c>, the next call of <see cref="Update"/>).
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = new(64);
    private readonly Time? time;
    private long updates;
    private bool updating;

    /// <summary>A runner of its own: each <see cref="Update"/> call is one frame.</summary>
    public TweenRunner()
    {
    }

    /// <summary>The runtime's runner, which counts frames with the runtime's clock.</summary>
    internal TweenRunner(Time time)
    {
        this.time = time;
    }

    /// <summary>Tweens running on their own (children of sequences are counted in their sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
            {
                if (running[i].IsActive && running[i].Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    private long Frame => time?.FrameCount ?? updates;

    // ---- making tweens ----

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new FloatTween(getter, setter, end, duration));

    public Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Vector2Tween(getter, setter, end, duration));

    public Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Vector3Tween(getter, setter, end, duration));

    /// <summary>Tweens a rotation the shortest way round (spherical interpolation).</summary>
    public Tween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Register(new QuaternionTween(getter, setter, end, duration));

    /// <summary>Tweens every channel of a colour, alpha included.</summary>
    public Tween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ColorTween(getter, setter, end, duration));

    /// <summary>
    /// Jitters a vector around its value at the start of the shake and ends exactly on that
    /// value. <paramref name="strength"/> bounds the offset on each axis (0 keeps an axis still);
    /// about <paramref name="vibrato"/> jolts per second; each jolt turns away from the reverse
    /// of the last by up to <paramref name="randomness"/> degrees (0: straight back and forth);
    /// <paramref name="fadeOut"/> shrinks the jolts towards the end. The jolts are drawn from
    /// <paramref name="random"/> when the shake is made, so a seeded run repeats. Linear unless eased.
    /// </summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, Rng random, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Register(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut, random));

    /// <summary>
    /// Kicks a vector towards value + <paramref name="punch"/> and springs it back with
    /// <paramref name="vibrato"/> dying swings, ending exactly where it started;
    /// <paramref name="elasticity"/> (0 to 1) is how far the swings pass the rest value. Linear unless eased.
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public Sequence Sequence() => Register(new Sequence());

    private T Register<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = Frame;
        tween.Listed = true;
        running.Add(tween);
        return tween;
    }

    /// <summary>
    /// Plays a tween this runner made again from its start, as if it had just been made: its
    /// delay, then its start value read anew, with the same end, settings and callbacks. For a
    /// tween its owner plays over and over (each half of a pulse), so a repeat allocates
    /// nothing. One still running starts over; anyone else keeping the handle sees the new run.
    /// </summary>
    public void Replay(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent != null || tween is Sequence)
        {
            throw new InvalidOperationException("Only a free-running tween that is not a sequence can be replayed.");
        }
        if (tween is ShakeTween)
        {
            throw new InvalidOperationException("A shake replays with Reshake, which draws its jolts anew.");
        }
        Relist(tween);
    }

    /// <summary>Replays a value tween this runner made, towards a new end value.</summary>
    public void Replay<T>(Tween<T> tween, T end) where T : struct
    {
        Replay(tween);
        tween.SetEndForReplay(end);
    }

    /// <summary>
    /// Plays a shake this runner made again, as a new shake with its settings would: its jolts
    /// drawn from <paramref name="random"/> now, in the order a new shake draws them, so a
    /// seeded run plays the same with reused shakes.
    /// </summary>
    public void Reshake(Tween shake, Rng random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (shake is not ShakeTween s || s.Parent != null)
        {
            throw new InvalidOperationException("Only a free-running shake can be shaken again.");
        }
        s.Lay(random);
        Relist(s);
    }

    private void Relist(Tween tween)
    {
        tween.ResetForReplay();
        tween.CreatedFrame = Frame;
        // Killed or finished in this update, it is still listed: listed twice, it would move twice a frame.
        if (!tween.Listed)
        {
            tween.Listed = true;
            running.Add(tween);
        }
    }

    // ---- killing ----

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>, inside sequences too;
    /// with <paramref name="complete"/> each first jumps to its end and runs its completion.
    /// Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // Tweens made by completion callbacks while this runs are new work and stay.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.IsKilled || t.Parent != null)
            {
                continue;
            }
            if (ReferenceEquals(t.Target, target))
            {
                if (t.IsActive)
                {
                    t.Kill(complete);
                    killed++;
                }
            }
            else if (t is Sequence sequence && t.IsActive)
            {
                killed += sequence.KillChildren(target, complete);
            }
        }
        return killed;
    }

    /// <summary>True while a tween with this target runs on its own or in a running sequence.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && t.Parent == null && (ReferenceEquals(t.Target, target) || t is Sequence s && s.Animates(target)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Kills tweens whose target node or component is gone (after a scene unload).</summary>
    internal void KillOrphans()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && t.Parent == null && t.TargetGone)
            {
                t.Kill();
            }
        }
        if (!updating)
        {
            Compact();
        }
    }

    // ---- the frame ----

    /// <summary>
    /// Advances game-time tweens by <paramref name="gameDelta"/> (0 while the time scale is 0)
    /// and real-time ones by <paramref name="realDelta"/>. A tween whose target was destroyed
    /// is dropped without touching it; one whose getter, setter or callback throws is logged
    /// and dropped, and the others go on.
    /// </summary>
    public void Update(float gameDelta, float realDelta)
    {
        if (updating)
        {
            throw new InvalidOperationException("Tweens cannot be updated from inside a tween callback.");
        }
        gameDelta = gameDelta > 0f && float.IsFinite(gameDelta) ? gameDelta : 0f;
        realDelta = realDelta > 0f && float.IsFinite(realDelta) ? realDelta : 0f;
        updates++;
        long frame = Frame;
        updating = true;
        try
        {
            // Tweens made during this loop are appended past the end and wait for the next frame.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                var t = running[i];
                if (!t.IsActive || t.Parent != null)
                {
                    continue;
                }
                if (t.TargetGone)
                {
                    t.Kill();
                    continue;
                }
                if (t.IsPaused || t.CreatedFrame == frame)
                {
                    continue;
                }
                float dt = t.IsRealTime ? realDelta : gameDelta;
                if (dt <= 0f)
                {
                    continue;
                }
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e)
                {
                    t.Abandon();
                    Log.Error($"Tween on {t.Target?.ToString() ?? "(no target)"} failed and was stopped: {e}");
                }
            }
        }
        finally
        {
            updating = false;
        }
        Compact();
    }

    /// <summary>Drops finished, killed and sequence-owned tweens, keeping the order of the rest.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (t.IsActive && t.Parent == null)
            {
                running[write++] = t;
            }
            else
            {
                t.Listed = false;
            }
        }
        if (write < running.Count)
        {
            running.RemoveRange(write, running.Count - write);
        }
    }
}
