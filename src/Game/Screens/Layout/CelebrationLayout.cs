/*
 * Builds the whole node tree of the celebration in one call and returns its controller with every
 * reference set. Build lays out the popup under a holder that stays active, then adds the
 * controller, then the button that calls it, and last the filming stand, which writes two more
 * references into the controller. Popup and stand are separate trees joined only by one texture:
 * the stand's camera renders into it and the card shows it as a sprite. Popup, fireworks and
 * camera all end up inactive, so whoever opens the celebration has to switch them on.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The unlock celebration: a popup over turning light rays and fireworks, with the spinner
/// filmed on a stand far from the arena by its own camera into the popup's picture.
/// </summary>
internal static class CelebrationLayout
{
    /// <summary>Where the stand is: far outside any arena and beyond the match camera's reach.</summary>
    public static readonly Vector3 StandPosition = new(5000f, 0f, 5000f);

    private const int PictureSize = 512;

    public static UnlockedSpinner Build(Node root)
    {
        var runtime = root.Runtime;
        // The celebration lives on an always-active holder: the popup itself waits hidden.
        var holder = UiKit.Stretch(root, "UnlockedSpinner");
        var popup = UiKit.Stretch(holder.Node, "Popup");
        UiKit.Paint(popup, UiShapes.DimGradient, Color.White, catchesPointer: true);
        popup.Node.AddComponent<ButtonPressed>();
        UiKit.Paint(UiKit.Rect(popup.Node, "Rays", UiKit.Center, new Vector2(0f, 190f), new Vector2(1500f, 1500f)), UiShapes.Rays, UiPalette.Gold.WithAlpha(0.45f))
            .Node.AddComponent<UiSpin>(s => s.degreesPerSecond = 14f);

        // Added after the rays and before the card, so the bursts stay behind the card. The list
        // becomes the controller's fwImg in this same order.
        var fireworks = new List<Node>
        {
            Firework(popup.Node, new Vector2(-330f, 660f), UiPalette.Gold),
            Firework(popup.Node, new Vector2(340f, 520f), UiPalette.Pink),
            Firework(popup.Node, new Vector2(20f, 780f), UiPalette.Teal),
        };

        var card = UiKit.Card(popup.Node, "Card", UiKit.Center, new Vector2(0f, -20f), new Vector2(880f, 1160f), Color.White, 60f, catchesPointer: true);
        card.Node.AddComponent<PopIn>();
        EndScreenLayout.Ribbon(card.Node, new Vector2(0f, 580f), UiPalette.Purple, "NEW SPINNER!");
        var achieved = UiKit.Label(card.Node, "Achieved", UiKit.Center, new Vector2(0f, 470f), new Vector2(820f, 60f), "", 38f, UiPalette.InkSoft);

        var stage = UiKit.Rect(card.Node, "Stage", UiKit.Center, new Vector2(0f, 150f), new Vector2(600f, 560f));
        UiKit.Paint(UiKit.Stretch(stage.Node, "Glow", -40f), UiShapes.Glow, UiPalette.Purple.WithAlpha(0.35f));
        // One instance serves both sides: the sprite below reads it and BuildStand makes it the
        // camera's target. Two separate textures would leave the picture without the filmed
        // spinner.
        var picture = new Texture("UnlockedSpinnerPicture", PictureSize, PictureSize) { Smooth = true };
        UiKit.Paint(UiKit.Stretch(stage.Node, "Picture"), new Sprite(picture, "UnlockedSpinnerPicture"), Color.White);

        var count = UiKit.Label(card.Node, "Count", UiKit.Center, new Vector2(0f, -240f), new Vector2(820f, 180f), "CHALLENGE ACHIEVED!", 54f, UiPalette.Ink);
        count.LineSpacing = 1.15f;

        // Sits on the holder, not the popup, so it stays active while the popup is hidden. It has
        // to exist before the Collect button, whose click handler is its Close method.
        var celebration = holder.Node.AddComponent<UnlockedSpinner>(u =>
        {
            u.popup = popup.Node;
            u.achievedLabel = achieved;
            u.countLabel = count;
            u.fwImg = fireworks;
        });
        var collect = UiKit.Button(card.Node, "Collect", UiKit.Center, new Vector2(0f, -470f), new Vector2(500f, 160f), UiPalette.Green, celebration.Close, 50f);
        UiKit.Label(collect.Node, "Text", UiKit.Center, new Vector2(0f, 8f), new Vector2(460f, 130f), "AWESOME!", 72f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));

        BuildStand(runtime, celebration, picture);
        popup.Node.SetActive(false);
        return celebration;
    }

    private static Node Firework(Node parent, Vector2 position, Color color)
    {
        var rect = UiKit.Rect(parent, "Firework", UiKit.Center, position, new Vector2(400f, 400f));
        // Firework.OnCreated reads these values to build its images, so they belong in this
        // callback: 16 spark images and a flash of 230 × 1.4 = 322 units. Even sparks then fly 230
        // units and odd ones 230 × 0.72 = 165.6.
        rect.Node.AddComponent<Firework>(f =>
        {
            f.color = color;
            f.radius = 230f;
            f.sparks = 16;
        });
        rect.Node.SetActive(false);
        return rect.Node;
    }

    /// <summary>A lit pedestal with the camera that films it into <paramref name="picture"/>.</summary>
    private static void BuildStand(Runtime runtime, UnlockedSpinner celebration, Texture picture)
    {
        // Created without a parent, so the stand is not part of the UI tree and hiding the popup
        // does not hide it.
        var rig = runtime.CreateNode("Showcase");
        rig.Position = StandPosition;
        var pedestal = MeshBuilder.Build("Pedestal", b =>
        {
            b.AddFrustum(new Vector3(0f, -0.42f, 0f), 1.35f, 1.2f, 0.34f, 48, UiPalette.Hex(0x4B3AA8));
            b.AddCylinder(new Vector3(0f, -0.1f, 0f), 1.2f, 0.1f, 48, UiPalette.Gold);
        });
        runtime.CreateNode("Pedestal", rig).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = pedestal;
            r.Material = new Material("Pedestal") { Specular = 0.5f };
        });
        // The rig's origin. Both pedestal parts are placed at negative heights, so a spinner set
        // down here stands on top of them.
        var point = runtime.CreateNode("SpinnerPoint", rig);
        point.LocalPosition = Vector3.Zero;

        var camera = runtime.CreateNode("ShowcaseCamera", rig);
        // Framed on the middle of a spinner standing on the pedestal, the stand in the lower third.
        camera.LocalPosition = new Vector3(0f, 2.4f, -5.6f);
        // Tilted down 19 degrees from 2.4 up and 5.6 back, the view's centre drops 5.6 × tan 19° ≈
        // 1.93 and passes about 0.47 above the spinner point. Change position and tilt together to
        // keep that framing.
        camera.LocalEulerAngles = new Vector3(19f, 0f, 0f);
        // The stand is about 6.1 units away, well inside the clip range, while the far plane at 30
        // keeps anything near the world's origin out of the picture. The clear background lets the
        // card's purple glow show around the spinner.
        camera.AddComponent<Camera>(c =>
        {
            c.TargetTexture = picture;
            c.FieldOfView = 38f;
            c.NearClip = 0.1f;
            c.FarClip = 30f;
            c.ClearColor = Color.Clear;
            c.Depth = 50f;
        });
        // Off until needed, so nothing is filmed for a hidden popup. The picture only updates
        // while this node is active.
        camera.SetActive(false);
        celebration.spinnerPoint = point;
        celebration.showcaseCamera = camera;
    }
}
