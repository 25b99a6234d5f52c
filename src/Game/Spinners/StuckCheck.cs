using System.Numerics;

namespace Whirl.Game;

/// <summary>
/// Notices a bot hanging low and still: caught on a rim or in a gap, a little below its
/// reference height but not falling. Every <see cref="Interval"/> seconds it compares the bot
/// with where it was the time before; three looks in a row more than <see cref="Sink"/> below
/// the reference without moving more than <see cref="Slack"/> mean the bot is stuck, and it
/// dies as if it had fallen. The stored place is only replaced when a look is made, so the
/// comparison spans the whole interval.
/// </summary>
public sealed class StuckCheck
{
    public const float Interval = 0.5f;
    public const float Sink = 0.01f;
    public const float Slack = 0.05f;
    public const int Looks = 3;

    private Vector3 stored;
    private float nextLook = float.NegativeInfinity;
    private int counter = Looks;

    /// <summary>Starts over from <paramref name="position"/>; the next look is one interval away.</summary>
    public void Reset(Vector3 position, float now = float.NegativeInfinity)
    {
        stored = position;
        counter = Looks;
        nextLook = now + Interval;
    }

    /// <summary>True once the bot has hung low and still for <see cref="Looks"/> looks in a row.</summary>
    public bool IsStuck(Vector3 position, float referenceY, float now)
    {
        if (float.IsNegativeInfinity(nextLook))
        {
            Reset(position, now);
            return false;
        }
        if (now < nextLook)
        {
            return false;
        }
        nextLook = now + Interval;
        bool low = position.Y < referenceY - Sink;
        bool still = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(stored.X, stored.Z)) <= Slack;
        stored = position;
        if (low && still)
        {
            counter--;
            return counter <= 0;
        }
        counter = Looks;
        return false;
    }
}
