using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The desktop ad network. It starts with an app key after a short delay, loads banners,
/// interstitials and rewarded videos with a latency and a fill rate from the settings, and
/// "plays" full-window ads on real time (they run while the game is frozen): an interstitial
/// can be closed once its countdown ends; a rewarded video pays only when its countdown ends
/// before it is closed. Rewarded videos load by themselves, at start and after every show.
/// Every event is raised on the main thread; the overlay reads the public state to draw.
/// </summary>
public sealed class SimulatedAdNetwork : Component
{
    private const string DefaultInterstitialPlacement = "DefaultInterstitial";
    private const string DefaultRewardedPlacement = "DefaultRewardedVideo";

    private readonly Dictionary<string, int> shownByPlacement = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> metaData = new(StringComparer.Ordinal);
    private KorvaneSettings settings = null!;
    private Rng fill = null!;
    private int serial;
    private bool bannerLoading;
    private bool interstitialLoading;
    private bool rewardedLoading;
    private AdInfo? readyInterstitial;
    private AdInfo? readyRewarded;
    private Routine? showRoutine;

    /// <summary>Settings to use; the process's settings when left null.</summary>
    public KorvaneSettings? Settings { get; set; }

    public bool Started { get; private set; }

    public bool Initialized { get; private set; }

    public string AppKey { get; private set; } = "";

    public bool BannerLoaded => BannerAd != null;

    public AdInfo? BannerAd { get; private set; }

    public bool BannerVisible { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;

    public AdFormat Showing { get; private set; }

    public AdInfo? ShowingAd { get; private set; }

    public AdPlacement? ShowingPlacement { get; private set; }

    /// <summary>Real seconds left on the countdown of the ad on screen.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Whether the close control of the ad on screen works now.</summary>
    public bool CanClose => Showing == AdFormat.RewardedVideo || (Showing == AdFormat.Interstitial && SecondsLeft <= 0f);

    /// <summary>The rewarded video on screen has paid.</summary>
    public bool RewardGranted { get; private set; }

    public bool Paused { get; private set; }

    public bool? Consent { get; private set; }

    public bool InterstitialLoading => interstitialLoading;

    public bool RewardedLoading => rewardedLoading;

    public event Action? InitializationCompleted;

    public event Action<AdInfo>? BannerAdLoaded;

    public event Action<AdError>? BannerAdLoadFailed;

    public event Action<AdInfo>? InterstitialReady;

    public event Action<AdError>? InterstitialLoadFailed;

    public event Action<AdInfo>? InterstitialOpened;

    public event Action<AdInfo>? InterstitialClicked;

    public event Action<AdInfo>? InterstitialClosed;

    public event Action<AdInfo>? RewardedVideoAvailable;

    public event Action<AdInfo>? RewardedVideoOpened;

    public event Action<AdPlacement, AdInfo>? RewardedVideoClicked;

    public event Action<AdPlacement, AdInfo>? RewardedVideoRewarded;

    public event Action<AdInfo>? RewardedVideoClosed;

    /// <summary>Raised whenever something the overlay draws has changed.</summary>
    public event Action? Changed;

    private bool Instant => settings.AdsInstant;

    private bool AutoClose => Instant || settings.AdsAutoClose || !Runtime.Application.HasWindow;

    private float Latency => Instant ? 0f : settings.AdsLoadLatencySeconds;

    protected override void OnCreated()
    {
        settings = Settings ?? KorvaneSettings.Current;
        // Its own sequence, so ads never shift the game's seeded rolls.
        fill = new Rng(Runtime.Random.Seed ^ 0x5A17AD);
    }

    // ---- start-up ----

    /// <summary>Starts the network; <see cref="InitializationCompleted"/> follows after the start delay.</summary>
    public void Init(string appKey, params AdUnit[] units)
    {
        if (Started)
        {
            Log.Error("AdNetwork: already started");
            return;
        }
        Started = true;
        AppKey = appKey ?? "";
        if (AppKey.Trim().Length == 0)
        {
            Log.Error("AdNetwork: no app key in the settings; the network does not start");
            return;
        }
        StartRoutine(StartUp(units));
    }

    private IEnumerator<Wait> StartUp(AdUnit[] units)
    {
        if (!Instant && settings.AdsStartDelaySeconds > 0f)
        {
            yield return Wait.RealSeconds(settings.AdsStartDelaySeconds);
        }
        Initialized = true;
        Log.Info($"AdNetwork: started with units {string.Join(", ", units)}");
        InitializationCompleted?.Invoke();
        if (Array.IndexOf(units, AdUnit.RewardedVideo) >= 0)
        {
            LoadRewarded();
        }
    }

    /// <summary>The integration self-check: says in the log what is missing.</summary>
    public bool ValidateIntegration()
    {
        bool ok = AppKey.Trim().Length > 0 && settings.AdNetworks.Count > 0;
        Log.Info(ok
            ? $"AdNetwork: integration check passed (networks: {string.Join(", ", settings.AdNetworks)})"
            : "AdNetwork: integration check failed: an app key and at least one network are needed");
        return ok;
    }

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value) => metaData[key] = value;

