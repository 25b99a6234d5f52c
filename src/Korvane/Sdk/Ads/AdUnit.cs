namespace Korvane;

/// <summary>The ad formats the network is started with.</summary>
public enum AdUnit
{
    RewardedVideo,
    Interstitial,
    Banner,
}
