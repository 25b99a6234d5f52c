using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// A text that hangs at its node's place in the world: a label on the world-labels canvas,
/// moved every frame to where the main camera sees the node. It shows and hides with the
/// component and goes when the node goes. With a reference scale, the node's scale grows and
/// shrinks the label (a scale equal to the reference is the label's own size).
/// </summary>
public sealed class WorldLabel : Component
{
    public string text = "";

    public float fontSize = 40f;

    public bool bold = true;

    public Color color = Color.White;

    /// <summary>The label's box in canvas units.</summary>
    public Vector2 size = new(420f, 80f);

    /// <summary>Inline pictures for "&lt;sprite=N&gt;" (the flags).</summary>
    public SpriteSheet? sprites;

    /// <summary>A rounded panel behind the text, or none.</summary>
    public Color? background;

    /// <summary>The node scale at which the label has its own size; 0 keeps it one size.</summary>
    public float referenceScale;

    /// <summary>A name tag: it fades out while it would cover a tag nearer the camera, so crowds stay readable.</summary>
    public bool declutter;

    /// <summary>A tag that always shows; decluttering tags give way to it (the player's own).</summary>
    public bool keepClear;

    /// <summary>Distance from the camera at the last placement; far beyond everything when off screen.</summary>
    internal float Depth { get; private set; } = float.MaxValue;

    internal CanvasGroup? Group { get; private set; }

    /// <summary>Placed by the labels canvas together with the other tags, not by itself.</summary>
    internal bool Tidied => declutter || keepClear;

    private Node? label;
    private RectTransform? rect;
    private Text? textComponent;

    /// <summary>The label's text (its value and colour can be changed and tweened).</summary>
    public Text Text => textComponent ?? throw new InvalidOperationException("The label is not built yet.");

    /// <summary>The label's rectangle on the canvas.</summary>
    public RectTransform Rect => rect ?? throw new InvalidOperationException("The label is not built yet.");

    /// <summary>The panel behind the text, when it has one.</summary>
    public Image? Background { get; private set; }

    protected override void OnCreated()
    {
        var labels = WorldLabels.For(Runtime);
        label = Runtime.CreateNode("Label " + Node.Name, labels.Node);
        rect = label.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.SizeDelta = size;
        });
        if (background is { } bg)
        {
            Background = label.AddComponent<Image>(i =>
            {
                i.Sprite = EffectPictures.RoundedPanel;
                i.Type = ImageType.Sliced;
                i.Color = bg;
                i.RaycastTarget = false;
            });
        }
        var textNode = Runtime.CreateNode("Text", label);
        textNode.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
        });
        textComponent = textNode.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Bold = bold;
            t.Color = color;
            t.Alignment = TextAlignment.MiddleCenter;
            t.Wrap = false;
            t.SpriteSheet = sprites;
        });
        if (Tidied)
        {
            Group = label.AddComponent<CanvasGroup>();
        }
        Place();
    }

    protected override void OnEnabled()
    {
        label?.SetActive(true);
        if (Tidied)
        {
            WorldLabels.For(Runtime).Tidy(this);
        }
    }

    protected override void OnDisabled()
    {
        label?.SetActive(false);
        WorldLabels.instance?.Untidy(this);
    }

    protected override void OnFrame()
    {
        if (!Tidied)
        {
            Place();
        }
    }

    protected override void OnDestroyed()
    {
        WorldLabels.instance?.Untidy(this);
        label?.Destroy();
    }

    internal void Place()
    {
        if (label == null || rect == null || label.IsDestroyed)
        {
            return;
        }
        var cam = Camera.GetMain(Runtime);
        var canvas = rect.Canvas;
        if (cam == null || canvas == null)
        {
            return;
        }
        var screen = cam.WorldToScreenPoint(Node.Position);
        if (screen.Z <= cam.NearClip)
        {
            // Behind the camera: park it off screen rather than mirror it into view.
            rect.AnchoredPosition = new Vector2(-10000f, -10000f);
            Depth = float.MaxValue;
            return;
        }
        Depth = screen.Z;
        rect.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        if (referenceScale > 0f)
        {
            float s = Node.LossyScale.X / referenceScale;
            var scale = new Vector3(s, s, 1f);
            if (label.LocalScale != scale)
            {
                label.LocalScale = scale;
            }
        }
    }
}
