namespace Whirl.Engine.Tweening;

/// <summary>
/// One running animation, made by a <see cref="TweenRunner"/> (or the node extensions in
/// <see cref="NodeTweens"/>) and configured with the fluent settings in <see cref="TweenSettings"/>.
///
/// Timing: a tween starts counting on the first runner update after the frame it was made in.
/// Its delay runs first; only when the delay is over does it read its start value, so a tween
/// chained after another starts from where the first one ended. Then it plays its duration once
/// per loop. Game-time tweens stand still while the time scale is 0; real-time tweens do not.
///
/// A handle stays valid for good: the runner never recycles a tween, so keeping a finished
/// tween and killing it later is harmless and never touches another animation. Only the owner
/// of a tween may play it again, with <see cref="TweenRunner.Replay"/>.
/// </summary>
public abstract class Tween
{
    // Whole loops and delays are decided with this margin, so float frame times that add up to
    // 0.99999994 s still finish a 1 s tween on that frame.
    private const double Epsilon = 1e-6;

    private Action? onComplete;
    private Action? onUpdate;
    private Node? targetNode;
    private Component? targetComponent;
    private double delayLeft;
    private double loopTime;
    private long completedLoops;
    // Position of this tween inside its sequence on the last render, after its delay.
    private double lastLocal = double.NegativeInfinity;

