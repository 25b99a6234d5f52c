namespace Korvane;

/// <summary>Where the banner strip sits in the window.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
}
