using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// Builds the screens' widgets from the painted pictures: rectangles with anchors, cards with
/// soft shadows, glossy clicking buttons, labels with drop shadows and icons. Each call creates
/// nodes under a parent and returns the part the scene data keeps a reference to.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A rectangle anchored at one point of its parent, its pivot at its centre unless told.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = parent.Runtime.CreateNode(name, parent);
        return node.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot ?? Center;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    /// <summary>A rectangle covering its parent, less <paramref name="inset"/> on every side (negative grows it).</summary>
    public static RectTransform Stretch(Node parent, string name, float inset = 0f)
    {
        var node = parent.Runtime.CreateNode(name, parent);
        return node.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(-2f * inset, -2f * inset);
            r.AnchoredPosition = Vector2.Zero;
        });
    }

    /// <summary>An image on the rectangle's own node; it lets the pointer through unless told.</summary>
    public static Image Paint(RectTransform rect, Sprite? sprite, Color color, ImageType type = ImageType.Simple, bool catchesPointer = false) =>
        rect.Node.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.Type = type;
            i.RaycastTarget = catchesPointer;
        });

    /// <summary>A square picture that keeps its shape.</summary>
    public static Image Icon(Node parent, string name, Vector2 anchor, Vector2 position, float size, Sprite sprite, Color? tint = null)
    {
        var image = Paint(Rect(parent, name, anchor, position, new Vector2(size, size)), sprite, tint ?? Color.White);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// A rounded card with a soft shadow under it; returns the card's rectangle (content goes
    /// under it). Its face is the child named "Face".
    /// </summary>
    public static RectTransform Card(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 44f, bool shadow = true, bool catchesPointer = false)
    {
        var card = Rect(parent, name, anchor, position, size);
        if (shadow)
        {
            AddShadow(card, radius, 14f);
        }
        Paint(Stretch(card.Node, "Face"), UiShapes.Rounded(radius), color, ImageType.Sliced, catchesPointer);
        return card;
    }

    /// <summary>A soft shadow under the rectangle, dropped <paramref name="drop"/> units below it.</summary>
    public static Image AddShadow(RectTransform rect, float radius, float drop)
    {
        float margin = UiShapes.ShadowMargin(radius);
        var s = Stretch(rect.Node, "Shadow", -margin);
        s.AnchoredPosition = new Vector2(0f, -drop);
        return Paint(s, UiShapes.Shadow(radius), UiPalette.Shadow, ImageType.Sliced);
    }

    /// <summary>
    /// A glossy clicking button of <paramref name="color"/>; returns it (its node is the button's
    /// rectangle, content goes under it).
    /// </summary>
    public static SoundButton Button(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, float radius = 40f)
    {
        var rect = Rect(parent, name, anchor, position, size);
        AddShadow(rect, radius, 10f);
        var face = Paint(Stretch(rect.Node, "Face"), UiShapes.Button(radius), color, ImageType.Sliced, catchesPointer: true);
        var button = rect.Node.AddComponent<SoundButton>(b =>
        {
            b.PressedColor = new Color(0.82f, 0.82f, 0.86f);
            b.DisabledColor = new Color(0.55f, 0.57f, 0.66f, 0.9f);
        });
        button.TargetGraphic = face;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A label; with <paramref name="shadow"/> a darker copy sits behind it. Returns the text whose
    /// words change (with a shadow, its rectangle fills the label's own rectangle).
    /// </summary>
    public static Text Label(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool shadow = false, bool bold = true, Color? shadowColor = null)
    {
        var rect = Rect(parent, name, anchor, position, size);
        if (!shadow)
        {
            return rect.Node.AddComponent<Text>(t => Style(t, value, fontSize, color, alignment, bold));
        }
        var back = Stretch(rect.Node, "Shadow");
        back.AnchoredPosition = new Vector2(0f, -MathF.Max(3f, fontSize * 0.07f));
        var backText = back.Node.AddComponent<Text>(t => Style(t, value, fontSize, shadowColor ?? UiPalette.TextShadow, alignment, bold));
        var face = Stretch(rect.Node, "Face").Node.AddComponent<Text>(t => Style(t, value, fontSize, color, alignment, bold));
        back.Node.AddComponent<TextShadow>(s => s.source = face);
        _ = backText;
        return face;
    }

    /// <summary>The rectangle a label made by <see cref="Label"/> is placed by.</summary>
    public static RectTransform LabelRect(Text text) =>
        text.Node.Parent?.GetComponent<RectTransform>() is { } parent && text.Node.Name == "Face" ? parent : text.RectTransform;

    private static void Style(Text t, string value, float fontSize, Color color, TextAlignment alignment, bool bold)
    {
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = bold;
        t.Wrap = false;
        t.SpriteSheet = UiIcons.TextSheet;
    }
}
