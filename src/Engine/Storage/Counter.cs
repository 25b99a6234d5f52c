namespace Whirl.Engine.Storage;

/// <summary>
/// Saved counters (kills, stars, sessions, streaks) stop at the 32-bit limit: a count that
/// wrapped to a negative number would read as a broken save and undo years of play.
/// </summary>
public static class Counter
{
    /// <summary><paramref name="count"/> + <paramref name="amount"/>, held within the 32-bit range.</summary>
    public static int Add(int count, int amount) => (int)Math.Clamp((long)count + amount, int.MinValue, int.MaxValue);
}
