namespace Whirl.Engine.Rendering;

/// <summary>How a trail's ribbon is turned.</summary>
public enum TrailAlignment
{
    /// <summary>Always facing the camera (streaks in the air).</summary>
    View,

    /// <summary>Lying flat, facing up (tracks on the ground).</summary>
    Flat,
}
