namespace Whirl.Engine.Video;

/// <summary>How a video fills the picture it is drawn into.</summary>
public enum VideoAspectRatio
{
    /// <summary>At its own pixel size, centred: cropped where larger, bordered where smaller.</summary>
    NoScaling = 0,

    /// <summary>Scaled to the picture's height; the sides are cropped or bordered.</summary>
    FitVertically = 1,

    /// <summary>Scaled to the picture's width; top and bottom are cropped or bordered.</summary>
    FitHorizontally = 2,

    /// <summary>Wholly inside the picture, bordered on two sides.</summary>
    FitInside = 3,

    /// <summary>Covers the whole picture; what overflows is cropped.</summary>
    FitOutside = 4,

    /// <summary>Stretched to the picture's size, whatever its own shape.</summary>
    Stretch = 5,
}
