/*
 * Builds a hidden text panel when the component is created, then polls the toggle key each frame
 * and refreshes the label while the panel is active. Describe composes the text from the static
 * state of AdsManager, the wired network and the reminders section, which appends to the same
 * builder. The panel and label exist only after OnCreated, so Visible and Content must not be read
 * before it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Korvane;

/// <summary>
/// F2 toggles a text panel with the ad state: game time, time since the last ad against the
/// interval, what is loaded and what is on screen, then the pending reminders. While hidden it costs one key test a frame;
/// while shown it rewrites its text four times a second.
/// </summary>
public sealed class AdsDebugOverlay : Component
{
    private const float RefreshSeconds = 0.25f;

    /// <summary>The network to describe; wired with the services.</summary>
    public SimulatedAdNetwork? network;

    /// <summary>
    /// Reused by each Describe call, which clears it first, so calls must not overlap.
    /// </summary>
    private readonly StringBuilder text = new(512);
    private readonly RemindersDebugSection reminders = new();
    private Node panel = null!;
    private Text label = null!;
    private double nextRefresh;

    public bool Visible => panel.ActiveSelf;

    public string Content => label.Value;

    protected override void OnCreated()
    {
        var root = Runtime.CreateNode("AdsDebugCanvas", Node);
        // One above the ad overlay's canvas, so the panel draws over a full-window ad.
        root.AddComponent<Canvas>().SortOrder = AdOverlay.CanvasSortOrder + 1;
        panel = Runtime.CreateNode("Panel", root);
        var rect = panel.AddComponent<RectTransform>();
        // Anchors and pivot share the top-left corner, so the position is an inset of 20 right and
        // 20 down.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(20f, -20f);
        rect.SizeDelta = new Vector2(900f, 860f);
        var background = panel.AddComponent<Image>();
        background.Color = new Color(0f, 0f, 0f, 0.72f);
        // Lets clicks pass through the background to whatever lies beneath.
        background.RaycastTarget = false;
        var labelNode = Runtime.CreateNode("Text", panel);
        var labelRect = labelNode.AddComponent<RectTransform>();
        // With stretched anchors the size is relative to the panel: 900 x 860 less 32 gives 868 x
        // 828.
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = new Vector2(-32f, -32f);
        label = labelNode.AddComponent<Text>();
        label.FontSize = 30f;
        label.Alignment = TextAlignment.UpperLeft;
        label.RichText = false;
        label.Color = new Color(0.75f, 1f, 0.75f);
        panel.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.F2))
        {
            panel.SetActive(!panel.ActiveSelf);
            // Makes the check below pass in this same frame, so a reopened panel doesn't show old
            // text.
            nextRefresh = 0;
        }
        if (panel.ActiveSelf && Time.RealTimeAsDouble >= nextRefresh)
        {
            nextRefresh = Time.RealTimeAsDouble + RefreshSeconds;
            label.Value = Describe();
        }
    }

    /// <summary>The panel's text for the current state.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        float now = Time.GameTime;
        float since = now - AdsManager.lastAdTime;
        // With an interval of 30, an ad at 100 and now 112, 18 seconds remain; from 130 on it is
        // 0. Only this timer is considered, not whether an ad is loaded.
        float wait = MathF.Max(0f, AdsManager.adInterval - since);
        var ads = network;
        var mediation = AdsManager.Mediation;
        text.Clear();
        text.Append("ADS (F2)\n");
        text.Append(c, $"game time        {now:0.0} s\n");
        text.Append(c, $"last ad at       {AdsManager.lastAdTime:0.0} s\n");
        text.Append(c, $"since last ad    {since:0.0} s\n");
        text.Append(c, $"interval         {AdsManager.adInterval:0.#} s\n");
        text.Append(wait > 0f ? string.Format(c, "next interstitial in {0:0.0} s\n", wait) : "next interstitial allowed now\n");
        text.Append("services         ").Append(AdsManager.IsInitialised ? "started" : "not started")
            .Append(", network ").Append(mediation?.IsInitialised == true ? "ready" : "starting").Append('\n');
        if (ads != null)
        {
            // Readiness is tested before loading, so a loaded ad wins if both hold.
            text.Append("interstitial     ").Append(ads.IsInterstitialReady() ? "loaded" : ads.InterstitialLoading ? "loading" : "none").Append('\n');
            text.Append("rewarded video   ").Append(ads.IsRewardedVideoAvailable() ? "loaded" : ads.RewardedLoading ? "loading" : "none").Append('\n');
            text.Append("banner           ").Append(ads.BannerLoaded ? (ads.BannerVisible ? "shown" : "loaded") : "none").Append('\n');
            text.Append("on screen        ");
            if (ads.Showing == AdFormat.None)
            {
                text.Append("nothing\n");
            }
            else
            {
                text.Append(c, $"{ads.Showing} {ads.ShowingPlacement?.Name} ({ads.SecondsLeft:0.0} s left)\n");
            }
        }
        // Takes real time because the section limits its own file reads, reusing its list between
        // most refreshes.
        reminders.Append(text, Time.RealTimeAsDouble);
        return text.ToString();
    }
}
