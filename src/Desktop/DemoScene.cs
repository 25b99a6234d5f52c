/*
 * Fills a runtime with a fixed scene: a light, a camera, water, a spinning mesh and a canvas with
 * a title and a button. Build creates each node and sets up its components in place, while Rect
 * makes the interface nodes, so the canvas and the button must exist before their children.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace Whirl.Desktop;

/// <summary>A small scene that shows the window works: a lit spinning shape over water, a title and a button.</summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        var sun = runtime.CreateNode("Sun");
        sun.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>();

        var camera = runtime.CreateNode("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The line from here to the spinner at (0, 0.5, 0) drops 5.5 over a distance of 8, about
        // 34.5 degrees, which the pitch of 35 nearly matches.
        camera.Position = new Vector3(0, 6, -8);
        camera.EulerAngles = new Vector3(35, 0, 0);
        camera.AddComponent<Camera>(c => c.FieldOfView = 60);

        var water = runtime.CreateNode("Water");
        water.Position = new Vector3(0, -1.5f, 0);
        water.AddComponent<WaterSurface>(w => { w.SizeX = 40; w.SizeZ = 40; });

        var color = new Color(0.3f, 0.65f, 0.95f);
        // The parts share one upright axis and are stacked by their y offsets, so turning the node
        // about that axis keeps the shape in place.
        var mesh = MeshBuilder.Build("DemoSpinner", b =>
        {
            b.AddFrustum(new Vector3(0, 0.05f, 0), 0.25f, 1.1f, 0.5f, 32, color);
            b.AddCylinder(new Vector3(0, 0.55f, 0), 1.1f, 0.18f, 32, color * 0.85f);
            b.AddTorus(new Vector3(0, 0.64f, 0), 1.05f, 0.12f, 32, 10, new Color(0.9f, 0.9f, 0.95f));
            b.AddSphere(new Vector3(0, 0.9f, 0), 0.35f, 20, 12, new Color(0.95f, 0.95f, 0.95f));
            b.AddCone(new Vector3(0, 1.15f, 0), 0.12f, 0.5f, 16, new Color(0.3f, 0.3f, 0.35f));
        });
        var spinner = runtime.CreateNode("Spinner");
        spinner.Position = new Vector3(0, 0.5f, 0);
        spinner.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        spinner.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material("Body"); r.CastShadow = true; });
        spinner.AddComponent<DemoSpin>();

        var canvas = runtime.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var title = Rect(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(1000, 160));
        title.AddComponent<Text>(t => { t.Value = "WHIRL ARENA"; t.FontSize = 110; t.Bold = true; t.Alignment = TextAlignment.MiddleCenter; t.Color = Color.White; });

        var button = Rect(canvas, "Button", new Vector2(0.5f, 0f), new Vector2(0, 320), new Vector2(560, 190));
        button.AddComponent<Image>(i => i.Color = new Color(0.2f, 0.75f, 0.35f));
        // Captured by the click listener together with the label's text, so the count lasts
        // between clicks; it is raised before it is shown, so the first click reads "SPUN 1".
        var clicks = 0;
        var label = Rect(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 170));
        var text = label.AddComponent<Text>(t => { t.Value = "SPIN"; t.FontSize = 100; t.Bold = true; t.Alignment = TextAlignment.MiddleCenter; });
        button.AddComponent<Button>().onClick.AddListener(() => text.Value = $"SPUN {++clicks}");
    }

    /// <summary>
    /// Both anchors take the same point, so the box is placed by an offset from it and given its
    /// size outright: the title hangs from the top centre, the button stands on the bottom centre.
    /// </summary>
    private static Node Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.Runtime.CreateNode(name, parent);
        node.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return node;
    }
}
