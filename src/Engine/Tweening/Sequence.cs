namespace Whirl.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: <see cref="Append"/> places a tween
/// after everything so far, <see cref="Join"/> starts it with the tween placed before it,
/// <see cref="Insert"/> puts it at a given time. A sequence is built before it starts; once it
/// has started its layout is fixed. Its children run on its clock (its time mode, pauses and
/// loops); each child reads its start value when the playhead first reaches it, so chained
/// children follow on from each other. Callbacks fire when a forward pass reaches their time
/// (a yoyo's backward passes replay the tweens only). A child's handle reads complete once the
/// playhead has passed its end, and active again when a restart loop replays it. A sequence
/// plays its playhead linearly unless given an ease.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private double lastPlacedAt;
    private long renderedLoop = -1;
    // Forward playhead of the current pass; below 0 until the pass has begun.
    private double cursor = -1;

    internal Sequence()
        : base(0f, Ease.Linear)
    {
    }

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int Count => items.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the tween or callback placed just before it.</summary>
    public Sequence Join(Tween tween) => Place(lastPlacedAt, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(CheckTime(atSeconds), tween);

    /// <summary>Lengthens the sequence by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += CheckTime(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the playhead reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the playhead reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback) => PlaceCallback(CheckTime(atSeconds), callback);

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this)
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        if (tween.Parent != null)
        {
            throw new InvalidOperationException("That tween is already in a sequence.");
        }
        if (tween.Advanced || tween.Started || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a tween that has not started yet can join a sequence.");
        }
        if (tween.Loops < 0)
        {
            throw new ArgumentException("A tween that loops for ever has no end, so it cannot be placed in a sequence.", nameof(tween));
        }
        // The runner lets go of it on its next update; from now on this sequence drives it.
        tween.Parent = this;
        Add(new Item(at, tween, null));
        Duration = (float)Math.Max(Duration, at + tween.Delay + tween.Span);
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        Add(new Item(at, null, callback));
        Duration = (float)Math.Max(Duration, at);
        return this;
    }

    private void Add(Item item)
    {
        // Kept in time order; items at the same time stay in the order they were placed.
        int index = items.Count;
        while (index > 0 && items[index - 1].At > item.At)
        {
            index--;
        }
        items.Insert(index, item);
        lastPlacedAt = item.At;
    }

    private void EnsureEditable()
    {
        if (Advanced || Started || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
        if (Parent != null)
        {
            throw new InvalidOperationException("A sequence inside another sequence is fixed when it is added.");
        }
    }

    private static float CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times in a sequence are finite seconds, 0 or more.");
        }
        return seconds;
    }

    private protected override void Startup()
    {
        renderedLoop = -1;
        cursor = -1;
    }

    private protected override void Render(long loop, float fraction)
    {
        bool forward = IsForward(loop);
        double position = Math.Clamp(Easing.Evaluate(Ease, forward ? fraction : 1f - fraction), 0f, 1f) * (double)Duration;
        if (loop != renderedLoop)
        {
            if (renderedLoop >= 0)
            {
                // Finish the pass in progress, so every child ends and every callback fires once per pass.
                if (IsForward(renderedLoop))
                {
                    GotoForward(Duration);
                }
                else
                {
                    GotoBackward(0);
                }
                if (IsKilled)
                {
                    return;
                }
                if (LoopType == LoopType.Restart)
                {
                    RewindChildren();
                }
            }
            renderedLoop = loop;
            cursor = -1;
        }
        if (forward)
        {
            GotoForward(position);
        }
        else
        {
            GotoBackward(position);
        }
    }

    private void GotoForward(double position)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Callback != null)
            {
                if (item.At > cursor && item.At <= position)
                {
                    item.Callback();
                    if (IsKilled)
                    {
                        return;
                    }
                }
            }
            else if (item.Tween!.Started || position >= item.At)
            {
                item.Tween.GotoLocal(position - item.At);
            }
        }
        cursor = position;
    }

    private void GotoBackward(double position)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var tween = items[i].Tween;
            if (tween != null && tween.Started)
            {
                tween.GotoLocal(position - items[i].At);
            }
        }
    }

    private void RewindChildren()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            items[i].Tween?.Rewind();
        }
    }

    internal override void Rewind()
    {
        if (!Started || IsKilled)
        {
            return;
        }
        RewindChildren();
        renderedLoop = -1;
        cursor = -1;
        ResetToStart();
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Tween?.Kill();
        }
    }

    /// <summary>Kills the children (at any depth) whose target is <paramref name="target"/>.</summary>
    internal int KillChildren(object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var tween = items[i].Tween;
            if (tween == null || tween.IsKilled)
            {
                continue;
            }
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence inner)
            {
                killed += inner.KillChildren(target, complete);
            }
        }
        return killed;
    }

    /// <summary>True when a live child (at any depth) has <paramref name="target"/> as its target.</summary>
    internal bool Animates(object target)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var tween = items[i].Tween;
            if (tween != null && !tween.IsKilled && (ReferenceEquals(tween.Target, target) || tween is Sequence inner && inner.Animates(target)))
            {
                return true;
            }
        }
        return false;
    }

    private readonly record struct Item(double At, Tween? Tween, Action? Callback);
}
