using Whirl.Engine;

namespace Korvane;

/// <summary>
/// Asks the player to rate the game. The in-window rating dialog comes with the review work;
/// until it exists the prompt cannot be shown, so a request takes the fallback and opens the
/// game's page in the store (when the settings name a store address).
/// </summary>
public sealed class ReviewManager : Component
{
    /// <summary>Settings with the store's address; the process's settings when left null.</summary>
    public KorvaneSettings? settings;

    /// <summary>Times the prompt was asked for in this run.</summary>
    public int ReviewRequests { get; private set; }

    /// <summary>Prefetches the review information; without a review back-end there is none, silently.</summary>
    public void Init()
    {
    }

    public void RateAndReview()
    {
        ReviewRequests++;
        Log.Info("ReviewManager: RateAndReview");
        DirectlyOpen();
    }

    private void DirectlyOpen()
    {
        if (StorePage.Address(Runtime.Application.Identifier, settings) is { } page)
        {
            Runtime.Application.OpenUrl(page);
        }
    }
}
