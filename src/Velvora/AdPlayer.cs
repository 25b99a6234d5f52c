using Korvane;
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;
using Whirl.Engine.Video;

namespace Velvora;

/// <summary>
/// The in-house video ad of a level: each load of the scene reads the ad list from the remote
/// values, takes the next ad of the rotation kept in the store, has its video cached, plays it
/// in the ad's view with the app's name, and opens the app's store page on a tap. The index
/// moves on only when a video is ready, so a failed download is tried again next time.
/// An ad whose video arrives while a match runs is not shown then: the next menu shows it.
/// </summary>
public sealed class AdPlayer : SceneSingleton<AdPlayer>
{
    public const string LOG_PREFIX = "IHAD";

    public const string LAST_AD_INDEX = "Korvane_IHA_LastAdIndex";

    public const string AdListKey = "in_house_ads";

    /// <summary>The video covers its whole view; what overflows is cropped.</summary>
    [ProcessLifetime]
    public static AdSize adSize { get; private set; } = AdSize.FitOutside;

    private Action? loadAds;

    /// <summary>The ad was hidden by <see cref="HideAd"/>.</summary>
    public bool hideAd;

    /// <summary>The picture the video is drawn into, shown by the view.</summary>
    public Texture? videoTex;

    public VideoPlayer? videoPlayer;

    /// <summary>The ad's panel: video, app name, tap area.</summary>
    public Node? adView;

    public Text? appNameText;

    /// <summary>True while the game shows its menu; an ad is shown only then. Null: always.</summary>
    public Func<bool>? menuShowing;

    /// <summary>Opens a web address through the game's safe opener; the application's opener when null.</summary>
    public Func<string, bool>? openUrl;

    public List<JsonObject> ads = new();

    public JsonObject? adData;

    public int adIndex;

    static AdPlayer()
    {
        ProcessStatics.Register(() =>
        {
            adSize = AdSize.FitOutside;
        });
    }

    /// <summary>Hides the ad; does nothing when the scene has no player.</summary>
    public static void HideAd()
    {
        var player = instance;
        if (player == null)
        {
            return;
        }
        player.adView?.SetActive(false);
        if (player.videoTex != null)
        {
            Array.Clear(player.videoTex.Pixels);
            player.videoTex.MarkChanged();
        }
        if (player.videoPlayer is { IsPlaying: true })
        {
            player.videoPlayer.Pause();
        }
        player.hideAd = true;
    }

    /// <summary>The view's tap handler: opens the store page of the ad's app. The ad stays on screen.</summary>
    public void AdClick()
    {
        if (adData == null)
        {
            return;
        }
        string androidUrl = Json.AsString(adData["androidUrl"]);
        if (StorePage.Address(androidUrl) is { } page)
        {
            if (openUrl != null)
            {
                openUrl(page);
            }
            else
            {
                Runtime.Application.OpenUrl(page);
            }
        }
    }

    protected override void OnCreated()
    {
        adView?.SetActive(false);
        if (!Runtime.Application.InternetReachable)
        {
            Log.Error(LOG_PREFIX + "::No internet connection!");
            Node.Destroy();
            return;
        }
        adIndex = Runtime.Prefs.GetInt(LAST_AD_INDEX, 0);
    }

    protected override void OnFirstFrame()
    {
        if (videoPlayer != null)
        {
            videoPlayer.isLooping = true;
            videoPlayer.playOnAwake = false;
            videoPlayer.aspectRatio = (VideoAspectRatio)adSize;
            videoPlayer.targetTexture = videoTex;
            videoPlayer.ErrorReceived += OnVideoError;
        }
        if (Remote.IsFetched)
        {
            LoadAds();
            return;
        }
        loadAds = LoadAds;
        Remote.AddOnDataFetch(loadAds);
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hideAd || videoPlayer == null)
        {
            return;
        }
        if (!hasFocus && videoPlayer.IsPlaying)
        {
            videoPlayer.Pause();
        }
        else if (hasFocus && videoPlayer.IsPaused)
        {
            videoPlayer.Play();
        }
    }

    protected override void OnDestroyed()
    {
        if (loadAds != null)
        {
            Remote.RemoveOnDataFetch(loadAds);
        }
        if (videoPlayer != null)
        {
            videoPlayer.ErrorReceived -= OnVideoError;
        }
    }

    private void LoadAds()
    {
        if (IsDestroyed)
        {
            return;
        }
        string document = Remote.GetString(AdListKey);
        if (document.Length == 0)
        {
            return;
        }
        ads = AdList.Parse(document);
        if (ads.Count == 0)
        {
            return;
        }
        if (!Runtime.Video.Available)
        {
            // The host said once that it cannot play videos; an ad without its video is not shown.
            return;
        }
        if (adIndex >= ads.Count || adIndex < 0)
        {
            adIndex = 0;
        }
        Log.Info(LOG_PREFIX + "::adIndex: " + adIndex);
        adData = ads[adIndex];
        if (appNameText != null)
        {
            appNameText.Value = Json.AsString(adData["appName"]);
        }
        Web.DownloadMedia(Json.AsString(adData["videoUrl"]), OnMediaReady);
    }

    private void OnMediaReady(string path)
    {
        Log.Info(LOG_PREFIX + "::Media Path: " + path);
        if (!MenuShowing)
        {
            Log.Info(LOG_PREFIX + "::a match is running; this ad waits for the next menu");
            return;
        }
        if (videoPlayer != null)
        {
            videoPlayer.url = path;
            videoPlayer.Prepare();
        }
        adIndex++;
        Runtime.Prefs.SetInt(LAST_AD_INDEX, adIndex);
        ShowAd(true);
    }

    private bool MenuShowing => menuShowing?.Invoke() ?? true;

    private void ShowAd(bool force)
    {
        if (!MenuShowing || (hideAd && !force))
        {
            return;
        }
        hideAd = false;
        adView?.SetActive(true);
        videoPlayer?.Play();
    }

    private void OnVideoError(VideoPlayer player, string reason) => adView?.SetActive(false);
}
