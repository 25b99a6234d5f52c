namespace Whirl.Engine.Tweening;

/// <summary>How a rotation tween to Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest way from the current rotation to the target (spherical interpolation).</summary>
    Fast,

    /// <summary>
    /// The Euler angles themselves are interpolated, from the current ones (each read in [0, 360))
    /// to the given ones, so a target 360 degrees further spins one full turn.
    /// </summary>
    FastBeyond360,
}
