using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Korvane;

/// <summary>The few UI pieces the services' own screens are made of: coloured panels and plain labels.</summary>
internal static class OverlayKit
{
    public static Node Panel(Runtime runtime, string name, Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var node = runtime.CreateNode(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        node.AddComponent<Image>().Color = color;
        return node;
    }

    /// <summary>A panel of <paramref name="size"/> anchored at the middle of its parent.</summary>
    public static Node Centered(Runtime runtime, string name, Node parent, Vector2 position, Vector2 size, Color color)
    {
        var middle = new Vector2(0.5f, 0.5f);
        return Panel(runtime, name, parent, middle, middle, middle, position, size, color);
    }

    /// <summary>A label filling its parent, less a margin.</summary>
    public static Text Label(Runtime runtime, string name, Node parent, string value, float size, Color color, TextAlignment alignment)
    {
        var node = runtime.CreateNode(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-40f, 0f);
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RichText = false;
        return text;
    }
}
