namespace Whirl.Game;

/// <summary>
/// A timed step kept as a stamp rather than a scheduled call, for the spinners' timers that
/// restart on every contact (the hit window, the forgetting of the last touch): restarting it
/// allocates nothing. Its owner checks it once a frame, at the point where delayed calls run.
/// </summary>
public struct Deadline
{
    private double at;
    private bool set;

    /// <summary>Whether it is running.</summary>
    public readonly bool Pending => set;

    /// <summary>(Re)starts it: due <paramref name="seconds"/> after <paramref name="now"/>.</summary>
    public void Start(double now, double seconds)
    {
        at = now + seconds;
        set = true;
    }

    public void Cancel() => set = false;

    /// <summary>True once, in the first check at or after the due time.</summary>
    public bool Due(double now)
    {
        if (!set || now + 1e-9 < at)
        {
            return false;
        }
        set = false;
        return true;
    }
}
