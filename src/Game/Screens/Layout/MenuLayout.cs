/*
 * Builds the menu, match HUD, coin counter, call-outs and ad strip from code and stores the parts
 * that change in UIManager fields. Each public Build method takes a root node and the UIManager;
 * the private helpers at the end give the pills and buttons their common look. Nothing here
 * animates the screen flow: parts are left at their starting place, off screen or inactive, for
 * other code to move through the stored references. Button handlers are bound to the UIManager at
 * build time, but the game and spin managers are looked up at the moment of the press.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The menu and the match HUD at the 1080 × 1920 reference. Anchors are chosen so the anchored
/// positions of the screen flow land where a player expects them: counters and small controls
/// at the top corners, name field and Play at the bottom, offers in the middle. Elements that the
/// flow hides sit past the screen edge their anchor names.
/// </summary>
internal static class MenuLayout
{
    public static void BuildHud(Node root, UIManager ui)
    {
        var warning = UiKit.Stretch(root, "TimerWarning");
        // The vignette is hidden twice, by zero alpha and by its inactive node, so showing it
        // takes both an activation and a raised alpha.
        ui.timerWarningImg = UiKit.Paint(warning, UiShapes.Vignette, UiPalette.Red.WithAlpha(0f));
        warning.Node.SetActive(false);

        // Kills: top right, parked past the right edge until the match starts.
        var kills = Pill(root, "Kills", UiKit.TopRight, new Vector2(170f, -130f), new Vector2(200f, 96f));
        UiKit.Icon(kills.Node, "Icon", UiKit.Left, new Vector2(52f, 0f), 64f, UiIcons.Skull);
        // The pill's centre is 170 past the right edge and its half width is 100, so its near side
        // waits 70 units off screen. A wider pill needs a larger offset to stay hidden.
        ui.killsRect = kills;
        ui.killsText = UiKit.Label(kills.Node, "Count", UiKit.Center, new Vector2(28f, 2f), new Vector2(120f, 90f), "0", 58f, Color.White, shadow: true);

        // Platform timer: top left, parked past the left edge until the match starts.
        var timer = Pill(root, "PlatformTimer", UiKit.TopLeft, new Vector2(-250f, -200f), new Vector2(300f, 96f));
        UiKit.Icon(timer.Node, "Icon", UiKit.Left, new Vector2(54f, 2f), 62f, UiIcons.Clock, UiPalette.Gold);
        ui.platformTimerText = UiKit.Label(timer.Node, "Time", UiKit.Center, new Vector2(30f, 2f), new Vector2(200f, 90f), "00:00", 54f, Color.White, shadow: true);
        timer.Node.AddComponent<Blinker>(b =>
        {
            b.scale = 1.12f;
            b.dur = 0.25f;
        });
        // Active from the start, waiting off screen: the platform stops the pulse when the match is set
        // up and starts it again only for the warning.
        ui.platformTimerRect = timer;
    }

    public static void BuildMenu(Node root, UIManager ui)
    {
        // The rect is stored as well as the text, so the whole pill can be moved while the label
        // changes on its own.
        ui.levelRect = Pill(root, "Level", UiKit.TopLeft, new Vector2(185f, -440f), new Vector2(300f, 96f), UiPalette.Orange.WithAlpha(0.95f));
        ui.levelText = UiKit.Label(ui.levelRect.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(280f, 90f), "LEVEL 1", 52f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Orange, 0.45f).WithAlpha(0.8f));

        ui.settingsRect = RoundButton(root, "Settings", UiKit.TopLeft, new Vector2(100f, -100f), UiPalette.NavyLight, UiIcons.Gear, ui.Settings);
        ui.leaderboardRect = RoundButton(root, "Leaderboard", UiKit.TopLeft, new Vector2(100f, -250f), UiPalette.NavyLight, UiIcons.Trophy, ui.Leaderboard);

        // Name field: a white tag over the arena, just above Play.
        var name = UiKit.Card(root, "Name", UiKit.Center, new Vector2(0f, -320f), new Vector2(560f, 110f), Color.White.WithAlpha(0.95f), 55f, catchesPointer: true);
        // The round back is an image of its own, and the icon is its child, so the two keep
        // together if the tag is laid out anew.
        var avatar = UiKit.Paint(UiKit.Rect(name.Node, "AvatarBack", UiKit.Left, new Vector2(58f, 0f), new Vector2(84f, 84f)), UiShapes.Circle, UiPalette.Purple);
        UiKit.Icon(avatar.Node, "Avatar", UiKit.Center, new Vector2(0f, 2f), 60f, UiIcons.Avatar);
        var field = UiKit.Label(name.Node, "Text", UiKit.Center, new Vector2(30f, 0f), new Vector2(400f, 90f), PrefDefaults.Name, 50f, UiPalette.Ink);
        var nameHint = UiKit.Label(name.Node, "Placeholder", UiKit.Center, new Vector2(30f, 0f), new Vector2(400f, 90f), "TYPE YOUR NAME", 44f, UiPalette.Grey, bold: false);
        var input = name.Node.AddComponent<InputField>(f =>
        {
            f.CharacterLimit = 14;
            f.TextComponent = field;
            f.Placeholder = nameHint;
        });
        // The card's visible image is on a child that is looked up by the name "Face". The lookup
        // has no null check, so renaming that child in UiKit.Card would break the build of the
        // menu here.
        input.TargetGraphic = name.Node.Find("Face")!.GetComponent<Image>();
        // The text carried by the event is ignored because NameChange takes no argument;
        // ui.nameText, set just below, gives the UIManager the field itself.
        input.onEndEdit.AddListener(_ => ui.NameChange());
        ui.nameRect = name;
        ui.nameText = input;

        // The press goes through PressPlay and not straight to the GameManager, because the button
        // can still be hit while the menu is leaving.
        var play = UiKit.Button(root, "Play", UiKit.Center, new Vector2(0f, -550f), new Vector2(560f, 180f), UiPalette.Green, () => PressPlay(ui), 54f);
        UiKit.Icon(play.Node, "Icon", UiKit.Left, new Vector2(110f, 8f), 84f, UiIcons.Play);
        UiKit.Label(play.Node, "Text", UiKit.Center, new Vector2(40f, 8f), new Vector2(360f, 150f), "PLAY", 104f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));
        ui.playRect = play.RectTransform;

        ui.skinsRect = SideButton(root, "Shop", UiKit.Left, new Vector2(130f, -550f), UiPalette.Purple, UiIcons.Top, "SHOP", SkinsPanel._Show);
        // The instance is read at each press, so the button can be built before the spin manager
        // exists; with no instance the press does nothing.
        ui.spinToWinRect = SideButton(root, "SpinToWin", UiKit.Right, new Vector2(-130f, -550f), UiPalette.Orange, UiIcons.Wheel, "SPIN",
            () => SpinForWinManager.instance?.ShowSpinForWin());
        var badge = Pill(root, "FreeSpin", UiKit.Right, new Vector2(-130f, -438f), new Vector2(150f, 56f), UiPalette.Red);
        // The badge is a sibling of the SPIN button and not its child, so code that slides the
        // button away must move the badge as well, through spinToWinUpgradeRect. The button's top
        // edge is at -550 + 90 = -460 and the badge starts at -438 - 28 = -466, so they overlap by
        // 6 units.
        UiKit.Label(badge.Node, "Text", UiKit.Center, new Vector2(0f, 1f), new Vector2(140f, 50f), "FREE", 36f, Color.White);
        badge.Node.AddComponent<Blinker>(b =>
        {
            b.scale = 1.1f;
            b.dur = 0.35f;
        });
        ui.spinToWinUpgradeRect = badge;

        // The steering hint rises from the bottom edge while the players join.
        var hint = Pill(root, "Tutorial", UiKit.Bottom, new Vector2(0f, -400f), new Vector2(660f, 130f), UiPalette.Night.WithAlpha(0.7f));
        var hand = UiKit.Icon(hint.Node, "Hand", UiKit.Left, new Vector2(80f, 6f), 96f, UiIcons.Hand);
        // The hand swings between x = 80, its built position, and x = 120, taking 0.6 seconds each
        // way. The loop is endless and begins at build time, so nobody has to start it when the
        // hint appears.
        hand.RectTransform.TweenAnchoredPositionX(120f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        UiKit.Label(hint.Node, "Text", UiKit.Center, new Vector2(60f, 0f), new Vector2(480f, 110f), "DRAG TO STEER", 52f, Color.White, shadow: true);
        ui.tutorialRect = hint;
    }

    /// <summary>The coin balance and its "+ coins" pop-up; drawn over the end screens' backdrop, under their cards.</summary>
    public static void BuildCoins(Node root, UIManager ui)
    {
        // The pill, the plus button and the pop-up all hang from this plain rect, so moving
        // coinsRect carries the three together.
        var coins = UiKit.Rect(root, "Coins", UiKit.Top, new Vector2(0f, -150f), new Vector2(420f, 100f));
        var pill = UiKit.Card(coins.Node, "Pill", UiKit.Center, Vector2.Zero, new Vector2(420f, 100f), UiPalette.Night.WithAlpha(0.78f), 50f, catchesPointer: true);
        // The press target is the pill's node, which makes the whole balance a way into BuyCoins
        // and not only an icon on it.
        pill.Node.AddComponent<SoundButton>().onClick.AddListener(ui.BuyCoins);
        UiKit.Icon(pill.Node, "Coin", UiKit.Left, new Vector2(52f, 0f), 78f, UiIcons.Coin);
        ui.coinsTextLabel = UiKit.Label(pill.Node, "Balance", UiKit.Center, new Vector2(-6f, 2f), new Vector2(220f, 90f), "0", 54f, Color.White, shadow: true);
        // The button is a sibling made after the pill, lying over its right end from 88 to 4 units
        // inside the edge, so a press there goes to AddCoinsByAd and not to BuyCoins.
        var more = UiKit.Button(coins.Node, "CoinsByAd", UiKit.Right, new Vector2(-46f, 0f), new Vector2(84f, 84f), UiPalette.Green, ui.AddCoinsByAd, 42f);
        UiKit.Icon(more.Node, "Plus", UiKit.Center, new Vector2(0f, 5f), 46f, UiIcons.Plus);
        UiKit.Icon(more.Node, "Video", UiKit.BottomRight, new Vector2(-6f, 12f), 40f, UiIcons.Video);
        // The control wakes up when a video is there to watch.
        more.Interactable = false;
        ui.addCoinByAdButton = more;
        ui.coinsRect = coins;

        // With its centre 115 below the counter's and a half height of 45, the pop-up starts at
        // -70, leaving 20 units under the pill, whose lower edge is at -50.
        var popUp = UiKit.Rect(coins.Node, "AddCoins", UiKit.Center, new Vector2(0f, -115f), new Vector2(360f, 90f));
        ui.addCoinsText = UiKit.Label(popUp.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(360f, 90f), "+ <sprite=1> 0", 60f, UiPalette.Gold, shadow: true);
        popUp.Node.SetActive(false);
        // The stored rect belongs to the inactive node, so it has to be activated before a new
        // text in addCoinsText can be seen.
        ui.addCoinsRectT = popUp;
    }

    /// <summary>The "READY?" / "GO" call-out and the 2-1-0 resume countdown, both in the middle of the screen.</summary>
    public static void BuildCallOuts(Node root, UIManager ui)
    {
        // The call-out waits below the screen: its top edge is at -1200 + 150 = -1050, while the
        // reference screen ends at -960. Its text starts empty.
        var callOut = UiKit.Rect(root, "ReadyGo", UiKit.Center, new Vector2(0f, -1200f), new Vector2(960f, 300f));
        ui.readyGoText = UiKit.Label(callOut.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(960f, 300f), "", 200f, Color.White, shadow: true,
            shadowColor: UiPalette.Purple.WithAlpha(0.85f));
        ui.readyGoRect = callOut;

        var countdown = UiKit.Rect(root, "ResumeTimer", UiKit.Center, new Vector2(0f, 160f), new Vector2(360f, 360f));
        // The layers are painted from back to front: glow, disc, ring, digit. The negative inset
        // makes the glow reach 60 units beyond the 360-unit square on each side.
        UiKit.Paint(UiKit.Stretch(countdown.Node, "Glow", -60f), UiShapes.Glow, UiPalette.Blue.WithAlpha(0.45f));
        UiKit.Paint(UiKit.Stretch(countdown.Node, "Disc"), UiShapes.Circle, UiPalette.Night.WithAlpha(0.75f));
        UiKit.Paint(UiKit.Stretch(countdown.Node, "Ring"), UiShapes.Ring, UiPalette.Gold);
        ui.timerText = UiKit.Label(countdown.Node, "Digit", UiKit.Center, new Vector2(0f, 6f), new Vector2(300f, 300f), "2", 220f, Color.White, shadow: true);
        countdown.Node.SetActive(false);
        ui.timerRect = countdown;
    }

    /// <summary>
    /// Makes the strip across the bottom of the screen by collapsing a full-screen rect onto its
    /// lower edge; it stays inactive until someone activates ui.adContainer.
    /// </summary>
    public static void BuildAdStrip(Node root, UIManager ui)
    {
        var strip = UiKit.Stretch(root, "AdContainer");
        // With both anchors at y = 0 the rect has no height of its own, so SizeDelta.Y is the
        // height, 150. The x anchors still span 0 to 1, so a width delta of 0 means full width.
        // The bottom pivot makes the strip grow upward from the edge.
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, 150f);
        UiKit.Paint(strip, null, UiPalette.Night.WithAlpha(0.55f));
        var edge = UiKit.Stretch(strip.Node, "Edge");
        // The same trick at the other end: both y anchors at 1 pin this 4-unit line to the strip's
        // top edge.
        edge.AnchorMin = new Vector2(0f, 1f);
        edge.SizeDelta = new Vector2(0f, 4f);
        UiKit.Paint(edge, null, Color.White.WithAlpha(0.12f));
        strip.Node.SetActive(false);
        ui.adContainer = strip.Node;
    }

    /// <summary>
    /// Starts a match from the menu: it checks the game state first, then shows the steering hint
    /// and asks the GameManager to play.
    /// </summary>
    private static void PressPlay(UIManager ui)
    {
        // A second press while the menu slides away would start a second match countdown.
        if (GameManager.GetGameState() != GameState.Idle)
        {
            return;
        }
        ui.ShowTutorial();
        GameManager.instance?.Play();
    }

    /// <summary>
    /// Half the height as corner radius gives fully round ends, 48 for a 96-unit pill. The colour
    /// is nullable because a Color value cannot be a default argument; null picks the translucent
    /// night tone.
    /// </summary>
    private static RectTransform Pill(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        UiKit.Card(parent, name, anchor, position, size, color ?? UiPalette.Night.WithAlpha(0.72f), size.Y / 2f);

    /// <summary>
    /// The radius of 62 is half of the 124-unit side, which turns the square button into a circle,
    /// so the two numbers must change together.
    /// </summary>
    private static RectTransform RoundButton(Node parent, string name, Vector2 anchor, Vector2 position, Color color, Sprite icon, Action onClick)
    {
        var button = UiKit.Button(parent, name, anchor, position, new Vector2(124f, 124f), color, onClick, 62f);
        UiKit.Icon(button.Node, "Icon", UiKit.Center, new Vector2(0f, 6f), 74f, icon);
        return button.RectTransform;
    }

    /// <summary>
    /// The caption's shadow is derived from the button's own colour, so a new colour needs no
    /// second setting. The rect is returned, and not the button, because the screen flow only moves
    /// it.
    /// </summary>
    private static RectTransform SideButton(Node parent, string name, Vector2 anchor, Vector2 position, Color color, Sprite icon, string caption, Action onClick)
    {
        var button = UiKit.Button(parent, name, anchor, position, new Vector2(200f, 180f), color, onClick, 44f);
        UiKit.Icon(button.Node, "Icon", UiKit.Center, new Vector2(0f, 30f), 92f, icon);
        UiKit.Label(button.Node, "Text", UiKit.Center, new Vector2(0f, -48f), new Vector2(190f, 60f), caption, 42f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(color, 0.5f).WithAlpha(0.9f));
        return button.RectTransform;
    }
}
