using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>A world point of a trail and the seconds since it was laid.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);
