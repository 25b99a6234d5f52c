namespace Whirl.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the current screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend between fitting the width (0) and fitting the height (1), in log space.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible: the smaller of the two fits wins.</summary>
    Expand,

    /// <summary>The reference area fills the screen: the larger of the two fits wins.</summary>
    Shrink,
}
