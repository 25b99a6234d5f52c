/*
 * Measures the rectangles of screen elements and fails when two that must stay apart overlap. Box
 * reads an element's bounds on the canvas, Overlap compares two of them and Apart turns the result
 * into an assertion that names the pair. Where an overlap is allowed for a moment, DrawIndex tells
 * which element is drawn on top. Most scenes are full levels in a ScreenScene, and the name tags
 * and the kill feed row need just a TestRuntime. Positions are only meaningful once slides have
 * finished, so the tests let time or frames pass before they measure.
 */
using System.Numerics;
using AdsManager = Korvane.AdsManager;
using AdOverlay = Korvane.AdOverlay;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Screens;

/// <summary>Screens that must not cover each other, checked by the rectangles of their elements as drawn.</summary>
[Collection("Runtime")]
public sealed class LayoutTests
{
    private static Rect Box(ScreenScene level, string name) => level.Node(name).GetComponent<RectTransform>()!.CanvasBounds;

    private static Rect Box(RectTransform rect) => rect.CanvasBounds;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge are apart: one that ends
    /// at x 10 and one that starts at x 10 do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static void Apart(Rect a, Rect b, string what) => Assert.False(Overlap(a, b), $"{what} overlap: {a} and {b}");

    /// <summary>Position of a node in drawing order (depth first, children after their parent).</summary>
    private static int DrawIndex(Node root, Node target)
    {
        // The counter goes up once per visited node, so the root is 0, its first child 1, that
        // child's first child 2, and so on. A higher index is drawn later and so on top. A target
        // outside the tree gives -1, which ranks below any node in it.
        int i = 0;
        int found = -1;
        void Walk(Node n)
        {
            if (n == target)
            {
                found = i;
            }
            i++;
            foreach (var c in n.Children)
            {
                Walk(c);
            }
        }
        Walk(root);
        return found;
    }

    /// <summary>
    /// The two sizes cover the tall and the wide layout. Lose(2.5) measures one second after the
    /// screen came in, when the slides are over but the offer is still there. The ribbon is
    /// measured apart from its card, with its own rectangle.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    public void The_game_over_card_clears_the_coin_balance_its_pop_up_and_the_revive_offer(int width, int height)
    {
        using var level = new ScreenScene(AdsMode.Instant, width, height).Load();
        level.Lose(2.5);
        Assert.Equal(GameOverOffer.Revive, level.Ui.lastOffer);
        var card = Box(level, "GameOverReward");
        var ribbon = Box(level.Node("GameOverReward").Find("Ribbon")!.GetComponent<RectTransform>()!);

        foreach (var top in new[] { Box(level, "Pill"), Box(level, "AddCoins") })
        {
            Apart(top, card, "coins and game-over card");
            Apart(top, ribbon, "coins and KNOCKED OUT! ribbon");
        }
        Apart(card, Box(level.Ui.reviveRect!), "game-over card and revive offer");
    }

    [Fact]
    public void The_won_card_slides_in_over_the_coin_balance_and_settles_clear_of_it()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var root = level.Runtime.FindNode("ScreenCanvas")!;
        var pill = level.Node("Pill");
        // Stops at the moment the won screen comes in, so the 30 frames that follow, half a
        // second, catch the card while it moves.
        level.Win(settle: 1.0);
        var stars = level.Ui.starImages;

        // While it slides, every star that crosses the balance is drawn over it.
        for (int f = 0; f < 30; f++)
        {
            level.Frame();
            foreach (var star in stars)
            {
                // Crossing the balance is allowed during the slide, but then the star must come
                // later in drawing order. Once the card has settled, the checks below allow no
                // overlap at all.
                if (Overlap(Box(star.RectTransform), Box(pill.GetComponent<RectTransform>()!)))
                {
                    Assert.True(DrawIndex(root, star.Node) > DrawIndex(root, pill), "a star drawn under the coin balance");
                }
            }
        }

