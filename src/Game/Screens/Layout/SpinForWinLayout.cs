/*
 * Builds the prize wheel's whole node tree in code and hands the parts that change later to the
 * SpinForWin component through its fields. Build makes a hidden panel, puts that component on it,
 * then passes both to one helper per group: the wheel, the collect panel, the won-spinner reveal
 * and the exit confirmation. Each helper hangs its nodes under the panel, wires its buttons to the
 * component's methods and stores the references. The flying coins and the manager hang from the
 * root instead, and the manager is returned to the caller.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The prize wheel over the menu: a backdrop, the title and the coin balance, the wheel (rays,
/// the turning disc with its eight labels, the hub, the pointer and the spin button), the
/// collect panel that rises under it with the multiply offer, the won-spinner reveal and the
/// leave-without-multiplying confirmation; and, on the menu's spin control, the countdown.
/// </summary>
internal static class SpinForWinLayout
{
    /// <summary>The wheel group's height while it waits for a spin (it settles at 0 when spun).</summary>
    public const float WheelRestY = 120f;

    /// <summary>Diameter of the disc in canvas units.</summary>
    public const float DiscSize = 840f;

    /// <summary>
    /// The countdown attaches to the menu's spin control, so ui.spinToWinRect must already be set
    /// when this is called; otherwise the wheel is still built, but the manager gets no button and
    /// no timer.
    /// </summary>
    public static SpinForWinManager Build(Node root, UIManager ui)
    {
        var panel = UiKit.Stretch(root, "SpinForWin");
        // Hidden before its parts are added, so the wheel's first opening is its first creation.
        panel.Node.SetActive(false);
        var bg = UiKit.Paint(panel, UiShapes.SplashGradient, Color.White.WithAlpha(0f), catchesPointer: true);
        panel.Node.AddComponent<ButtonPressed>();

        // The component has to exist before the rest is built: the buttons below bind to its
        // methods (Hide, Spin, MultiplyReward, ConfirmClaim, ConfirmClose) and the helpers write
        // into its fields.
        var wheel = panel.Node.AddComponent<SpinForWin>(w => w.bg = bg);
        var title = UiKit.Rect(panel.Node, "Title", UiKit.Top, new Vector2(0f, -330f), new Vector2(960f, 170f));
        title.Node.AddComponent<CanvasGroup>();
        wheel.spinToWinText = UiKit.Label(title.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(960f, 170f), "SPIN TO WIN", 124f, UiPalette.Gold, shadow: true,
            shadowColor: UiPalette.Hex(0x2A1470, 0.9f));

        var coins = UiKit.Card(panel.Node, "Coins", UiKit.Top, new Vector2(0f, -150f), new Vector2(420f, 100f), UiPalette.Night.WithAlpha(0.78f), 50f);
        wheel.coinsText = UiKit.Label(coins.Node, "Balance", UiKit.Center, new Vector2(0f, 2f), new Vector2(400f, 90f), "<sprite=1> 0", 54f, Color.White, shadow: true);

        var cross = UiKit.Button(panel.Node, "WheelClose", UiKit.TopRight, new Vector2(-90f, -150f), new Vector2(110f, 110f), UiPalette.Red, wheel.Hide, 55f);
        cross.Node.AddComponent<CanvasGroup>();
        UiKit.Icon(cross.Node, "X", UiKit.Center, new Vector2(0f, 5f), 60f, UiIcons.Close);
        // The cast requires the button's target graphic to be an Image. Another graphic type
        // throws here, while a null would pass through silently into wheel.cross.
        wheel.cross = (Image)cross.TargetGraphic!;

        BuildWheel(panel.Node, wheel);
        BuildCollectPanel(panel.Node, wheel);
        BuildSpinnerReveal(panel.Node, wheel);
        BuildConfirmExit(panel.Node, wheel);

        // Beside the panel, so the coins still fly after the panel has gone.
        var fly = UiKit.Rect(root, "AddedCoins", UiKit.Center, new Vector2(0f, SpinForWin.FlyFromY), new Vector2(800f, 120f));
        fly.Node.AddComponent<CanvasGroup>();
        wheel.addedCoinsAnim = UiKit.Label(fly.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(800f, 120f), "", 84f, UiPalette.Gold, shadow: true,
            shadowColor: UiPalette.Hex(0x2A1470, 0.9f));
        // The label and the rect around it are stored separately, so the text can be set on one
        // and the movement applied to the other.
        wheel.addedCoinsAnimRect = fly;
        fly.Node.SetActive(false);

        return BuildManager(root, ui, panel.Node);
    }

    private static void BuildWheel(Node panel, SpinForWin wheel)
    {
        // Rays, disc, hub, pointer and spin button share this parent, so shifting the group moves
        // them together and their own offsets stay relative to its centre.
        var group = UiKit.Rect(panel, "Wheel", UiKit.Center, new Vector2(0f, WheelRestY), new Vector2(1000f, 1000f));
        UiKit.Paint(UiKit.Rect(group.Node, "Rays", UiKit.Center, Vector2.Zero, new Vector2(1400f, 1400f)), UiShapes.Rays, UiPalette.Gold.WithAlpha(0.3f))
            .Node.AddComponent<UiSpin>(s => s.degreesPerSecond = 10f);
        UiKit.Paint(UiKit.Stretch(group.Node, "Glow", -60f), UiShapes.Glow, UiPalette.Pink.WithAlpha(0.35f));

        // The labels are children of the disc and turn with it; the hub, the pointer and the
        // button are its siblings and stay still.
        var disc = UiKit.Rect(group.Node, "WheelDisc", UiKit.Center, Vector2.Zero, new Vector2(DiscSize, DiscSize));
        var face = UiKit.Paint(disc, WheelArt.Disc, Color.White, catchesPointer: true);
        var click = disc.Node.AddComponent<SoundButton>(b => b.PressedColor = new Color(0.92f, 0.92f, 0.95f));
        click.TargetGraphic = face;
        // A press on the disc calls the same Spin as the button below it, so Spin has two ways in.
        click.onClick.AddListener(wheel.Spin);
        // With DiscSize 840 the radius is 420, so the labels sit at 285.6 times FaceFraction from
        // the centre. Resizing the disc carries them along.
        float labelRadius = DiscSize / 2f * WheelArt.FaceFraction * 0.68f;
        // One label per final angle. The same index picks the segment colour, so
        // WheelArt.SegmentColors needs at least as many entries as FinalAngles or the lookup
        // throws.
        for (int i = 0; i < SpinForWinPrizes.FinalAngles.Count; i++)
        {
            // Segment i is under the pointer at z angle FinalAngles[i], so on the disc it sits that far clockwise of the top.
            float a = SpinForWinPrizes.FinalAngles[i];
            float rad = a * Mathx.Deg2Rad;
            // Sine goes to x and cosine to y, so angles run clockwise from the top: 0 gives (0,
            // r), straight up, and 90 gives (r, 0), on the right.
            var position = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * labelRadius;
            var label = UiKit.Label(disc.Node, "Label" + i, UiKit.Center, position, new Vector2(200f, 140f), "", 50f, Color.White, shadow: true,
                shadowColor: UiPalette.Darker(WheelArt.SegmentColors[i], 0.6f).WithAlpha(0.9f));
            WrapLines(label, 0.9f);
            // Positive z turns anticlockwise, so the minus sign points the label's top outwards.
            // At 90 degrees it sits on the right, turned a quarter clockwise; once the disc turns
            // by +90 the two cancel and it reads upright under the pointer.
            UiKit.LabelRect(label).Node.LocalEulerAngles = new Vector3(0f, 0f, -a);
            // Added in segment order, so spinnerTexts[i] belongs to FinalAngles[i]. The texts are
            // empty until something fills them.
            wheel.spinnerTexts.Add(label);
        }
        wheel.spinForWinBg = disc.Node;

        UiKit.Icon(group.Node, "Hub", UiKit.Center, Vector2.Zero, 160f, WheelArt.Hub);
        // Centred 405 up and 140 tall, the pointer spans 335 to 475 and so straddles the disc's
        // edge at 420.
        var pointer = UiKit.Paint(UiKit.Rect(group.Node, "Pointer", UiKit.Center, new Vector2(0f, 405f), new Vector2(112f, 140f)), WheelArt.Pointer, Color.White);
        pointer.PreserveAspect = true;

        var tap = UiKit.Button(group.Node, "TapToSpin", UiKit.Center, new Vector2(0f, -545f), new Vector2(500f, 160f), UiPalette.Green, wheel.Spin, 60f);
        UiKit.Label(tap.Node, "Text", UiKit.Center, new Vector2(0f, 8f), new Vector2(460f, 130f), "SPIN!", 92f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));
        wheel.tapToSpinButton = tap.RectTransform;
        wheel.spinner = group;
    }

    private static void BuildCollectPanel(Node panel, SpinForWin wheel)
    {
        var slot = UiKit.Rect(panel, "CollectSlot", UiKit.Center, new Vector2(0f, -640f), new Vector2(900f, 320f));
        // The card's position is relative to the fixed slot, so CollectHiddenY is an offset from
        // the slot's centre, not from the panel's; at 0 the card fills its slot.
        var card = UiKit.Card(slot.Node, "CollectPanel", UiKit.Center, new Vector2(0f, SpinForWin.CollectHiddenY), new Vector2(900f, 310f), Color.White, 56f);
        card.Node.AddComponent<CanvasGroup>();
        wheel.wonPrizeLabel = UiKit.Label(card.Node, "Won", UiKit.Center, new Vector2(0f, 88f), new Vector2(860f, 90f), "", 56f, UiPalette.Ink);
        var multiply = UiKit.Button(card.Node, "Multiply", UiKit.Center, new Vector2(0f, -50f), new Vector2(760f, 150f), UiPalette.Green, wheel.MultiplyReward, 56f);
        UiKit.Icon(multiply.Node, "Video", UiKit.Left, new Vector2(80f, 8f), 84f, UiIcons.Video);
        // Shifted 40 to the right to leave room for the video icon at the button's left end.
        wheel.wonPrizeText = UiKit.Label(multiply.Node, "Text", UiKit.Center, new Vector2(40f, 8f), new Vector2(600f, 120f), "", 58f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));
        wheel.multiplyButton = multiply;
        wheel.collectPanelRect = card;
        card.Node.SetActive(false);
    }

    private static void BuildSpinnerReveal(Node panel, SpinForWin wheel)
    {
        var reveal = UiKit.Rect(panel, "WonSpinner", UiKit.Center, new Vector2(0f, 80f), new Vector2(760f, 760f));
        // At 20 degrees a second these rays take 18 seconds a turn, twice the pace of those behind
        // the wheel.
        UiKit.Paint(UiKit.Rect(reveal.Node, "Rays", UiKit.Center, Vector2.Zero, new Vector2(1200f, 1200f)), UiShapes.Rays, UiPalette.Gold.WithAlpha(0.5f))
            .Node.AddComponent<UiSpin>(s => s.degreesPerSecond = 20f);
        UiKit.Paint(UiKit.Stretch(reveal.Node, "Glow", -40f), UiShapes.Glow, UiPalette.Purple.WithAlpha(0.5f));
        var picture = UiKit.Paint(UiKit.Stretch(reveal.Node, "Picture", 60f), UiIcons.Top, Color.White);
        picture.PreserveAspect = true;
        UiKit.Label(reveal.Node, "Caption", UiKit.Bottom, new Vector2(0f, -40f), new Vector2(900f, 120f), "NEW SPINNER!", 96f, Color.White, shadow: true,
            shadowColor: UiPalette.Purple.WithAlpha(0.9f));
        wheel.spinnerImageRect = reveal;
        wheel.spinnerImage = picture;
        reveal.Node.SetActive(false);
    }

    private static void BuildConfirmExit(Node panel, SpinForWin wheel)
    {
        var popup = UiKit.Stretch(panel, "ConfirmExit");
        UiKit.Paint(popup, null, UiPalette.Dim, catchesPointer: true);
        var card = UiKit.Card(popup.Node, "Card", UiKit.Center, new Vector2(0f, 40f), new Vector2(880f, 640f), Color.White, 56f, catchesPointer: true);
        EndScreenLayout.Ribbon(card.Node, new Vector2(0f, 320f), UiPalette.Orange, "ARE YOU SURE?");
        // The factor three is spelled out here and on the claim button, so a change of multiplier
        // must reach both texts.
        var question = UiKit.Label(card.Node, "Question", UiKit.Center, new Vector2(0f, 110f), new Vector2(780f, 200f), "Leave without tripling your coins?", 58f, UiPalette.Ink);
        WrapLines(question, 1f);
        var claim = UiKit.Button(card.Node, "Claim", UiKit.Center, new Vector2(0f, -90f), new Vector2(640f, 150f), UiPalette.Green, wheel.ConfirmClaim, 56f);
        UiKit.Icon(claim.Node, "Video", UiKit.Left, new Vector2(90f, 8f), 84f, UiIcons.Video);
        UiKit.Label(claim.Node, "Text", UiKit.Center, new Vector2(40f, 8f), new Vector2(480f, 120f), "TRIPLE IT", 70f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));
        var close = UiKit.Button(card.Node, "Leave", UiKit.Center, new Vector2(0f, -250f), new Vector2(460f, 110f), UiPalette.Grey, wheel.ConfirmClose, 50f);
        UiKit.Label(close.Node, "Text", UiKit.Center, new Vector2(0f, 6f), new Vector2(420f, 90f), "NO, THANKS", 52f, Color.White, shadow: true);
        wheel.confirmExitPopup = popup;
        wheel.claimPopupButton = claim;
        popup.Node.SetActive(false);
    }

    /// <summary>Lets a label (and its shadow) break onto more lines.</summary>
    private static void WrapLines(Text label, float lineSpacing)
    {
        // The search starts at the label's outer rect to reach the shadow's text as well; if only
        // one of them wrapped, the lines would break differently and the shadow would no longer
        // match. Inactive texts are included.
        foreach (var text in UiKit.LabelRect(label).Node.GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.Wrap = true;
            text.LineSpacing = lineSpacing;
        }
    }

    /// <summary>The manager on its own always-active node, and the countdown on the menu's spin control.</summary>
    private static SpinForWinManager BuildManager(Node root, UIManager ui, Node panel)
    {
        // These stay null when the menu has no spin control, and the manager is then given the
        // nulls.
        Button? button = null;
        Node? timer = null;
        Text? timerText = null;
        if (ui.spinToWinRect is { } spin)
        {
            button = spin.Node.GetComponent<Button>();
            var pill = UiKit.Card(spin.Node, "Timer", UiKit.Center, new Vector2(0f, 112f), new Vector2(220f, 60f), UiPalette.Night.WithAlpha(0.88f), 30f);
            UiKit.Icon(pill.Node, "Clock", UiKit.Left, new Vector2(30f, 1f), 44f, UiIcons.Clock, UiPalette.Gold);
            timerText = UiKit.Label(pill.Node, "Text", UiKit.Center, new Vector2(18f, 1f), new Vector2(170f, 56f), "00:00:00", 36f, Color.White);
            pill.Node.SetActive(false);
            timer = pill.Node;
        }
        // Hung from the root because the panel starts inactive, and the manager must not depend on
        // it being open. The node draws nothing, hence the zero size.
        var node = UiKit.Rect(root, "SpinForWinManager", UiKit.Center, Vector2.Zero, Vector2.Zero).Node;
        return node.AddComponent<SpinForWinManager>(m =>
        {
            m.spinForWin = panel;
            m.spinForWinButton = button;
            // Read from its own rect, so the badge can be present or missing independently of the
            // button and the timer.
            m.freeBadge = ui.spinToWinUpgradeRect?.Node;
            m.timer = timer;
            m.timerText = timerText;
        });
    }
}
