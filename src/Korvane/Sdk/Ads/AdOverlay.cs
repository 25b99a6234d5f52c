using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Korvane;

/// <summary>
/// Draws the ad network's ads over the game on a canvas of its own, above every game canvas:
/// the banner strip at the bottom, and the full-window interstitial or rewarded video with
/// its countdown, a card the player can press, and the close control (an interstitial's only
/// once its countdown is over; a rewarded video's at any time, paying nothing before the end).
/// While a full-window ad shows it owns the back key, as the ad network's own screen does on a
/// phone: Escape closes the ad when its close control is offered and otherwise does nothing, and
/// the game never sees that press.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above the game's canvases and its pop-ups.</summary>
    public const int CanvasSortOrder = 1000;

    private const float BannerHeight = 150f;

    private const float CloseMargin = 40f;
    private const float CloseWidth = 200f;
    private const float HeaderLeftInset = 40f;
    private const float HeaderRightInset = CloseMargin + CloseWidth + 30f;

    /// <summary>The network whose ads are drawn; wired with the services.</summary>
    public SimulatedAdNetwork? network;

    private Node banner = null!;
    private Text bannerLabel = null!;
    private Node fullscreen = null!;
    private Text header = null!;
    private Text cardLabel = null!;
    private Text countdown = null!;
    private Node closeNode = null!;
    private Text closeLabel = null!;
    private int shownSeconds = -1;
    private Func<bool>? onBackKey;

    public Node Banner => banner;

    public Node Fullscreen => fullscreen;

    /// <summary>The close control of the full-window ad.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The ad's own card; pressing it is a click on the ad.</summary>
    public Button CardButton { get; private set; } = null!;

    public Text Countdown => countdown;

    /// <summary>The full-window ad's title line.</summary>
    public Text Header => header;

    /// <summary>The promotion clip playing on the card.</summary>
    public AdVideoSurface Video { get; private set; } = null!;

    protected override void OnCreated()
    {
        var root = Runtime.CreateNode("AdOverlayCanvas", Node);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;

        banner = Panel("Banner", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, BannerHeight), new Color(0.11f, 0.12f, 0.17f));
        Panel("Badge", banner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(90f, 60f), new Color(0.98f, 0.78f, 0.18f));
        Label("BadgeText", banner.Find("Badge")!, "AD", 34f, Color.Black, TextAlignment.MiddleCenter);
        bannerLabel = Label("Label", banner, "", 38f, Color.White, TextAlignment.MiddleCenter);

        fullscreen = Panel("Fullscreen", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.02f, 0.05f, 0.96f));
        // The title runs from the left edge to short of the close control, and shrinks to fit there.
        var headerNode = Panel("Header", fullscreen, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            new Vector2((HeaderLeftInset - HeaderRightInset) / 2f, -40f), new Vector2(-(HeaderLeftInset + HeaderRightInset), 120f), Color.Clear);
        headerNode.GetComponent<Image>()!.RaycastTarget = false;
        header = Label("Text", headerNode, "", 44f, new Color(0.8f, 0.82f, 0.9f), TextAlignment.MiddleLeft);
        header.AutoSize = true;
        header.MinFontSize = 20f;
        header.MaxFontSize = 44f;

        var card = Panel("Card", fullscreen, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(860f, 1180f), new Color(0.16f, 0.42f, 0.86f));
        CardButton = card.AddComponent<Button>();
        CardButton.onClick.AddListener(() => network?.Click());
        cardLabel = Label("Text", card, "", 64f, Color.White, TextAlignment.MiddleCenter);
        cardLabel.Bold = true;
        Video = card.AddComponent<AdVideoSurface>(v =>
        {
            v.card = card.GetComponent<Image>();
            v.words = cardLabel;
        });

        var countdownNode = Panel("Countdown", fullscreen, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(900f, 110f), Color.Clear);
        countdownNode.GetComponent<Image>()!.RaycastTarget = false;
        countdown = Label("Text", countdownNode, "", 52f, Color.White, TextAlignment.MiddleCenter);

        closeNode = Panel("Close", fullscreen, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-CloseMargin, -CloseMargin), new Vector2(CloseWidth, 120f), new Color(0.3f, 0.3f, 0.34f));
        CloseButton = closeNode.AddComponent<Button>();
        CloseButton.onClick.AddListener(() => network?.Close());
        closeLabel = Label("Text", closeNode, "X", 48f, Color.White, TextAlignment.MiddleCenter);

        if (network != null)
        {
            network.Changed += Refresh;
        }
        Refresh();
        onBackKey = OnBackKey;
        Runtime.Input.AddBackKeyHandler(onBackKey);
    }

    private bool OnBackKey()
    {
        if (network == null || network.Showing == AdFormat.None)
        {
            return false;
        }
        if (network.CanClose)
        {
            network.Close();
        }
        return true;
    }

    protected override void OnDestroyed()
    {
        if (onBackKey != null)
        {
            Runtime.Input.RemoveBackKeyHandler(onBackKey);
        }
        if (network != null)
        {
            network.Changed -= Refresh;
        }
    }

    // Only the countdown changes from frame to frame; its text is rebuilt once per second.
    protected override void OnFrame()
    {
        if (network == null || network.Showing == AdFormat.None)
        {
            return;
        }
        int seconds = (int)MathF.Ceiling(network.SecondsLeft);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            UpdateCountdown();
        }
    }

    private void Refresh()
    {
        var ads = network;
        bool showing = ads != null && ads.Showing != AdFormat.None;
        banner.SetActive(ads != null && ads.BannerVisible && !showing);
        if (ads?.BannerAd != null)
        {
            bannerLabel.Value = ads.BannerAd.AdNetwork + ": spin into more arenas!";
        }
        fullscreen.SetActive(showing);
        Video.Show(showing);
        if (!showing)
        {
            shownSeconds = -1;
            return;
        }
        bool rewarded = ads!.Showing == AdFormat.RewardedVideo;
        header.Value = (rewarded ? "Rewarded video" : "Advertisement") + " - " + ads.ShowingAd!.AdNetwork;
        cardLabel.Value = "WHIRL ARENA\n\nSpin. Push. Win.\n\nTap to learn more";
        shownSeconds = (int)MathF.Ceiling(ads.SecondsLeft);
        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        var ads = network!;
        bool rewarded = ads.Showing == AdFormat.RewardedVideo;
        bool over = ads.SecondsLeft <= 0f;
        countdown.Value = rewarded
            ? (over ? "Reward earned!" : $"Reward in {shownSeconds} s")
            : (over ? "" : $"Close in {shownSeconds} s");
        closeNode.SetActive(ads.CanClose);
        closeLabel.Value = rewarded && !over ? "Skip" : "X";
    }

    private Node Panel(string name, Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Color color) =>
        OverlayKit.Panel(Runtime, name, parent, anchorMin, anchorMax, pivot, position, size, color);

    private Text Label(string name, Node parent, string value, float size, Color color, TextAlignment alignment) =>
        OverlayKit.Label(Runtime, name, parent, value, size, color, alignment);
}
