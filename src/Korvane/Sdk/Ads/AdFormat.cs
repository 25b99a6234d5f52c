namespace Korvane;

/// <summary>What the network is showing over the game.</summary>
public enum AdFormat
{
    None,
    Interstitial,
    RewardedVideo,
}
