using System.Numerics;

namespace Whirl.Engine;

/// <summary>One finger (or the mouse, as finger 0) in screen pixels, origin at the bottom left.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    public int FingerId { get; }

    public Vector2 Position { get; }

    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }
}
