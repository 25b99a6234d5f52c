namespace Whirl.Game;

/// <summary>The one offer of a game-over screen.</summary>
public enum GameOverOffer
{
    /// <summary>Skip the level by watching a video.</summary>
    SkipLevel,

    /// <summary>No offer: an interstitial and the Retry control.</summary>
    PlainLoss,

    /// <summary>Come back into the match by watching a video.</summary>
    Revive,
}
