using Whirl.Engine;

namespace Korvane;

/// <summary>
/// Asks the player to rate the game through the store's in-app review: the review information
/// is fetched ahead at start-up, the rating dialog is launched with it when asked for, and the
/// game's page in the store opens instead when the store refuses the information of a forced
/// request or the launch fails.
/// </summary>
public sealed class ReviewManager : Component
{
    /// <summary>Settings with the store's address and timing; the process's settings when left null.</summary>
    public KorvaneSettings? settings;

    /// <summary>The dialog the store launches; wired with the services.</summary>
    public RatingDialog? dialog;

    private StoreReviewClient? _reviewManager;
    private ReviewInfo? _playReviewInfo;
    private Routine? prefetch;

    /// <summary>Times the prompt was asked for in this run.</summary>
    public int ReviewRequests { get; private set; }

    /// <summary>The store's side, made on first use.</summary>
    public StoreReviewClient Store => _reviewManager ??= new StoreReviewClient(Runtime, settings ?? KorvaneSettings.Current, () => dialog);

    /// <summary>Prefetches the review information.</summary>
    public void Init()
    {
        Log.Info("ReviewManager: prefetching the review information");
        prefetch = StartRoutine(InitReview(false));
    }

    public void RateAndReview()
    {
        ReviewRequests++;
        Log.Info("ReviewManager: RateAndReview");
        StartRoutine(LaunchReview());
    }

    public IEnumerator<Wait> LaunchReview()
    {
        if (_playReviewInfo == null)
        {
            if (prefetch is { IsRunning: true })
            {
                StopRoutine(prefetch);
            }
            prefetch = null;
            yield return Wait.For(InitReview(true));
            if (_playReviewInfo == null)
            {
                yield break;
            }
        }
        var launch = Store.LaunchReviewFlow(_playReviewInfo);
        yield return Wait.Until(() => launch.IsDone);
        _playReviewInfo = null;
        if (launch.Error != null)
        {
            Log.Error("ReviewManager: the rating dialog failed: " + launch.Error);
            DirectlyOpen();
            yield break;
        }
        yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> InitReview(bool force)
    {
        var request = Store.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error == null)
        {
            _playReviewInfo = request.Result;
            yield return Wait.NextFrame;
            yield break;
        }
        if (force)
        {
            Log.Error("ReviewManager: no review information: " + request.Error);
            DirectlyOpen();
        }
    }

    private void DirectlyOpen()
    {
        var store = settings ?? KorvaneSettings.Current;
        string appId = store.StoreAppId.Trim().Length > 0 ? store.StoreAppId.Trim() : Runtime.Application.Identifier;
        if (StorePage.Address(appId, store) is not { } page)
        {
            return;
        }
        Runtime.Application.OpenUrl(page);
    }
}
