using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace AnimatedSceneLoader;

/// <summary>Makes the full-screen panels a transition is drawn with.</summary>
internal static class LoadingPanel
{
    public const string BackName = "LoadingPanel01";
    public const string FrontName = "LoadingPanel02";

    /// <summary>
    /// A plain panel of <paramref name="color"/> covering the w × h canvas, centred, as the last
    /// child of <paramref name="canvas"/> so it draws over what the canvas already holds. It
    /// catches every touch, so nothing under a transition can be pressed.
    /// </summary>
    public static Image Create(Canvas canvas, string name, Color color, float w, float h)
    {
        var node = canvas.Runtime.CreateNode(name, canvas.Node);
        node.LocalScale = new Vector3(1f, 1f, 0f);
        node.AddComponent<RectTransform>(r =>
        {
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = new Vector2(w, h);
            r.AnchoredPosition = Vector2.Zero;
        });
        return node.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.RaycastTarget = true;
        });
    }

    /// <summary>Pins a slide panel at an edge with the given size.</summary>
    public static void Place(Image panel, PanelPlacement placement)
    {
        var rect = panel.RectTransform;
        rect.Pivot = placement.Pivot;
        rect.AnchoredPosition = placement.Position;
        rect.SizeDelta = placement.Size;
    }

    /// <summary>Turns the panel into the circle: the "Circle" picture, <paramref name="diameter"/> across, at <paramref name="position"/>.</summary>
    public static void MakeCircle(Image panel, float diameter, Vector2 position)
    {
        panel.Sprite = LoaderResources.Circle;
        var rect = panel.RectTransform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(diameter, diameter);
        rect.AnchoredPosition = position;
    }
}
