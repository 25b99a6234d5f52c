namespace Korvane;

/// <summary>The publisher layer's constants: saved keys, analytics event names and remote keys.</summary>
/// <remarks>
/// The game has a class K of its own (Whirl.Game.K), and a bare <c>K</c> always means that one.
/// This class is always written <c>KorvaneK</c>, through <c>using KorvaneK = Korvane.K;</c>, here
/// in the publisher layer too, with no other alias for it or its nested classes; so
/// <c>KorvaneK.Prefs.SessionCount</c> ("SessionCount_") never reads like the game's
/// <c>K.Prefs.SessionCount</c> ("SessionCount").
/// </remarks>
public static class K
{
    /// <summary>The layer's own integer keys in the per-user store.</summary>
    public static class Prefs
    {
        /// <summary>The number of the next session; absent means 1.</summary>
        public const string SessionCount = "SessionCount_";

        /// <summary>1 when a notification could be created in the last test.</summary>
        public const string NotificationPermission = "NotificationPermission";

        /// <summary>The next local-notification id; absent means 1.</summary>
        public const string NotificationId = "NotificationId";
    }

    /// <summary>
    /// Analytics event names; each value equals its name. A name ending in "_" is a prefix that
    /// takes a suffix (a placement, an ad network, a placement record).
    /// </summary>
    public static class Event
    {
        public const string banner_requested = nameof(banner_requested);
        public const string banner_loaded = nameof(banner_loaded);
        public const string banner_shown = nameof(banner_shown);
        public const string banner_failed_to_load = nameof(banner_failed_to_load);
        public const string interstitial_requested = nameof(interstitial_requested);
        public const string interstitial_loaded = nameof(interstitial_loaded);
        public const string interstitial_failed_to_load = nameof(interstitial_failed_to_load);
        public const string show_interstitial = nameof(show_interstitial);
        public const string show_interstitial_ = nameof(show_interstitial_);
        public const string interstitial_shown = nameof(interstitial_shown);
        public const string interstitial_shown_ = nameof(interstitial_shown_);
        public const string interstitial_clicked = nameof(interstitial_clicked);
        public const string interstitial_clicked_ = nameof(interstitial_clicked_);
        public const string interstitial_closed = nameof(interstitial_closed);
        public const string rv_loaded = nameof(rv_loaded);
        public const string show_rv = nameof(show_rv);
        public const string show_rv_ = nameof(show_rv_);
        public const string rv_shown = nameof(rv_shown);
        public const string rv_shown_ = nameof(rv_shown_);
        public const string rv_done = nameof(rv_done);
        public const string rv_done_ = nameof(rv_done_);
        public const string rv_closed_with_reward = nameof(rv_closed_with_reward);
        public const string rv_closed_no_reward = nameof(rv_closed_no_reward);
        public const string rv_clicked = nameof(rv_clicked);
    }

    /// <summary>The layer's own remote keys; a member's key string is its name.</summary>
    public enum RemoteConfig
    {
        first_banner_ad_level = 0,
        first_int_ad_level = 1,
        first_ad_time = 2,
        ad_interval = 3,
        review_popup_interval = 4,
    }
}
