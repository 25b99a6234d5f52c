/*
 * Carries ad requests from AdsManager to the network and turns the network's events into callbacks
 * and analytics events. Init only starts the network; SdkInitializationCompleted then wires the ad
 * handlers, requests the first interstitial and sets IsInitialised, which Ready checks before
 * banner and show calls go through. A show call stores the caller's callback, and the matching
 * closed event runs it later. Both ad flows move AdsManager.lastAdTime, interstitials when shown
 * and rewarded videos when closed, but only ShowInterstitial is held back by it.
 */
using Whirl.Engine;
using KorvaneK = Korvane.K;

namespace Korvane;

/// <summary>
/// The adapter over the ad network: it starts the network, wires its events once it is up,
/// applies the interstitial pacing rule and logs an analytics event for every step of an ad.
/// Everything, event handlers included, runs on the main thread.
/// </summary>
public sealed class MediationManager : Component
{
    /// <summary>
    /// Set by Init before the network answers, so it turns true earlier than IsInitialised. It
    /// blocks a second start and tells OnDestroyed whether there can be a banner to remove.
    /// </summary>
    private bool sdkStarted;

    /// <summary>The app keys; <see cref="AdIdsSO.androidMediation"/> starts the network.</summary>
    public AdIdsSO? adIds;

    /// <summary>The network behind the adapter; added beside it when not wired.</summary>
    public SimulatedAdNetwork? network;

    /// <summary>Settings for the instant mode; the process's settings when left null.</summary>
    public KorvaneSettings? settings;

    /// <summary>A banner has loaded at least once; never cleared.</summary>
    public bool bannerLoaded;

    /// <summary>The current rewarded video has granted its reward.</summary>
    public bool rewarded;

    /// <summary>
    /// These callbacks are single slots, not lists: setting one replaces the previous listener.
    /// Apart from OnInitialised they are kept after running, so a load listener hears every later
    /// load too.
    /// </summary>
    private Action<bool>? OnBannerLoaded;
    private Action<bool>? OnIntLoaded;
    private Action? OnIntClosed;
    private Action<bool>? OnRVDone;
    private Action? OnRVLoaded;
    private Action? OnInitialised;

    /// <summary>The network reported its start and all events are wired.</summary>
    public bool IsInitialised { get; private set; }

    private bool Instant => (settings ?? KorvaneSettings.Current).AdsInstant;

    private float GameTime => Time.GameTime;

    /// <summary>
    /// A wired network wins, then one already on this node, and only then is one added; only an
    /// added one is handed this component's settings. Init relies on this having run, since it uses
    /// the network without a null check.
    /// </summary>
    protected override void OnCreated()
    {
        network ??= GetComponent<SimulatedAdNetwork>() ?? Node.AddComponent<SimulatedAdNetwork>(n => n.Settings = settings);
    }

    protected override void OnPaused(bool paused) => network?.OnApplicationPause(paused);

    protected override void OnDestroyed()
    {
        if (sdkStarted)
        {
            network?.DestroyBanner();
        }
    }

    // ---- start-up ----

    public void Init(Action? _OnInitialised)
    {
        // A second call returns before the assignment below, so its listener is dropped and the
        // first one stays in place.
        if (sdkStarted)
        {
            Log.Error("MediationManager: already started");
            return;
        }
        OnInitialised = _OnInitialised;
        var sdk = network!;
        sdkStarted = true;
        // Subscribed before the start call, so a completion raised during that call is not missed.
        sdk.InitializationCompleted += SdkInitializationCompleted;
        sdk.Init(adIds?.androidMediation ?? "", AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Banner);
        sdk.ValidateIntegration();
    }

    private void SdkInitializationCompleted()
    {
        var sdk = network!;
        // Unsubscribing first keeps a repeated completion from wiring the handlers twice, which
        // would double every event and callback.
        sdk.InitializationCompleted -= SdkInitializationCompleted;
        sdk.BannerAdLoaded += BannerLoadedEvent;
        sdk.BannerAdLoadFailed += BannerLoadFailedEvent;
        sdk.InterstitialReady += InterstitialReadyEvent;
        sdk.InterstitialLoadFailed += InterstitialLoadFailedEvent;
        sdk.InterstitialOpened += InterstitialOpenedEvent;
        sdk.InterstitialClosed += InterstitialClosedEvent;
        sdk.InterstitialClicked += InterstitialClickedEvent;
        // Comes after the interstitial handlers, so the result of this first load reaches them.
        // RequestInterstitial does not check Ready, because IsInitialised is still false here.
        RequestInterstitial();
        sdk.RewardedVideoAvailable += RewardedVideoAvailableEvent;
        sdk.RewardedVideoOpened += RewardedVideoOpenedEvent;
        sdk.RewardedVideoClicked += RewardedVideoClickedEvent;
        sdk.RewardedVideoRewarded += RewardedVideoRewardedEvent;
        sdk.RewardedVideoClosed += RewardedVideoClosedEvent;
        // Set before the listeners run, so a listener may request a banner or show an ad at once.
        IsInitialised = true;
        // The slot is emptied before the call, so the start listeners run once and are not held
        // afterwards.
        var listeners = OnInitialised;
        OnInitialised = null;
        Callbacks.Run(listeners, "MediationManager");
    }

