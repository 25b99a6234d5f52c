/*
 * Builds the settings, privacy and leaderboard panels and the toast strip, and connects their
 * controls to the UIManager and to small components. Modal is the shared base: it makes the
 * backdrop, card, title and close button, hands back the card for further content, and gives out
 * the outer node that is switched on and off. ToggleRow and StatRow add rows to such a card and
 * return the one part that changes later. Panels are left inactive and are filled while hidden.
 * The privacy panel is built after the settings panel on the same root so that it lies over it.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The settings and leaderboard panels: a dimmed, touch-catching backdrop and a centred card that pops in.</summary>
internal static class PanelLayout
{
    /// <summary>
    /// Fills the UIManager's settings fields: the icon of each toggle, the on and off pictures for
    /// it, and the panel node that opens and closes.
    /// </summary>
    public static void BuildSettings(Node root, UIManager ui)
    {
        var card = Modal(root, "SettingsPanel", "SETTINGS", UiPalette.Blue, new Vector2(860f, 940f), ui.CloseSettings, out var panel);
        // The rows are 150 units apart and 140 high, which leaves gaps of 10; the quality row at
        // -160 continues the same step.
        ui.soundImage = ToggleRow(card, "Sound", 290f, "SOUND", ui.ToggleSound);
        ui.vibrateImage = ToggleRow(card, "Vibrate", 140f, "VIBRATION", ui.ToggleVibration);
        ui.musicImage = ToggleRow(card, "Music", -10f, "MUSIC", ui.ToggleMusic);
        QualityRow.Build(card, -160f);
        // The toggles keep no pictures of their own: the UIManager gets both sprites of each pair
        // beside the image they belong in.
        ui.soundOn = UiIcons.SoundOn;
        ui.soundOff = UiIcons.SoundOff;
        ui.vibrateOn = UiIcons.VibrateOn;
        ui.vibrateOff = UiIcons.VibrateOff;
        ui.musicOn = UiIcons.MusicOn;
        ui.musicOff = UiIcons.MusicOff;

        // The policy is the game's own text, read in the game: it needs no browser or network.
        var privacy = BuildPrivacy(root);
        var link = UiKit.Rect(card.Node, "Privacy", UiKit.Center, new Vector2(0f, -290f), new Vector2(520f, 80f));
        // The clear paint gives the link a touch area of 520 by 80, so a press beside the letters
        // counts too.
        UiKit.Paint(link, null, Color.Clear, catchesPointer: true);
        link.Node.AddComponent<SoundButton>().onClick.AddListener(() => privacy.SetActive(true));
        UiKit.Label(link.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(520f, 70f), "PRIVACY POLICY", 40f, UiPalette.Blue);
        UiKit.Label(card.Node, "Version", UiKit.Center, new Vector2(0f, -380f), new Vector2(600f, 60f), "WHIRL ARENA  v1.0", 34f, UiPalette.Grey, bold: false);
        ui.settingsPanel = panel;
    }

    /// <summary>The privacy text over the settings panel; returns the hidden panel.</summary>
    private static Node BuildPrivacy(Node root)
    {
        // The close handler is created before Modal has returned the panel it must hide, so it
        // captures this variable instead of a value. The variable has to start as null for the
        // lambda to compile, and it is filled by the out argument long before a press can come.
        Node? panel = null;
        var card = Modal(root, "PrivacyPanel", "PRIVACY", UiPalette.Teal, new Vector2(960f, 1240f), () => panel?.SetActive(false), out panel);
        var body = UiKit.Label(card.Node, "Body", UiKit.Center, new Vector2(0f, -30f), new Vector2(840f, 1040f), "", 38f, UiPalette.Ink, TextAlignment.UpperLeft, bold: false);
        body.Wrap = true;
        // The text shrinks from 38 down to 24 at the least to fit the 840 by 1040 body, so a
        // longer notice has limited room.
        body.AutoSize = true;
        body.MinFontSize = 24f;
        body.MaxFontSize = 38f;
        card.Node.AddComponent<PrivacyNotice>(n => n.body = body);
        return panel;
    }

    /// <summary>
    /// The toast strip over every screen, below the menu's top row of controls and the promo card
    /// and above the name field, so it covers none of them.
    /// </summary>
    public static void BuildToast(Node root)
    {
        // The strip covers 540 to 740 units below the top. The promo card ends at 40 + 480 = 520
        // and the name field starts at about 1225 on the reference screen, so both stay clear.
        var strip = UiKit.Card(root, "Toast", UiKit.Top, new Vector2(0f, -640f), new Vector2(980f, 200f), UiPalette.Night.WithAlpha(0.92f), 40f);
        var text = UiKit.Label(strip.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(920f, 180f), "", 38f, Color.White, bold: false);
        text.Wrap = true;
        text.AutoSize = true;
        text.MinFontSize = 22f;
        text.MaxFontSize = 38f;
        strip.Node.SetActive(false);
        // The component goes on the root and not on the strip, because the strip's node is
        // inactive while no message is shown.
        root.AddComponent<Toast>(t =>
        {
            t.panel = strip.Node;
            t.message = text;
        });
    }

    /// <summary>
    /// Builds the records card: the win streak with its bar at the top, two totals below it and the
    /// sign-in button. The numbers come from WinStreak and LeaderboardStats on the card, which get
    /// references to the labels made here.
    /// </summary>
    public static void BuildLeaderboard(Node root, UIManager ui)
    {
        var card = Modal(root, "LeaderboardPanel", "RECORDS", UiPalette.Gold, new Vector2(860f, 940f), ui.CloseLeaderboard, out var panel);
        var current = UiKit.Label(card.Node, "Streak", UiKit.Center, new Vector2(0f, 250f), new Vector2(760f, 80f), "WIN STREAK: 0", 60f, UiPalette.Ink);
        var track = UiKit.Rect(card.Node, "Bar", UiKit.Center, new Vector2(0f, 160f), new Vector2(700f, 56f));
        UiKit.Paint(track, UiShapes.Rounded(28f), UiPalette.CardTint, ImageType.Sliced);
        // The inset of 6 leaves a fill 44 units high inside the 56-unit track, and its radius of
        // 22 is the track's 28 less the same 6, so the curves stay parallel.
        var fillArea = UiKit.Stretch(track.Node, "FillArea", 6f);
        var fill = UiKit.Stretch(fillArea.Node, "Fill");
        UiKit.Paint(fill, UiShapes.Rounded(22f), UiPalette.Orange, ImageType.Sliced);
        var slider = track.Node.AddComponent<Slider>(s =>
        {
            // The slider is a display only; a player cannot drag the streak.
            s.Interactable = false;
            s.FillRect = fill;
        });
        UiKit.Icon(track.Node, "Flame", UiKit.Right, new Vector2(0f, 10f), 96f, UiIcons.Flame);
        var best = UiKit.Label(card.Node, "Best", UiKit.Center, new Vector2(0f, 80f), new Vector2(760f, 60f), "BEST: 0", 44f, UiPalette.InkSoft);
        card.Node.AddComponent<WinStreak>(w =>
        {
            w.winPrefix = "WIN STREAK: ";
            w.bestPrefix = "BEST: ";
            w.winStreakText = current;
            w.highestWinStreakText = best;
            w.winStreakSlider = slider;
        });

        var kills = StatRow(card, "Kills", -50f, UiIcons.Skull, UiPalette.Red, "TOTAL KILLS");
        var stars = StatRow(card, "Stars", -180f, UiIcons.Star, UiPalette.Gold, "TOTAL STARS");
        // LeaderboardStats reads the saved totals in its OnEnabled, so the rows show fresh numbers
        // when the panel is shown, and the "0" texts are only a start.
        card.Node.AddComponent<LeaderboardStats>(s =>
        {
            s.killsText = kills;
            s.starsText = stars;
        });

        var service = UiKit.Button(card.Node, "GameServices", UiKit.Center, new Vector2(0f, -340f), new Vector2(460f, 110f), UiPalette.Teal, () => Log.Info("UIManager: no game services on the desktop"), 40f);
        UiKit.Label(service.Node, "Text", UiKit.Center, new Vector2(0f, 5f), new Vector2(420f, 90f), "SIGN IN", 46f, Color.White, shadow: true);
        ui.leaderboardService = service.Node;
        ui.leaderboardPanel = panel;
    }

    /// <summary>A hidden full-screen panel: a backdrop that keeps touches off the game, and a titled card with a close control; returns the card.</summary>
    public static RectTransform Modal(Node root, string name, string title, Color color, Vector2 size, Action close, out Node panel)
    {
        var rect = UiKit.Stretch(root, name);
        // With no sprite the paint is a plain full-screen colour, and catching the pointer is what
        // stops touches from reaching the controls below.
        UiKit.Paint(rect, null, UiPalette.Dim, catchesPointer: true);
        rect.Node.AddComponent<ButtonPressed>();
        var card = UiKit.Card(rect.Node, "Card", UiKit.Center, new Vector2(0f, 40f), size, Color.White, 56f, catchesPointer: true);
        // PopIn sits on the card and not on the backdrop, so only the card is scaled and the
        // dimming covers the full screen from the first frame.
        card.Node.AddComponent<PopIn>();
        // Half the card's height puts the ribbon on its top edge whatever the size, 470 for a card
        // of 940.
        EndScreenLayout.Ribbon(card.Node, new Vector2(0f, size.Y / 2f), color, title);
        var shut = UiKit.Button(card.Node, "Close", UiKit.TopRight, new Vector2(-20f, -20f), new Vector2(104f, 104f), UiPalette.Red, close, 52f);
        UiKit.Icon(shut.Node, "X", UiKit.Center, new Vector2(0f, 5f), 56f, UiIcons.Close);
        // The panel is switched off before the caller adds its content, so nothing half built is
        // seen; callers activate the node given through the out argument, not the returned card.
        rect.Node.SetActive(false);
        panel = rect.Node;
        return card;
    }

    /// <summary>
    /// Adds a caption and a round button, and returns the icon inside the button so that the caller
    /// can swap its sprite. Each row starts with the sound-on icon, whatever it controls.
    /// </summary>
    private static Image ToggleRow(RectTransform card, string name, float y, string caption, Action toggle)
    {
        var row = UiKit.Card(card.Node, name, UiKit.Center, new Vector2(0f, y), new Vector2(740f, 140f), UiPalette.CardTint, 40f, shadow: false);
        UiKit.Label(row.Node, "Caption", UiKit.Left, new Vector2(250f, 0f), new Vector2(400f, 90f), caption, 54f, UiPalette.Ink, TextAlignment.MiddleLeft);
        var button = UiKit.Button(row.Node, "Toggle", UiKit.Right, new Vector2(-90f, 4f), new Vector2(124f, 124f), UiPalette.Blue, toggle, 62f);
        return UiKit.Icon(button.Node, "Icon", UiKit.Center, new Vector2(0f, 6f), 78f, UiIcons.SoundOn);
    }

    /// <summary>
    /// Adds a read-only row and returns its number label. The caption ends 500 units from the left
    /// and the value begins at 520, so a longer caption or a wider value would make them touch.
    /// </summary>
    private static Text StatRow(RectTransform card, string name, float y, Sprite icon, Color color, string caption)
    {
        var row = UiKit.Card(card.Node, name, UiKit.Center, new Vector2(0f, y), new Vector2(740f, 110f), UiPalette.CardTint, 40f, shadow: false);
        var disc = UiKit.Paint(UiKit.Rect(row.Node, "Disc", UiKit.Left, new Vector2(70f, 0f), new Vector2(86f, 86f)), UiShapes.Circle, color);
        UiKit.Icon(disc.Node, "Icon", UiKit.Center, Vector2.Zero, 58f, icon);
        UiKit.Label(row.Node, "Caption", UiKit.Left, new Vector2(330f, 0f), new Vector2(340f, 80f), caption, 44f, UiPalette.InkSoft, TextAlignment.MiddleLeft);
        return UiKit.Label(row.Node, "Value", UiKit.Right, new Vector2(-120f, 0f), new Vector2(200f, 80f), "0", 56f, UiPalette.Ink, TextAlignment.MiddleRight);
    }
}
