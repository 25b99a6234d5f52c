using KorvaneK = Korvane.K;

namespace Korvane;

/// <summary>
/// The least sensible value of the remote numbers that pace ads and the review prompt. A value
/// below it (a zero or negative ad interval, a negative first-ad time, a review interval of 0)
/// would show ads back to back or never ask; such a value, fetched or saved, serves the
/// in-app default instead.
/// </summary>
public static class RemoteValueRange
{
    private static readonly Dictionary<string, int> Least = new(StringComparer.Ordinal)
    {
        [nameof(KorvaneK.RemoteConfig.ad_interval)] = 1,
        [nameof(KorvaneK.RemoteConfig.first_ad_time)] = 0,
        [nameof(KorvaneK.RemoteConfig.review_popup_interval)] = 1,
    };

    /// <summary>True when <paramref name="value"/> may serve for <paramref name="key"/>; otherwise <paramref name="least"/> is the bound it missed.</summary>
    public static bool Allows(string key, int value, out int least) =>
        !Least.TryGetValue(key, out least) || value >= least;
}