    private protected Tween(float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }
        Duration = duration;
        Ease = ease;
    }

    /// <summary>Seconds of one loop (for a sequence: its length so far).</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the start value is read and the tween begins.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Loops to play: 1 by default, -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on real (unscaled) time.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>The object this tween animates, for <see cref="TweenRunner.KillAll"/>; a destroyed node or component kills the tween.</summary>
    public object? Target { get; private set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>Active and not paused (inside a sequence: and the sequence is playing).</summary>
    public bool IsPlaying => IsActive && !IsPaused && (Parent == null || Parent.IsPlaying);

    public bool IsPaused { get; private set; }

    /// <summary>True once the tween has reached its end, by itself or through <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete { get; private set; }

    internal bool IsKilled { get; private set; }

    /// <summary>True once the delay is over and the start value has been read.</summary>
    internal bool Started { get; private set; }

    /// <summary>True once the runner or a sequence has moved it at all; its set-up is then fixed.</summary>
    internal bool Advanced { get; private set; }

    internal Sequence? Parent { get; set; }

    /// <summary>The runner frame in which the tween was made (or replayed); it is not moved in that frame.</summary>
    internal long CreatedFrame { get; set; }

    /// <summary>True while the runner's list holds it (a finished tween stays there until the end of the update).</summary>
    internal bool Listed { get; set; }

    internal bool TargetGone => (targetNode != null && targetNode.IsDestroyed) || (targetComponent != null && targetComponent.IsDestroyed);

    /// <summary>Playing time of the whole tween after its delay; infinite for endless loops.</summary>
    internal double Span => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }
        if (complete && !IsComplete && !TargetGone)
        {
            if (!Started)
            {
                Begin();
            }
            RenderFinal();
            // Dead before the callback runs, so the callback sees a finished tween.
            IsComplete = true;
            IsKilled = true;
            OnKilled();
            onUpdate?.Invoke();
            onComplete?.Invoke();
            return;
        }
        IsKilled = true;
        OnKilled();
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>. A tween inside a sequence follows its sequence: pause that instead.</summary>
    public void Pause()
    {
        if (Parent != null)
        {
            throw new InvalidOperationException("A tween inside a sequence runs on the sequence's clock; pause the sequence.");
        }
        if (IsActive)
        {
            IsPaused = true;
        }
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => IsPaused = false;

    // ---- settings (through TweenSettings) ----

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetDelayCore(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more.");
        }
        EnsureLayoutOpen("delay");
        Delay = seconds;
        delayLeft = seconds;
    }

    internal void SetLoopsCore(int loops, LoopType loopType)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for ever.");
        }
        if (Parent != null)
        {
            throw new InvalidOperationException("The loops of a tween inside a sequence are fixed when it is added.");
        }
        Loops = loops;
        LoopType = loopType;
    }

    internal void SetRealTimeCore(bool realTime)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException("A tween inside a sequence runs on its sequence's time; set real time on the sequence.");
        }
        IsRealTime = realTime;
    }

    internal void SetTargetCore(object? target)
    {
        Target = target;
        targetNode = target as Node;
        targetComponent = target as Component;
    }

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnUpdate(Action? action) => onUpdate = action;

    /// <summary>Turns the end value into an offset from the start value.</summary>
    internal virtual void SetRelativeCore(bool relative) =>
        throw new NotSupportedException($"{GetType().Name} has no relative mode.");

    private protected void EnsureLayoutOpen(string what)
    {
        if (Advanced || Started)
        {
            throw new InvalidOperationException($"The {what} of a tween cannot change once it has started.");
        }
        if (Parent != null)
        {
            throw new InvalidOperationException($"The {what} of a tween inside a sequence is fixed when it is added.");
        }
    }

    // ---- what each kind of tween does ----

    /// <summary>Reads the start value; called once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="fraction"/> (0 to 1) of loop number <paramref name="loop"/>.</summary>
    private protected abstract void Render(long loop, float fraction);

    private protected virtual void OnKilled()
    {
    }

    /// <summary>True when loop number <paramref name="loop"/> plays from start to end.</summary>
    private protected bool IsForward(long loop) => LoopType != LoopType.Yoyo || (loop & 1) == 0;

    /// <summary>Eased progress of the value from start (0) to end (1) at a point of a loop.</summary>
    private protected float Progress(long loop, float fraction) =>
        Easing.Evaluate(Ease, IsForward(loop) ? fraction : 1f - fraction);

    // ---- driving ----

    private void Begin()
    {
        Started = true;
        Startup();
    }

    private void RenderFinal() => Render(Loops > 0 ? Loops - 1 : 0, 1f);

    private void Finish()
    {
        RenderFinal();
        IsComplete = true;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    /// <summary>Moves a free-running tween on by <paramref name="dt"/> seconds (the runner's step).</summary>
    internal void Advance(double dt)
    {
        Advanced = true;
        if (!Started)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon)
            {
                return;
            }
            dt = Math.Max(0.0, -delayLeft);
            delayLeft = 0;
            Begin();
            if (!IsActive)
            {
                return;
            }
        }
        if (Duration <= 0f)
        {
            Finish();
            return;
        }
        loopTime += dt;
        if (loopTime + Epsilon >= Duration)
        {
            double whole = Math.Floor((loopTime + Epsilon) / Duration);
            if (Loops > 0 && completedLoops + whole >= Loops)
            {
                Finish();
                return;
            }
            completedLoops += (long)whole;
            loopTime = Math.Max(0.0, loopTime - whole * Duration);
        }
        Render(completedLoops, (float)(loopTime / Duration));
        onUpdate?.Invoke();
    }

    /// <summary>
    /// Puts a tween inside a sequence at <paramref name="local"/> seconds from its place in the
    /// sequence (its delay included). Before its place it keeps its start value once it has
    /// started; past its end it holds the end value and completes once per pass.
    /// </summary>
    internal void GotoLocal(double local)
    {
        if (IsKilled)
        {
            return;
        }
        if (TargetGone)
        {
            Kill();
            return;
        }
        Advanced = true;
        double t = local - Delay;
        double previous = lastLocal;
        lastLocal = t;
        if (t < 0)
        {
            if (Started && previous >= 0)
            {
                IsComplete = false;
                Render(0, 0f);
                onUpdate?.Invoke();
            }
            return;
        }
        if (!Started)
        {
            Begin();
        }
        double span = Span;
        if (Duration <= 0f || t + Epsilon >= span)
        {
            if (!IsComplete)
            {
                Finish();
            }
            return;
        }
        IsComplete = false;
        long loop = (long)(t / Duration);
        double within = t - loop * (double)Duration;
        Render(loop, (float)(within / Duration));
        onUpdate?.Invoke();
    }

    /// <summary>Back to the start of the first loop, ready to play again (a sequence starting over).</summary>
    internal virtual void Rewind()
    {
        if (!Started || IsKilled)
        {
            return;
        }
        ResetToStart();
        Render(0, 0f);
        onUpdate?.Invoke();
    }

    private protected void ResetToStart()
    {
        IsComplete = false;
        lastLocal = double.NegativeInfinity;
    }

    /// <summary>Back to the state it was made in: its delay ahead, its start value to be read again, its settings and callbacks kept.</summary>
    internal void ResetForReplay()
    {
        IsComplete = false;
        IsKilled = false;
        IsPaused = false;
        Started = false;
        Advanced = false;
        delayLeft = Delay;
        loopTime = 0;
        completedLoops = 0;
        lastLocal = double.NegativeInfinity;
    }

    /// <summary>Marks the tween dead after a failure, without running anything of it.</summary>
    internal void Abandon()
    {
        IsKilled = true;
        OnKilled();
    }
}
