using System.Globalization;
using System.Text.Json;
using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The store's in-app review on the desktop: the review information arrives after a short
/// delay (or is refused, by a setting), and launching with it opens the in-window rating
/// dialog; the launch is done when the player closes it. A rating given is kept by the store,
/// here a small file in the data folder.
/// </summary>
public sealed class StoreReviewClient
{
    public const string RatingFile = "store-rating.json";

    private readonly Runtime runtime;
    private readonly KorvaneSettings settings;
    private readonly Func<RatingDialog?> dialog;

    /// <param name="dialog">The dialog to show; null when the window has none.</param>
    public StoreReviewClient(Runtime runtime, KorvaneSettings settings, Func<RatingDialog?> dialog)
    {
        this.runtime = runtime;
        this.settings = settings;
        this.dialog = dialog;
    }

    /// <summary>Requests made for the review information in this run.</summary>
    public int InfoRequests { get; private set; }

    /// <summary>Launches of the rating dialog in this run.</summary>
    public int Launches { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        InfoRequests++;
        double answerAt = runtime.Time.RealTimeAsDouble + settings.ReviewInfoDelaySeconds;
        bool fails = settings.ReviewInfoFails;
        var operation = new ReviewOperation<ReviewInfo>(() => runtime.Time.RealTimeAsDouble >= answerAt);
        if (fails)
        {
            operation.Error = "the store has no review information for this app";
        }
        else
        {
            operation.Result = new ReviewInfo();
        }
        return operation;
    }

    /// <summary>Shows the rating dialog; done when it closes, with an error when it could not be shown.</summary>
    public ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo info)
    {
        Launches++;
        var shown = info.Used || settings.ReviewLaunchFails ? null : dialog();
        if (shown == null)
        {
            return new ReviewOperation<ReviewInfo>(() => true)
            {
                Error = info.Used ? "the review information was used already" : "the rating dialog could not be shown",
            };
        }
        info.Used = true;
        shown.Open(this);
        return new ReviewOperation<ReviewInfo>(() => !shown.Visible) { Result = info };
    }

    /// <summary>Keeps the player's rating, as the store would.</summary>
    internal void Rate(int stars)
    {
        string path = Path.Combine(runtime.Application.DataFolder, RatingFile);
        try
        {
            Directory.CreateDirectory(runtime.Application.DataFolder);
            string stamp = runtime.Clock().ToString("o", CultureInfo.InvariantCulture);
            File.WriteAllText(path, JsonSerializer.Serialize(new { stars, time = stamp }));
            Log.Info($"Review: rated {stars} of 5");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Review: the rating could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>The rating the player gave, or 0 when none was given.</summary>
    public int SavedRating()
    {
        string path = Path.Combine(runtime.Application.DataFolder, RatingFile);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.TryGetProperty("stars", out var stars) && stars.TryGetInt32(out int n) ? n : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return 0;
        }
    }
}
