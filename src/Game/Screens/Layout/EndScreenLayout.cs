/*
 * Creates the nodes of the end screens once and stores them in the UIManager's fields, through
 * which they are later moved, filled and shown. BuildBackdrop and Build are separate entry points
 * on the same root; Build adds the game-over card, the won panel, the two video offers and the
 * text-only retry control. Nothing here slides or decides which offer appears: the pieces are only
 * parked at their waiting positions. Ribbon is also used by the celebration and popup layouts, so
 * a change to it shows there too.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The end screens over their dimming backdrop. The game-over card and the game-won panel are
/// centred and wait above the top edge; the offers and the retry caption are anchored to the
/// bottom and wait below it. The Retry control and the multiply offer live inside the won panel
/// (Retry under the offer); a plain loss lifts Retry out of it onto the game-over screen.
/// </summary>
internal static class EndScreenLayout
{
    /// <summary>
    /// The end cards measure their slide from a point below the middle, so a settled card's ribbon
    /// stays clear of the coin balance and its "+ coins" pop-up at the top of the screen.
    /// </summary>
    public static readonly Vector2 CardAnchor = new(0.5f, 0.4245f);

    /// <summary>
    /// Call it before Build on the same root, so that the dimming lies behind the end screens.
    /// While shown it also catches taps meant for whatever is underneath.
    /// </summary>
    public static void BuildBackdrop(Node root, UIManager ui)
    {
        var dim = UiKit.Stretch(root, "DarkBG");
        UiKit.Paint(dim, UiShapes.DimGradient, Color.White, catchesPointer: true);
        dim.Node.SetActive(false);
        ui.darkBG = dim.Node;
    }

    /// <summary>
    /// The manager's EndScreens object and starImages list must already exist, since this call
    /// writes into both. It is meant to run once per manager: a second run would append three more
    /// stars.
    /// </summary>
    public static void Build(Node root, UIManager ui)
    {
        var screens = UiKit.Stretch(root, "EndScreens");
        BuildGameOver(screens.Node, ui);
        BuildGameWon(screens.Node, ui);
        // The out argument stores the dial's image directly in an EndScreens field. The lambda
        // looks up GameManager.instance at the moment of the tap, so it reaches the current
        // manager and does nothing when there is none.
        ui.reviveRect = Offer(screens.Node, "Revive", UiPalette.Green, "REVIVE", () => GameManager.instance?.Revive(), out ui.EndScreens.reviveProgress);
        ui.skipLevelRect = Offer(screens.Node, "SkipLevel", UiPalette.Purple, "SKIP LEVEL", () => GameManager.instance?.SkipLevel(), out ui.EndScreens.skipLevelProgress);

        var caption = UiKit.Rect(screens.Node, "RetryCaption", UiKit.Bottom, new Vector2(0f, -200f), new Vector2(520f, 110f));
        // Invisible paint that catches the pointer, giving the thin text a tap area of 520 × 110.
        UiKit.Paint(caption, null, Color.Clear, catchesPointer: true);
        caption.Node.AddComponent<SoundButton>().onClick.AddListener(() => GameManager.instance?.Retry());
        // Not to be confused with retryCaption, the label on the Retry button of the won panel.
        // Both controls call the same Retry.
        ui.retryTextCaption = UiKit.Label(caption.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(520f, 100f), "NO, THANKS", 52f, Color.White.WithAlpha(0.9f), shadow: true);
        UiKit.Paint(UiKit.Rect(caption.Node, "Underline", UiKit.Center, new Vector2(0f, -34f), new Vector2(300f, 5f)), UiShapes.Rounded(2f), Color.White.WithAlpha(0.6f), ImageType.Sliced);
        ui.retryTextRect = caption;
    }

    private static void BuildGameOver(Node parent, UIManager ui)
    {
        // At a height of 1920 the anchor lies about 815 from the bottom, so the top edge is 1105
        // above it. Waiting at 2000, the 530-high card is well clear of the screen; a much taller
        // canvas or card needs a larger offset.
        var card = UiKit.Card(parent, "GameOverReward", CardAnchor, new Vector2(0f, 2000f), new Vector2(940f, 530f), Color.White, 56f);
        Ribbon(card.Node, new Vector2(0f, 265f), UiPalette.Red, "KNOCKED OUT!");
        var killedBy = UiKit.Label(card.Node, "KilledBy", UiKit.Center, new Vector2(0f, 140f), new Vector2(880f, 80f), "KILLED BY: Suicide", 50f, UiPalette.InkSoft);
        // Hidden, as is the streak line below, so code that fills either label must also activate
        // its node. The texts given here are only placeholders.
        killedBy.Node.SetActive(false);
        ui.killedByText = killedBy;

        var stats = UiKit.Card(card.Node, "Stats", UiKit.Center, new Vector2(0f, -80f), new Vector2(780f, 250f), UiPalette.CardTint, 40f, shadow: false);
        ui.rankGOText = UiKit.Label(stats.Node, "Rank", UiKit.Center, Vector2.Zero, new Vector2(700f, 100f), "RANK: 1", 80f, UiPalette.Ink);
        var streak = UiKit.Label(stats.Node, "WinStreak", UiKit.Center, new Vector2(0f, -66f), new Vector2(700f, 70f), "<sprite=3> WIN STREAK: 0", 48f, UiPalette.Orange);
        streak.Node.SetActive(false);
        ui.gameOverWinStreakText = streak;
        ui.goRewardRect = card;
    }

    private static void BuildGameWon(Node parent, UIManager ui)
    {
        // An unpainted container, so that the card, the offer and Retry slide in as one. Being
        // 1400 high it waits further up than the game-over card: its lower edge is still around
        // 1900 above the anchor.
        var panel = UiKit.Rect(parent, "GameWonReward", CardAnchor, new Vector2(0f, 2600f), new Vector2(1000f, 1400f));
        var card = UiKit.Card(panel.Node, "Card", UiKit.Center, new Vector2(0f, 40f), new Vector2(920f, 700f), Color.White, 56f);
        UiKit.Paint(UiKit.Rect(card.Node, "Rays", UiKit.Center, new Vector2(0f, 210f), new Vector2(900f, 900f)), UiShapes.Rays, UiPalette.Gold.WithAlpha(0.35f))
            .Node.AddComponent<UiSpin>();
        Ribbon(card.Node, new Vector2(0f, 350f), UiPalette.Green, "VICTORY!");

        // Position and size of each star from left to right; the middle one is 40 higher and 40
        // larger. This order is also the order in starImages.
        var slots = new[] { (-200f, 175f, 170f), (0f, 215f, 210f), (200f, 175f, 170f) };
        foreach (var (x, y, size) in slots)
        {
            // The count is read before the slot is added, so the names run Star0, Star1, Star2.
            // All slots begin with the empty icon.
            var slot = UiKit.Icon(card.Node, "Star" + ui.starImages.Count, UiKit.Center, new Vector2(x, y), size, UiIcons.StarEmpty);
            ui.starImages.Add(slot);
        }
        // The filled icon, handed over so that the manager can swap it into the slots.
        ui.star = UiIcons.Star;
        ui.gwAddedCoinText = UiKit.Label(card.Node, "Reward", UiKit.Center, new Vector2(0f, 30f), new Vector2(860f, 90f), "REWARD: <sprite=1> 0", 64f, UiPalette.Ink);

        var streakCard = UiKit.Card(card.Node, "WinStreak", UiKit.Center, new Vector2(0f, -185f), new Vector2(780f, 230f), UiPalette.CardTint, 40f, shadow: false);
        var ring = UiKit.Rect(streakCard.Node, "Ring", UiKit.Left, new Vector2(130f, 0f), new Vector2(180f, 180f));
        UiKit.Paint(UiKit.Stretch(ring.Node, "Track"), UiShapes.Ring, UiPalette.Grey.WithAlpha(0.35f));
        var fill = UiKit.Paint(UiKit.Stretch(ring.Node, "Fill"), UiShapes.Ring, UiPalette.Orange, ImageType.Filled);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        // The ring starts empty; the WinStreak component added below holds this image as the one
        // showing the streak.
        fill.FillAmount = 0f;
        var count = UiKit.Label(ring.Node, "Count", UiKit.Center, new Vector2(0f, 2f), new Vector2(140f, 100f), "0", 72f, UiPalette.Ink);
        UiKit.Label(streakCard.Node, "Title", UiKit.Center, new Vector2(110f, 36f), new Vector2(480f, 70f), "<sprite=3> WIN STREAK", 52f, UiPalette.Orange, TextAlignment.MiddleLeft);
        var best = UiKit.Label(streakCard.Node, "Best", UiKit.Center, new Vector2(110f, -40f), new Vector2(480f, 60f), "BEST: 0", 44f, UiPalette.InkSoft, TextAlignment.MiddleLeft);
        streakCard.Node.AddComponent<WinStreak>(w =>
        {
            // Keep this the same as the start of the placeholder text above, so the label reads
            // alike before and after its first update.
            w.bestPrefix = "BEST: ";
            w.winStreakText = count;
            w.highestWinStreakText = best;
            w.winStreakImage = fill;
        });
        ui.winStreakRect = streakCard;

        // Card, offer and Retry are stacked with equal gaps of 45: the card ends at 40 - 350 =
        // -310, the offer covers -355 to -545 and Retry begins at -590. The handler is bound to
        // this ui instance, unlike Retry's, which looks up the game manager on each tap.
        var offer = UiKit.Button(panel.Node, "EarnReward", UiKit.Center, new Vector2(0f, -450f), new Vector2(640f, 190f), UiPalette.Green, ui.RewardCoins, 50f);
        UiKit.Icon(offer.Node, "Video", UiKit.Left, new Vector2(96f, 8f), 104f, UiIcons.Video);
        UiKit.Label(offer.Node, "Caption", UiKit.Center, new Vector2(60f, 46f), new Vector2(440f, 56f), "GET MORE", 40f, Color.White.WithAlpha(0.9f));
        ui.earnRewardText = UiKit.Label(offer.Node, "Amount", UiKit.Center, new Vector2(60f, -12f), new Vector2(440f, 100f), "<sprite=1> 0", 76f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));
        offer.Node.AddComponent<Blinker>(b =>
        {
            b.scale = 1.06f;
            b.dur = 0.45f;
        });
        // Starts hidden. Retry has its own fixed position, so it does not move up when the offer
        // is absent.
        offer.Node.SetActive(false);
        ui.earnRewardRect = offer.RectTransform;

        var retry = UiKit.Button(panel.Node, "Retry", UiKit.Center, new Vector2(0f, -660f), new Vector2(480f, 140f), UiPalette.Blue, () => GameManager.instance?.Retry(), 46f);
        ui.retryCaption = UiKit.Label(retry.Node, "Text", UiKit.Center, new Vector2(0f, 6f), new Vector2(440f, 110f), "NEXT LEVEL", 58f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Blue, 0.5f).WithAlpha(0.9f));
        // Kept as a separate reference because a plain loss takes this button out of the panel;
        // position code must not assume that the panel is still its parent.
        ui.retryRect = retry.RectTransform;
        ui.gwRewardRect = panel;
    }

    /// <summary>A video offer with its countdown dial around the video mark; it waits below the bottom edge.</summary>
    private static RectTransform Offer(Node parent, string name, Color color, string caption, Action onClick, out Image progress)
    {
        // Centred 200 below the bottom edge and 210 high, its top waits at -95. Even at the
        // Blinker's scale of 1.06 it only reaches about -89, so nothing peeks into view.
        var button = UiKit.Button(parent, name, UiKit.Bottom, new Vector2(0f, -200f), new Vector2(660f, 210f), color, onClick, 54f);
        var dial = UiKit.Rect(button.Node, "Dial", UiKit.Left, new Vector2(108f, 8f), new Vector2(150f, 150f));
        UiKit.Paint(UiKit.Stretch(dial.Node, "Back"), UiShapes.Circle, UiPalette.Darker(color, 0.35f));
        // Painted between the dark disc and the video mark, so the mark stays visible whatever the
        // fill. The caller receives the image to drive the countdown through its fill amount.
        progress = UiKit.Paint(UiKit.Stretch(dial.Node, "Fill"), UiShapes.Ring, Color.White, ImageType.Filled);
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = 2;
        UiKit.Icon(dial.Node, "Video", UiKit.Center, Vector2.Zero, 84f, UiIcons.Video);
        UiKit.Label(button.Node, "Text", UiKit.Center, new Vector2(80f, 8f), new Vector2(440f, 150f), caption, 76f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(color, 0.5f).WithAlpha(0.9f));
        button.Node.AddComponent<Blinker>(b =>
        {
            b.scale = 1.06f;
            b.dur = 0.4f;
        });
        return button.RectTransform;
    }

    /// <summary>A coloured title ribbon across the top edge of a card.</summary>
    public static void Ribbon(Node card, Vector2 position, Color color, string title)
    {
        // The position is measured from the card's centre, so callers pass half the card's height
        // to set the ribbon on its top edge, such as 265 for the 530-high game-over card. The
        // width is fixed at 680, leaving 640 for the title.
        var ribbon = UiKit.Card(card, "Ribbon", UiKit.Center, position, new Vector2(680f, 130f), color, 40f);
        UiKit.Label(ribbon.Node, "Title", UiKit.Center, new Vector2(0f, 4f), new Vector2(640f, 110f), title, 74f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(color, 0.5f).WithAlpha(0.9f));
    }
}