        level.Seconds(0.5);
        var ribbon = Box(level.Node("GameWonReward").Find("Card")!.Find("Ribbon")!.GetComponent<RectTransform>()!);
        foreach (var top in new[] { Box(level, "Pill"), Box(level, "AddCoins") })
        {
            Apart(top, ribbon, "coins and VICTORY! ribbon");
            foreach (var star in stars)
            {
                Apart(top, Box(star.RectTransform), "coins and a star");
            }
        }
    }

    [Fact]
    public void A_full_window_ad_keeps_even_a_long_title_clear_of_its_close_control()
    {
        using var level = new ScreenScene(AdsMode.Playing);
        level.Runtime.Application.HasWindow = true;
        level.Load();
        level.Seconds(0.5);
        AdsManager.adInterval = 0f;
        AdsManager.ShowRV("AddCoinsByAd", null);
        level.Frame();
        var overlay = level.Runtime.FindObjectOfType<AdOverlay>()!;
        overlay.Header.Value = "Rewarded video - A Very Long Ad Network Name That Runs On And On";
        // The new title needs a frame before its layout is measured.
        level.Frame();

        var header = overlay.Header.RectTransform.ScreenRect;
        var close = overlay.CloseButton.Node.GetComponent<RectTransform>()!.ScreenRect;
        Apart(header, close, "ad title and close control");
        // Separate boxes are not enough, because text can run out of its own box and still reach
        // the close control. The measured text must fit the width too, with half a unit of slack
        // for rounding.
        var layout = overlay.Header.GetLayout();
        Assert.True(layout.Size.X <= overlay.Header.RectTransform.Rect.Width + 0.5f, "the title runs past its box");
    }

    /// <summary>
    /// The expected places come from a scene that had the final size from its start. The scene
    /// under test shows its game-over screen at the other size first and must end up in the same
    /// places after the resize.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024)]
    [InlineData(1280, 1024, 540, 960)]
    public void After_a_full_screen_round_trip_the_game_over_screen_sits_where_the_window_puts_it(int w0, int h0, int w1, int h1)
    {
        Dictionary<string, Rect> Rects(ScreenScene l) => new[] { "GameOverReward", "Revive", "RetryCaption" }.ToDictionary(n => n, n => Box(l, n));

        Dictionary<string, Rect> expected;
        // This block disposes the first scene before the second is built, so two runtimes never
        // live side by side.
        using (var direct = new ScreenScene(AdsMode.Instant, w1, h1).Load())
        {
            direct.Lose(3.2);
            expected = Rects(direct);
        }
        using var level = new ScreenScene(AdsMode.Instant, w0, h0).Load();
        level.Lose(3.2);
        level.Runtime.Input.SetScreenSize(w1 == 540 ? 1280 : 540, w1 == 540 ? 1024 : 960);
        level.Frames(2);
        level.Runtime.Input.SetScreenSize(w1, h1);
        level.Frames(2);

        foreach (var (name, rect) in Rects(level))
        {
            // The offer pulses; its centre is what must agree.
            var want = expected[name];
            // A pulse scales the offer about its centre, so its edges differ from moment to moment
            // but its centre does not. Precision 0 compares the values rounded to whole units.
            Assert.Equal(want.X + want.Width / 2f, rect.X + rect.Width / 2f, 0);
            Assert.Equal(want.Y + want.Height / 2f, rect.Y + rect.Height / 2f, 0);
        }
    }

    [Fact]
    public void A_new_spinner_waits_for_the_open_game_over_card_to_close()
    {
        using var level = new ScreenScene().Load();
        level.Lose(2.5);
        var popup = UnlockedSpinner.instance!.popup!;

        UnlockedSpinner.Show("WOW", "KILLED 25 SPINNERS", ScreenScene.ModelId, false);
        level.Seconds(1);
        Assert.False(popup.ActiveInHierarchy);

        // Only the backdrop is switched off and the game state stays as it is, so this shows that
        // the waiting pop-up goes by the backdrop.
        level.Ui.darkBG!.SetActive(false);
        level.Frames(2);
        Assert.True(popup.ActiveInHierarchy);
    }

    /// <summary>
    /// The three bots and the player stand within 40 units of each other in both directions, while
    /// a tag is 360 wide and 56 high, so their tags would all collide. The player's tag has
    /// keepClear and must win its place; the bots have declutter and may be hidden. Far is 580 or
    /// more units below them and has no reason to be hidden.
    /// </summary>
    [Fact]
    public void Crowded_name_tags_never_cover_each_other_and_the_players_tag_always_shows()
    {
        using var t = new TestRuntime();
        var labels = WorldLabels.Create(t.Runtime);
        WorldLabel Tag(string name, Vector2 at, bool mine = false)
        {
            var tag = t.Node(name).AddComponent<WorldLabel>(l =>
            {
                l.text = name;
                l.size = new Vector2(360f, 56f);
                l.declutter = !mine;
                l.keepClear = mine;
            });
            tag.Rect.AnchoredPosition = at;
            return tag;
        }
        var tags = new List<WorldLabel>
        {
            Tag("Bot1", new Vector2(500f, 900f)),
            Tag("Bot2", new Vector2(520f, 920f)),
            Tag("Bot3", new Vector2(540f, 880f)),
            Tag("Far", new Vector2(500f, 300f)),
        };
        var you = Tag("You", new Vector2(510f, 905f), mine: true);

        labels.TidyTags(0f);

        // A hidden tag keeps its node and only fades, so the alpha of its group decides what
        // counts as shown.
        var shown = tags.Append(you).Where(l => l.Group!.Alpha > 0.5f).ToList();
        Assert.Contains(you, shown);
        Assert.Contains(tags[3], shown);
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                Apart(Box(shown[i].Rect), Box(shown[j].Rect), shown[i].text + " and " + shown[j].text);
            }
        }
    }

    [Fact]
    public void A_kill_feed_row_has_a_dark_plate_under_its_names()
    {
        using var t = new TestRuntime();
        KillFeedLayout.Build(t.Runtime);
        KillFeed.Kill(Color.Red, "Player", Color.Blue, "Bot", mine: true, meDead: false);
        // Half a second, enough for the row to fade in before its alpha is read.
        t.Frames(30);

        var row = t.Runtime.FindObjectOfType<KillFeedRow>()!;
        var plate = row.Node.Find("Container")!.Find("Plate")!.GetComponent<Image>()!;
        Assert.InRange(plate.Color.A, 0.75f, 1f);
        Assert.Equal(1f, row.nameText!.Color.A, 2);
    }

    /// <summary>Contrast of two colours as the web's readability guideline measures it (1 to 21).</summary>
    private static float Contrast(Color a, Color b)
    {
        // Undoes the screen's gamma curve, since brightness can only be added up on linear values.
        // The 0.05 added to both sides keeps the ratio finite for black: white on black gives 1.05
        // / 0.05 = 21, and two equal colours give 1. The order of the two colours does not matter,
        // and their alpha is ignored.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void The_shops_owned_count_reads_on_its_bar_when_empty_and_when_full()
    {
        using var level = new ScreenScene().Load();
        level.Click("Shop");
        level.Seconds(1.0);
        var owned = level.Node("Owned");
        var shop = level.Runtime.FindObjectOfType<SkinsPanel>()!;
        var drawn = level.Runtime.UI.BuildDrawList();
        // The colours as drawn: own colour times any control tint, over the card behind.
        Color Drawn(Graphic g)
        {
            var c = drawn.First(d => d.Graphic == g).Color;
            // Contrast ignores alpha, so the colour is first mixed with the card behind it. An
            // alpha of 0.5 gives the colour halfway between the card and the graphic, and an alpha
            // of 1 gives the graphic's own.
            return Color.Lerp(UiPalette.CardTint, c with { A = 1f }, c.A);
        }
        var count = Drawn(shop.purchasedSpinnersCountText!);
        var track = Drawn(owned.Find("Track")!.GetComponent<Image>()!);
        var fill = Drawn(shop.purchasedSpinnersCountSlider!.FillRect!.Node.GetComponent<Image>()!);

        // The count can lie on the empty track or on the fill, so it is held against both, with a
        // lower bar for the fill.
        Assert.True(Contrast(count, track) >= 4.5f, $"count on the track: {Contrast(count, track):0.0}");
        Assert.True(Contrast(count, fill) >= 3f, $"count on the fill: {Contrast(count, fill):0.0}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    public void A_toast_on_the_menu_covers_none_of_its_controls(int width, int height)
    {
        using var level = new ScreenScene(AdsMode.None, width, height).Load();
        Toast.Show(Toast.NotOpenedMessage("https://play.google.com/store/apps/details?id=com.whirlarena.spinrush"));
        level.Frame();
        var toast = Box(level, "Toast");
        // A hidden toast would make the checks below meaningless, so it has to be on screen first.
        Assert.True(level.Node("Toast").ActiveInHierarchy);

        foreach (var name in new[] { "Settings", "Leaderboard", "Level", "Coins", "InHouseAd", "Name", "Play", "Shop", "SpinToWin" })
        {
            Apart(toast, Box(level, name), "toast and " + name);
        }
    }
}
