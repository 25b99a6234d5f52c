namespace Whirl.Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/>, read and written through the getter
/// and setter given when it was made (no reflection).
/// </summary>
public abstract class Tween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T endGiven;
    private T from;
    private bool hasFrom;
    private bool relative;

    private protected Tween(Func<T> getter, Action<T> setter, T end, float duration)
        : base(duration, Easing.Default)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        endGiven = end;
        EndValue = end;
    }

    /// <summary>The value the tween started from (read when its delay ended).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value it goes to (in relative mode: start plus the offset, once started).</summary>
    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value; applied when the tween starts.</summary>
    public Tween<T> From(T value)
    {
        EnsureLayoutOpen("start value");
        from = value;
        hasFrom = true;
        return this;
    }

    /// <summary>A new end for a replay (as given: in relative mode, the offset).</summary>
    internal void SetEndForReplay(T end)
    {
        endGiven = end;
        EndValue = end;
    }

    internal override void SetRelativeCore(bool relative)
    {
        EnsureLayoutOpen("relative mode");
        this.relative = relative;
    }

    private protected override void Startup()
    {
        StartValue = hasFrom ? from : getter();
        EndValue = relative ? Offset(StartValue, endGiven) : endGiven;
    }

    private protected override void Render(long loop, float fraction) =>
        setter(Interpolate(StartValue, EndValue, Progress(loop, fraction)));

    /// <summary>The value at eased progress <paramref name="t"/>; exactly <paramref name="a"/> at 0 and <paramref name="b"/> at 1.</summary>
    private protected abstract T Interpolate(T a, T b, float t);

    /// <summary>The end of a relative tween: <paramref name="start"/> moved by <paramref name="by"/>.</summary>
    private protected abstract T Offset(T start, T by);

    private protected static float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;
}