    public string? GetMetaData(string key) => metaData.TryGetValue(key, out var v) ? v : null;

    /// <summary>While the app is paused the countdown of the ad on screen stands still.</summary>
    public void OnApplicationPause(bool paused) => Paused = paused;

    // ---- banner ----

    public void LoadBanner(BannerPosition position)
    {
        if (!ReadyFor("banner load") || bannerLoading)
        {
            return;
        }
        BannerPosition = position;
        bannerLoading = true;
        StartRoutine(LoadAfterLatency(AdUnit.Banner));
    }

    public void DisplayBanner()
    {
        if (BannerAd == null || BannerVisible)
        {
            return;
        }
        BannerVisible = true;
        Changed?.Invoke();
    }

    public void HideBanner()
    {
        if (!BannerVisible)
        {
            return;
        }
        BannerVisible = false;
        Changed?.Invoke();
    }

    public void DestroyBanner()
    {
        BannerVisible = false;
        BannerAd = null;
        Changed?.Invoke();
    }

    // ---- interstitial ----

    public bool IsInterstitialReady() => readyInterstitial != null;

    public void LoadInterstitial()
    {
        if (!ReadyFor("interstitial load") || interstitialLoading || readyInterstitial != null)
        {
            return;
        }
        interstitialLoading = true;
        StartRoutine(LoadAfterLatency(AdUnit.Interstitial));
    }

    public bool IsPlacementCapped(string placement) =>
        settings.PlacementCaps.TryGetValue(placement, out int cap) && shownByPlacement.GetValueOrDefault(placement) >= cap;

    /// <summary>Shows the ready interstitial for a placement (null: the default placement).</summary>
    public void ShowInterstitial(string? placement)
    {
        if (readyInterstitial == null || !CanStartShow("interstitial"))
        {
            return;
        }
        var ad = readyInterstitial;
        readyInterstitial = null;
        BeginShow(AdFormat.Interstitial, ad, placement ?? DefaultInterstitialPlacement, settings.InterstitialSeconds);
    }

    // ---- rewarded video ----

    public bool IsRewardedVideoAvailable() => readyRewarded != null;

    /// <summary>Shows the available rewarded video for a placement (null: the default placement).</summary>
    public void ShowRewardedVideo(string? placement)
    {
        if (readyRewarded == null || !CanStartShow("rewarded video"))
        {
            return;
        }
        var ad = readyRewarded;
        readyRewarded = null;
        BeginShow(AdFormat.RewardedVideo, ad, placement ?? DefaultRewardedPlacement, settings.RewardedSeconds);
    }

    private void LoadRewarded()
    {
        if (rewardedLoading || readyRewarded != null)
        {
            return;
        }
        rewardedLoading = true;
        StartRoutine(LoadAfterLatency(AdUnit.RewardedVideo));
    }

    // ---- what the player does with the ad on screen ----

    /// <summary>The player pressed the ad itself.</summary>
    public void Click()
    {
        if (ShowingAd == null)
        {
            return;
        }
        if (Showing == AdFormat.Interstitial)
        {
            InterstitialClicked?.Invoke(ShowingAd);
        }
        else
        {
            RewardedVideoClicked?.Invoke(ShowingPlacement!, ShowingAd);
        }
    }

