using System.Diagnostics.CodeAnalysis;
using Whirl.Engine;
using KorvaneK = Korvane.K;

namespace Korvane;

/// <summary>
/// The game's only door to ads. Every operation but <see cref="Init"/> and
/// <see cref="AddOnInitialised"/> refuses before <see cref="Init"/> with "AdsManager: Not
/// Initialised", returning false or nothing and calling no callback; otherwise it forwards to
/// the <see cref="MediationManager"/>, which applies the pacing rule.
/// </summary>
public sealed class AdsManager : ProcessSingleton<AdsManager>
{

    private const float FirstLastAdTime = -15f;

    [ProcessLifetime]
    private static bool _isInitialised;
    [ProcessLifetime]
    private static Action? OnInitialised;

    /// <summary>Remote "first_banner_ad_level"; no rule here uses it.</summary>
    [ProcessLifetime]
    public static int firstBannerAdLevel { get; private set; }

    /// <summary>Remote "first_int_ad_level"; no rule here uses it.</summary>
    [ProcessLifetime]
    public static int firstIntAdLevel { get; private set; }

    /// <summary>Remote "first_ad_time", seconds; no rule here uses it.</summary>
    [ProcessLifetime]
    public static float firstAdTime { get; private set; }

    /// <summary>Remote "ad_interval": least game time between two interstitials; 0 until read.</summary>
    [ProcessLifetime]
    public static float adInterval { get; set; }

    /// <summary>Game time of the last interstitial shown or rewarded video closed; -15 when the process starts.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "The pacing clock outlives the services' scene objects; both ad flows move it by this name")]
    [ProcessLifetime]
    public static float lastAdTime = FirstLastAdTime;

    static AdsManager()
    {
        ProcessStatics.Register(() =>
        {
            _isInitialised = false;
            OnInitialised = null;
            firstBannerAdLevel = 0;
            firstIntAdLevel = 0;
            firstAdTime = 0f;
            adInterval = 0f;
            lastAdTime = FirstLastAdTime;
        });
    }

    /// <summary>The app keys the network starts with.</summary>
    public AdIdsSO? adIds;

    public MediationManager? mediationManager;

    /// <summary>Settings for the instant mode; the process's settings when left null.</summary>
    public KorvaneSettings? settings;

    public static bool IsInitialised => _isInitialised;

    /// <summary>The adapter of the running services, for tools such as the debug overlay.</summary>
    public static MediationManager? Mediation => instance?.mediationManager;

    private static bool Instant => (instance?.settings ?? KorvaneSettings.Current).AdsInstant;

    protected override void OnCreated()
    {
        if (mediationManager != null && adIds != null)
        {
            mediationManager.adIds ??= adIds;
        }
    }

    /// <summary>Starts the network with the listeners added so far and reads the remote values, now and after a fetch.</summary>
    public void Init()
    {
        if (_isInitialised)
        {
            Log.Error("AdsManager: already initialised");
            return;
        }
        if (mediationManager == null)
        {
            Log.Error("AdsManager: no MediationManager wired; ads stay off");
            return;
        }
        _isInitialised = true;
        mediationManager.Init(OnInitialised);
        ReadRemoteValues();
        Remote.AddOnDataFetch(ReadRemoteValues);
    }

    private static void ReadRemoteValues()
    {
        firstBannerAdLevel = Remote.GetNumber(KorvaneK.RemoteConfig.first_banner_ad_level);
        firstIntAdLevel = Remote.GetNumber(KorvaneK.RemoteConfig.first_int_ad_level);
        adInterval = Remote.GetNumber(KorvaneK.RemoteConfig.ad_interval);
        firstAdTime = Remote.GetNumber(KorvaneK.RemoteConfig.first_ad_time);
    }

    /// <summary>Adds a listener run when the network has started; only listeners added before <see cref="Init"/> run.</summary>
    public static void AddOnInitialised(Action listener) => OnInitialised += listener;

    public static void GDPR(bool _gdpr)
    {
        if (Adapter() is { } m)
        {
            m.GDPR(_gdpr);
        }
    }

    public static void LoadBanner(Action<bool>? _OnBannerLoaded)
    {
        if (Adapter() is { } m)
        {
            m.RequestBanner();
            m.SetOnBannerLoaded(_OnBannerLoaded);
        }
    }

    public static void SetOnBannerLoaded(Action<bool>? _OnBannerLoaded) => Adapter()?.SetOnBannerLoaded(_OnBannerLoaded);

    public static bool IsBannerLoaded() => Adapter()?.IsBannerLoaded() ?? false;

    public static void ShowBanner() => Adapter()?.ShowBanner();

    public static void HideBanner(string calledFrom) => Adapter()?.HideBanner(calledFrom);

    public static void SetOnIntLoaded(Action<bool>? _OnIntLoaded) => Adapter()?.SetOnIntLoaded(_OnIntLoaded);

    public static bool IsIntAvailable() => Adapter()?.IsInterstitialAvailable() ?? false;

    /// <summary>Asks for an interstitial under the pacing rule; whether it showed is not passed on.</summary>
    public static void ShowInt(string placement, Action? _OnIntClosed) => Adapter()?.ShowInterstitial(placement, _OnIntClosed);

    public static bool IsRVAvailable() => Adapter()?.IsRVAvailable() ?? false;

    public static void SetOnRvLoaded(Action? _OnRVLoaded) => Adapter()?.SetOnRvLoaded(_OnRVLoaded);

    /// <summary>
    /// Shows a rewarded video; <paramref name="_OnRVDone"/>(true) grants the reward. With none
    /// available nothing is called. In the instant mode it pays at once, even before <see cref="Init"/>.
    /// </summary>
    public static void ShowRV(string placement, Action<bool>? _OnRVDone)
    {
        if (Instant)
        {
            Callbacks.Run(_OnRVDone, true, "AdsManager");
            return;
        }
        Adapter()?.ShowRV(placement, _OnRVDone);
    }

    private static MediationManager? Adapter()
    {
        var m = instance?.mediationManager;
        if (!_isInitialised || m == null)
        {
            Log.Error("AdsManager: Not Initialised");
            return null;
        }
        return m;
    }
}