    /// <summary>Consent: "do_not_sell" is "True" without it.</summary>
    public void GDPR(bool status)
    {
        // Does not ask Ready, so consent also reaches the network while it is still starting.
        network?.SetConsent(status);
        network?.SetMetaData("do_not_sell", status ? "False" : "True");
    }

    public void SetOnBannerLoaded(Action<bool>? _OnBannerLoaded) => OnBannerLoaded = _OnBannerLoaded;

    public void SetOnIntLoaded(Action<bool>? _OnIntLoaded) => OnIntLoaded = _OnIntLoaded;

    public void SetOnRvLoaded(Action? _OnRVLoaded) => OnRVLoaded = _OnRVLoaded;

    // ---- banner ----

    public void RequestBanner()
    {
        if (!Ready())
        {
            return;
        }
        Log.Info("KorvaneSDK: Mediation Banner Loading");
        network!.LoadBanner(BannerPosition.Bottom);
        Analytics.LogEvent(KorvaneK.Event.banner_requested);
    }

    public bool IsBannerLoaded() => bannerLoaded;

    public void ShowBanner()
    {
        // Ready logs an error when it refuses; a banner that has not loaded yet is passed over
        // silently.
        if (!Ready() || !bannerLoaded)
        {
            return;
        }
        Analytics.LogEvent(KorvaneK.Event.banner_shown);
        network!.DisplayBanner();
    }

    public void HideBanner(string calledFrom)
    {
        if (!Ready())
        {
            return;
        }
        Log.Info("MediationManager: Hide Banner from: " + calledFrom);
        network!.HideBanner();
    }

    internal void BannerLoadedEvent(AdInfo ad)
    {
        Analytics.LogEvent(KorvaneK.Event.banner_loaded);
        // Set before the callback, so a listener that calls ShowBanner on true passes its check.
        bannerLoaded = true;
        Callbacks.Run(OnBannerLoaded, true, "MediationManager");
    }

    /// <summary>
    /// Leaves bannerLoaded alone: after one successful load, a later failure does not stop
    /// ShowBanner.
    /// </summary>
    internal void BannerLoadFailedEvent(AdError error)
    {
        Log.Info("KorvaneSDK: Mediation Banner Failed to Load: " + error.Description + ", Code: " + error.Code);
        Analytics.LogEvent(KorvaneK.Event.banner_failed_to_load);
        Callbacks.Run(OnBannerLoaded, false, "MediationManager");
    }

    // ---- interstitial ----

    public bool IsInterstitialAvailable() => network?.IsInterstitialReady() ?? false;

    /// <summary>Shows an interstitial when the interval has passed and one is ready; else may load one.</summary>
    public bool ShowInterstitial(string? placement, Action? _OnIntClosed)
    {
        if (!Ready())
        {
            return false;
        }
        // Stored before the pacing check, so even a refused call replaces the callback that the
        // next close will run. Null keeps the earlier one.
        if (_OnIntClosed != null)
        {
            OnIntClosed = _OnIntClosed;
        }
        float now = GameTime;
        float last = AdsManager.lastAdTime;
        float interval = AdsManager.adInterval;
        Log.Info("KorvaneSDK: Time.time - lastAdTime >= instance.adInterval : " + Text(now) + " - " + Text(last) + " >= " + Text(interval));
        // With last at its starting -15 and an interval of 30, a call at game time 10 is refused
        // (25 < 30) and one at 15 passes (30 is not below 30). An interval of 0 holds nothing back
        // once now has reached last.
        if (now - last < interval)
        {
            return false;
        }
        placement ??= "";
        if (network!.IsInterstitialReady())
        {
            network.ShowInterstitial(UsablePlacement(placement));
            Analytics.LogEvent(KorvaneK.Event.show_interstitial);
            // Logs the placement the caller asked for, even when UsablePlacement gave the network
            // null because that placement is capped.
            Analytics.LogEvent(KorvaneK.Event.show_interstitial_ + placement);
            // Moved only when an ad is shown; a call that finds none ready leaves the clock alone,
            // so the next may try again without a new wait.
            AdsManager.lastAdTime = now;
            return true;
        }
        RequestInterstitial();
        return false;
    }

    private void RequestInterstitial()
    {
        network!.LoadInterstitial();
        Analytics.LogEvent(KorvaneK.Event.interstitial_requested);
    }

    internal void InterstitialReadyEvent(AdInfo ad)
    {
        Analytics.LogEvent(KorvaneK.Event.interstitial_loaded);
        Callbacks.Run(OnIntLoaded, true, "MediationManager");
    }