    /// <summary>The player pressed the close control; a rewarded video closed before its end pays nothing.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }
        EndShow();
        return true;
    }

    // ---- inner working ----

    private bool ReadyFor(string what)
    {
        if (Initialized)
        {
            return true;
        }
        Log.Error($"AdNetwork: {what} before the network started; ignored");
        return false;
    }

    private bool CanStartShow(string what)
    {
        if (Showing == AdFormat.None)
        {
            return true;
        }
        Log.Error($"AdNetwork: {what} asked for while another ad is on screen; ignored");
        return false;
    }

    private IEnumerator<Wait> LoadAfterLatency(AdUnit unit)
    {
        float latency = Latency;
        if (latency > 0f)
        {
            yield return Wait.RealSeconds(latency);
        }
        bool filled = Instant || fill.NextDouble() < settings.AdsFillRate;
        AdInfo? ad = filled ? NewAd(unit) : null;
        var error = new AdError(AdError.NoFillCode, "No fill");
        switch (unit)
        {
            case AdUnit.Banner:
                bannerLoading = false;
                if (ad != null)
                {
                    BannerAd = ad;
                    BannerAdLoaded?.Invoke(ad);
                }
                else
                {
                    BannerAdLoadFailed?.Invoke(error);
                }
                break;
            case AdUnit.Interstitial:
                interstitialLoading = false;
                if (ad != null)
                {
                    readyInterstitial = ad;
                    InterstitialReady?.Invoke(ad);
                }
                else
                {
                    InterstitialLoadFailed?.Invoke(error);
                }
                break;
            case AdUnit.RewardedVideo:
                rewardedLoading = false;
                if (ad != null)
                {
                    readyRewarded = ad;
                    RewardedVideoAvailable?.Invoke(ad);
                }
                else
                {
                    // Rewarded videos keep trying on their own, as the game only ever asks whether one is there.
                    StartRoutine(RetryRewarded());
                }
                break;
        }
        Changed?.Invoke();
    }

    private IEnumerator<Wait> RetryRewarded()
    {
        yield return Wait.RealSeconds(Math.Max(0.1f, settings.RewardedRetrySeconds));
        LoadRewarded();
    }

    private AdInfo NewAd(AdUnit unit)
    {
        var networks = settings.AdNetworks;
        string network = networks.Count == 0 ? "Whirl Ads" : networks[fill.Range(0, networks.Count)];
        return new AdInfo(network, unit, ++serial);
    }

    private void BeginShow(AdFormat format, AdInfo ad, string placement, float seconds)
    {
        shownByPlacement[placement] = shownByPlacement.GetValueOrDefault(placement) + 1;
        Showing = format;
        ShowingAd = ad;
        ShowingPlacement = new AdPlacement(placement, "Reward", 1);
        RewardGranted = false;
        SecondsLeft = Instant ? 0f : Math.Max(0f, seconds);
        showRoutine = StartRoutine(Play());
        Changed?.Invoke();
    }

    private IEnumerator<Wait> Play()
    {
        // Opening is reported on the next frame, after the caller's own bookkeeping of the show.
        yield return Wait.NextFrame;
        var ad = ShowingAd!;
        if (Showing == AdFormat.Interstitial)
        {
            InterstitialOpened?.Invoke(ad);
        }
        else
        {
            RewardedVideoOpened?.Invoke(ad);
        }
        while (SecondsLeft > 0f)
        {
            yield return Wait.NextFrame;
            if (!Paused)
            {
                SecondsLeft = Math.Max(0f, SecondsLeft - Time.RealDeltaTime);
            }
        }
        if (Showing == AdFormat.RewardedVideo && !RewardGranted)
        {
            RewardGranted = true;
            RewardedVideoRewarded?.Invoke(ShowingPlacement!, ad);
        }
        Changed?.Invoke();
        if (AutoClose)
        {
            EndShow();
        }
    }

    private void EndShow()
    {
        var format = Showing;
        var ad = ShowingAd;
        StopRoutine(showRoutine);
        showRoutine = null;
        Showing = AdFormat.None;
        ShowingAd = null;
        ShowingPlacement = null;
        SecondsLeft = 0f;
        Changed?.Invoke();
        if (ad == null)
        {
            return;
        }
        if (format == AdFormat.Interstitial)
        {
            InterstitialClosed?.Invoke(ad);
        }
        else
        {
            RewardedVideoClosed?.Invoke(ad);
            LoadRewarded();
        }
    }
}
