namespace Whirl.Engine;

/// <summary>What a timed routine waits for before its next step.</summary>
public enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    Routine,
}

/// <summary>
/// A wait yielded by a timed routine. A small struct, so yielding allocates nothing beyond
/// the condition or nested routine the caller passes.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition, IEnumerator<Wait>? nested)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Nested = nested;
    }

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Func<bool>? Condition { get; }

    public IEnumerator<Wait>? Nested { get; }

    public static Wait NextFrame => default;

    /// <summary>Seconds of game time: stops while the time scale is 0.</summary>
    public static Wait Seconds(double s) => new(WaitKind.GameSeconds, s, null, null);

    /// <summary>Seconds of real time: runs on while the game is frozen.</summary>
    public static Wait RealSeconds(double s) => new(WaitKind.RealSeconds, s, null, null);

    /// <summary>Until the condition holds; tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, null);

    /// <summary>Runs another routine to its end, then goes on.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, null, routine);
}