    /// <summary>
    /// Does not load again itself; the next ShowInterstitial that passes the interval and finds
    /// none ready makes a new request.
    /// </summary>
    internal void InterstitialLoadFailedEvent(AdError error)
    {
        Log.Info("MediationManager: Int Failed to Load: " + error.Description + ", Code: " + error.Code);
        Analytics.LogEvent(KorvaneK.Event.interstitial_failed_to_load);
        Callbacks.Run(OnIntLoaded, false, "MediationManager");
    }

    internal void InterstitialOpenedEvent(AdInfo ad)
    {
        Analytics.LogEvent(KorvaneK.Event.interstitial_shown);
        Analytics.LogEvent(KorvaneK.Event.interstitial_shown_ + ad.AdNetwork);
    }

    internal void InterstitialClickedEvent(AdInfo ad)
    {
        Analytics.LogEvent(KorvaneK.Event.interstitial_clicked);
        Analytics.LogEvent(KorvaneK.Event.interstitial_clicked_ + ad.AdNetwork);
    }

    internal void InterstitialClosedEvent(AdInfo ad)
    {
        Callbacks.Run(OnIntClosed, "MediationManager");
        Analytics.LogEvent(KorvaneK.Event.interstitial_closed);
        // Loads the next one ahead of time, unless the network already holds one.
        if (!network!.IsInterstitialReady())
        {
            RequestInterstitial();
        }
    }

    // ---- rewarded video ----

    public bool IsRVAvailable()
    {
        if (!Ready())
        {
            return false;
        }
        // The instant mode needs no loaded video, since AdsManager.ShowRV then pays without coming
        // here.
        return Instant || network!.IsRewardedVideoAvailable();
    }

    /// <summary>Shows a rewarded video; false, and no callback ever, when none is available.</summary>
    public bool ShowRV(string? placement, Action<bool>? _OnRVDone)
    {
        if (!Ready())
        {
            return false;
        }
        // Unlike the interstitial callback, null replaces the earlier one here, so a previous
        // caller is not paid for this video.
        OnRVDone = _OnRVDone;
        if (!network!.IsRewardedVideoAvailable())
        {
            return false;
        }
        placement ??= "";
        // Cleared before the show call, so the last video's reward does not count for this one and
        // a reward raised during the call is not wiped.
        rewarded = false;
        network.ShowRewardedVideo(UsablePlacement(placement));
        Analytics.LogEvent(KorvaneK.Event.show_rv);
        Analytics.LogEvent(KorvaneK.Event.show_rv_ + placement);
        return true;
    }

    internal void RewardedVideoAvailableEvent(AdInfo ad)
    {
        Analytics.LogEvent(KorvaneK.Event.rv_loaded);
        Callbacks.Run(OnRVLoaded, "MediationManager");
    }

    internal void RewardedVideoOpenedEvent(AdInfo ad)
    {
        Analytics.LogEvent(KorvaneK.Event.rv_shown);
        Analytics.LogEvent(KorvaneK.Event.rv_shown_ + ad.AdNetwork);
    }

    internal void RewardedVideoClickedEvent(AdPlacement placement, AdInfo ad) => Analytics.LogEvent(KorvaneK.Event.rv_clicked);

    internal void RewardedVideoRewardedEvent(AdPlacement placement, AdInfo ad)
    {
        // Counts one reward per showing: a duplicate event logs no second rv_done. The flag only
        // records the reward; the callback waits for the close.
        if (rewarded)
        {
            return;
        }
        rewarded = true;
        Analytics.LogEvent(KorvaneK.Event.rv_done);
        Analytics.LogEvent(KorvaneK.Event.rv_done_ + placement);
    }

    /// <summary>The reward is decided here: a reward event after the close pays nothing.</summary>
    internal void RewardedVideoClosedEvent(AdInfo ad)
    {
        // The interstitial wait restarts at the close, with or without a reward: closed at 100
        // with an interval of 30, the next interstitial may show from 130. Set before the
        // callback, so an interstitial requested there is paced by it.
        AdsManager.lastAdTime = GameTime;
        if (rewarded)
        {
            Analytics.LogEvent(KorvaneK.Event.rv_closed_with_reward);
            Callbacks.Run(OnRVDone, true, "MediationManager");
        }
        else
        {
            Analytics.LogEvent(KorvaneK.Event.rv_closed_no_reward);
            Callbacks.Run(OnRVDone, false, "MediationManager");
            rewarded = false;
        }
    }

    // ---- helpers ----

    private bool Ready()
    {
        // True only after the network's completion event, so calls made between Init and that
        // event are refused and logged as well.
        if (IsInitialised)
        {
            return true;
        }
        Log.Error("MediationManager: Not Initialised");
        return false;
    }

    // A capped or empty placement still shows, as the default placement.
    private string? UsablePlacement(string placement) =>
        placement.Length > 0 && !network!.IsPlacementCapped(placement) ? placement : null;

    /// <summary>
    /// The invariant culture keeps the decimal point in the log whatever the device's language:
    /// 1.5, not 1,5.
    /// </summary>
    private static string Text(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
