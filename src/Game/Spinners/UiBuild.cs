using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>Small helpers for laying out the spinners' UI in code.</summary>
internal static class UiBuild
{
    /// <summary>A rectangle under <paramref name="parent"/> with one anchor point.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = parent.Runtime.CreateNode(name, parent);
        return node.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    /// <summary>A rectangle filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Node parent, string name, float inset = 0f)
    {
        var node = parent.Runtime.CreateNode(name, parent);
        return node.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        });
    }

    /// <summary>A picture or plain colour that lets the pointer through.</summary>
    public static Image Picture(Node node, Color color, Sprite? sprite = null, bool sliced = false) =>
        node.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.Type = sliced ? ImageType.Sliced : ImageType.Simple;
            i.RaycastTarget = false;
        });

    public static Text Label(Node node, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true) =>
        node.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
            t.Bold = bold;
        });

    /// <summary>A full-screen overlay canvas drawn at <paramref name="sortOrder"/>.</summary>
    public static Node Canvas(Runtime runtime, string name, int sortOrder)
    {
        var node = runtime.CreateNode(name);
        node.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return node;
    }
}
