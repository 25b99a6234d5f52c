using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The kill feed's canvas and its row template, laid out in code.</summary>
public static class KillFeedLayout
{
    /// <summary>Over the HUD, under the end screens' dimmer.</summary>
    public const int SortOrder = 5;

    public static readonly Vector2 RowSize = new(700f, 84f);

    /// <summary>The plate's opacity against the strip's: at the strip's 0.5 it is 0.8.</summary>
    public const float PlateShare = 1.6f;

    /// <summary>The feed: rows hang from the top left corner, below the HUD's top bar.</summary>
    public static KillFeed Build(Runtime runtime)
    {
        var canvas = UiBuild.Canvas(runtime, "KillFeedCanvas", SortOrder);
        var feed = UiBuild.Rect(canvas, "Feed", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -230f), new Vector2(RowSize.X, 10f));
        return canvas.AddComponent<KillFeed>(k =>
        {
            k.canvas = feed.Node;
            k.killFeedTemplate = Row();
        });
    }

    public static Template Row() => new("KillFeedRow", node =>
    {
        node.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 0.5f);
            r.SizeDelta = RowSize;
        });
        var container = UiBuild.Fill(node, "Container");
        var stroke = UiBuild.Picture(UiBuild.Fill(container.Node, "Stroke").Node, new Color(0.9f, 0.92f, 1f), EffectPictures.RoundedOutline, sliced: true);
        // A dark navy plate under the row's half-clear strip keeps the coloured names readable over
        // bright water; it fades in and out with the strip.
        var plateRect = UiBuild.Fill(container.Node, "Plate", 3f);
        var plate = UiBuild.Picture(plateRect.Node, new Color(0.04f, 0.05f, 0.12f, 0f), EffectPictures.RoundedPanel, sliced: true);
        var bg = UiBuild.Picture(UiBuild.Fill(container.Node, "Bg", 3f).Node, new Color(0f, 0f, 0f, 0f), EffectPictures.RoundedPanel, sliced: true);
        plateRect.Node.AddComponent<AlphaFollow>(f =>
        {
            f.source = bg;
            f.share = PlateShare;
        });
        var mine = UiBuild.Rect(container.Node, "Mine", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(12f, 56f));
        UiBuild.Picture(mine.Node, new Color(1f, 0.78f, 0.2f), EffectPictures.RoundedPanel, sliced: true);
        mine.Node.SetActive(false);
        var textRect = UiBuild.Fill(container.Node, "Text", 0f);
        textRect.SizeDelta = new Vector2(-60f, -8f);
        var text = UiBuild.Label(textRect.Node, "", 40f, Color.White, TextAlignment.MiddleLeft);
        text.AutoSize = true;
        text.MinFontSize = 22f;
        text.MaxFontSize = 40f;
        text.Wrap = false;
        node.AddComponent<KillFeedRow>(r =>
        {
            r.container = container;
            r.mineStroke = stroke;
            r.bg = bg;
            r.nameText = text;
            r.mineO = mine.Node;
        });
    });
}
