using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The spinning inner part of a spinner model. For now it keeps its spin speed; the turning and colours come with the spinner work.</summary>
public sealed class SpinnerInside : Component
{
    /// <summary>Degrees per second about the part's own up axis.</summary>
    public float rotSpeed = 1500f;
}
