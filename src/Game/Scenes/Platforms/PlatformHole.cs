using System.Numerics;

namespace Whirl.Game;

/// <summary>A hole through a platform: a disc or a (turned) rectangle, in the platform's local (x, z).</summary>
public sealed record PlatformHole(Vector2 Center, Vector2 Size, float AngleDegrees, bool Round)
{
    public static PlatformHole Disc(Vector2 center, float radius) => new(center, new Vector2(radius * 2f), 0f, true);

    public static PlatformHole Slot(Vector2 center, Vector2 size, float angleDegrees = 0f) => new(center, size, angleDegrees, false);

    public float Radius => Size.X * 0.5f;

    /// <summary>The hole's rim, counter-clockwise.</summary>
    public Vector2[] Loop() => Round ? Loops.Circle(Center, Radius, 24) : Loops.Rect(Center, Size, AngleDegrees);
}
