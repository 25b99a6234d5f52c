namespace Velvora;

/// <summary>How an ad video fills its view; the same modes as the runtime's video player.</summary>
public enum AdSize
{
    NoScaling = 0,
    FitVertically = 1,
    FitHorizontally = 2,
    FitInside = 3,
    FitOutside = 4,
    Stretch = 5,
}
