using System.Numerics;
using Velvora;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;
using Whirl.Engine.Video;

namespace Whirl.Game;

/// <summary>
/// The in-house ad on the menu: a portrait card in the top-right corner with the playing video,
/// the promoted app's name under it and a small "AD" tag; a tap anywhere on it opens the app's
/// store page, the "i" tab slides in the "powered by" badge. The ad shows only while the menu
/// does, and a store link goes through the game's safe opener.
/// </summary>
public static class InHouseAdLayout
{
    /// <summary>The video's picture, the size of its place on the card in canvas units.</summary>
    public const int VideoWidth = 232, VideoHeight = 388;

    private static readonly Vector2 CardSize = new(256f, 480f);

    public static AdPlayer Build(Node root)
    {
        var runtime = root.Runtime;
        var services = runtime.CreateNode("InHouseAds");
        services.AddComponent<Velvora.Web>();
        var opener = services.AddComponent<Web>();

        var card = UiKit.Card(root, "InHouseAd", UiKit.TopRight, new Vector2(-CardSize.X / 2f - 22f, -CardSize.Y / 2f - 40f), CardSize, UiPalette.Night.WithAlpha(0.92f), 30f, catchesPointer: true);
        var texture = new Texture("InHouseAdVideo", VideoWidth, VideoHeight);
        var video = UiKit.Paint(UiKit.Rect(card.Node, "Video", UiKit.Top, new Vector2(0f, -12f - VideoHeight / 2f), new Vector2(VideoWidth, VideoHeight)), new Sprite(texture), Color.White);
        var name = UiKit.Label(card.Node, "AppName", UiKit.Bottom, new Vector2(0f, 40f), new Vector2(CardSize.X - 24f, 60f), "", 34f, Color.White, shadow: true);

        var tag = UiKit.Card(card.Node, "Tag", UiKit.TopLeft, new Vector2(40f, -34f), new Vector2(60f, 36f), UiPalette.Gold, 12f, shadow: false);
        UiKit.Label(tag.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(60f, 36f), "AD", 26f, UiPalette.Ink);

        // The badge lives in a clip of the card's size, so its hidden place is out of sight.
        var clip = UiKit.Stretch(card.Node, "BadgeClip");
        clip.Node.AddComponent<RectMask>();
        var badge = UiKit.Rect(clip.Node, "Powered", UiKit.BottomRight, Vector2.Zero, new Vector2(180f, 44f), new Vector2(1f, 0f));
        badge.AnchoredPosition = Powered.HiddenPosition;
        UiKit.Paint(badge, UiShapes.Rounded(14f), UiPalette.Purple, ImageType.Sliced);
        UiKit.Label(badge.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(176f, 44f), "by Velvora", 26f, Color.White);
        var powered = card.Node.AddComponent<Powered>(p => p.poweredRect = badge);
        var info = UiKit.Button(card.Node, "Info", UiKit.TopRight, new Vector2(-34f, -34f), new Vector2(48f, 48f), UiPalette.NavyLight, powered.ToggledPowered, 24f);
        UiKit.Label(info.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(48f, 48f), "i", 30f, Color.White);

        var player = services.AddComponent<AdPlayer>(p =>
        {
            p.adView = card.Node;
            p.videoTex = texture;
            p.appNameText = name;
            p.videoPlayer = card.Node.AddComponent<VideoPlayer>();
            p.menuShowing = () => GameManager.GetGameState() == GameState.Idle;
            p.openUrl = opener.OpenUrl;
        });
        var tap = card.Node.AddComponent<Button>();
        tap.TargetGraphic = video;
        tap.onClick.AddListener(player.AdClick);
        return player;
    }
}
