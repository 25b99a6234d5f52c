/*
 * Checks the kill feed's text, stacking, fading and reuse of rows on a small runtime that holds
 * just the feed's layout. A test calls the static KillFeed.Kill, lets Feed.Seconds run frames of
 * 1/60 s, then reads the live rows and the feed's posY, the height the next row will take.
 * KillFeed.instance is static, so the class sits in the "Runtime" collection, whose tests xUnit
 * does not run in parallel with one another. The text helpers of KillFeedRow are tested directly,
 * without a runtime.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class KillFeedTests
{
    private sealed class Feed : IDisposable
    {
        private readonly TestRuntime t = new();

        public Feed()
        {
            KillFeedLayout.Build(t.Runtime);
            t.Runtime.RunFrame(1f / 60f);
        }

        public KillFeed KillFeed => KillFeed.instance!;

        /// <summary>
        /// A row that has left is switched off and kept for a later kill, and this list is expected
        /// to leave it out. FindObjectsOfType gives no stacking order, so tests sort by Y or pick a
        /// row by name.
        /// </summary>
        public List<KillFeedRow> Rows => t.Runtime.FindObjectsOfType<KillFeedRow>().Where(r => !r.IsDestroyed).ToList();

        public void Seconds(double s)
        {
            // Rounds up to whole frames. The 1e-6 absorbs floating-point error, so a product a
            // hair above 18, as 0.3 * 60 may give, does not cost a 19th frame.
            for (int i = 0; i < Math.Ceiling(s * 60 - 1e-6); i++)
            {
                t.Runtime.RunFrame(1f / 60f);
            }
        }

        public void Dispose() => t.Dispose();
    }

    private static float Y(KillFeedRow row) => row.Node.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    /// <summary>
    /// Channels are clamped to 0..1 and then scaled: 0.5 gives 127.5, which rounds up to 80, while
    /// 1.2 becomes FF and -0.1 becomes 00. The alpha of 0.2 passed in must leave no trace in the
    /// text.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, "8000FF")]
    [InlineData(1.2f, -0.1f, 0.2f, "FF0033")]
    [InlineData(0.1f, 0.2f, 0.6f, "1A3399")]
    [InlineData(1f, 1f, 1f, "FFFFFF")]
    public void A_colour_is_written_as_six_rounded_clamped_hex_digits(float r, float g, float b, string hex)
    {
        Assert.Equal(hex, KillFeedRow.RgbHex(new Color(r, g, b, 0.2f)));
    }

    [Fact]
    public void A_line_names_the_killer_and_the_victim_in_their_colours_round_a_white_killed()
    {
        Assert.Equal(
            "<color=#FFFFFF>Suicide</color><color=#FFFFFF> killed </color><color=#E8452C>Player</color>",
            KillFeedRow.Line(Color.White, "Suicide", new Color(232 / 255f, 69 / 255f, 44 / 255f), "Player"));
    }

    [Fact]
    public void Rows_stack_down_from_minus_a_hundred_and_move_up_as_the_first_leaves()
    {
        using var f = new Feed();
        // Kills come at 0, 0.5 and 1.0 s, and the last wait ends at 1.3 s, before the first row is
        // due to leave at 2.7 s. Each row takes 100 units, so posY goes from -100 to -400.
        for (int i = 0; i < 3; i++)
        {
            KillFeed.Kill(Color.White, "Bot" + i, Color.White, "Victim" + i, false, false);
            f.Seconds(i < 2 ? 0.5 : 0.3);
        }
        var rows = f.Rows.OrderByDescending(Y).ToList();
        Assert.Equal(new[] { -100f, -200f, -300f }, rows.Select(Y));
        Assert.Equal(-400, f.KillFeed.posY);
        Assert.Contains("Bot0", rows[0].nameText!.Value);

        // The first row leaves 2.7 s after it came; the second is still on screen until 3.2 s.
        f.Seconds(1.65);
        // The clock stands at 2.95 s, which gives the remaining rows 0.25 s to slide up. Their
        // heights come out of a movement, hence the rounding to two decimals.
        var left = f.Rows.OrderByDescending(Y).ToList();
        Assert.Equal(2, left.Count);
        Assert.Equal(new[] { -100f, -200f }, left.Select(Y).Select(y => MathF.Round(y, 2)));
        Assert.Equal(-300, f.KillFeed.posY);
        Assert.Contains("Bot1", left[0].nameText!.Value);

        // The new row must take the slot freed at the bottom, -300, and not the -400 that was next
        // before the first row left.
        KillFeed.Kill(Color.White, "Late", Color.White, "One", false, false);
        f.Seconds(0.1);
        Assert.Equal(-300f, Y(f.Rows.Single(r => r.name01 == "Late")));
    }

    [Fact]
    public void A_row_fades_in_shows_for_two_and_a_half_seconds_and_goes()
    {
        using var f = new Feed();
        KillFeed.Kill(Color.White, "A", Color.White, "B", false, false);
        f.Seconds(0.05);
        var row = f.Rows.Single();
        Assert.True(row.nameText!.Alpha < 1f);
        // At 0.35 s the fade-in is over. The further 2.5 s lead to 2.85 s, just past the row's
        // life of 2.7 s.
        f.Seconds(0.3);
        Assert.Equal(1f, row.nameText.Alpha, 3);
        Assert.Equal(0.5f, row.bg!.Alpha, 3);
        Assert.Equal(0f, row.container!.AnchoredPosition.Y, 3);
        f.Seconds(2.5);
        Assert.False(row.Node.ActiveInHierarchy);
        Assert.Empty(f.Rows);
    }

    [Fact]
    public void A_row_that_comes_back_for_a_later_death_shows_that_death_alone_where_it_belongs()
    {
        using var f = new Feed();
        // The second row leaves while it is still moving up after the first row left.
        KillFeed.Kill(Color.White, "First", Color.White, "A", false, false);
        f.Seconds(0.05);
        // This row is both the player's kill and the player's death, so it carries the mark and
        // the red background that a reused row has to shed.
        KillFeed.Kill(Color.White, "Mine", Color.White, "B", true, true);
        var mine = f.Rows.Single(r => r.name01 == "Mine");
        f.Seconds(0.95);
        KillFeed.Kill(Color.White, "Third", Color.White, "C", false, false);
        // The clock reaches 2.8 s: "First" left at 2.7 s and "Mine" at 2.75 s, in the middle of
        // its slide. "Third", which came at 1.0 s, is still up.
        f.Seconds(1.8);
        Assert.False(mine.Node.ActiveInHierarchy);

        KillFeed.Kill(Color.White, "Late", Color.White, "D", false, false);
        f.Seconds(0.05);
        var late = f.Rows.Single(r => r.name01 == "Late");
        // The same object comes back, so whatever the earlier death set on it must be reset: fade,
        // height, mark, background and text. A slide still running from its first use would pull
        // it away from -200, the slot under "Third".
        Assert.Same(mine, late);
        Assert.True(late.nameText!.Alpha < 1f);
        f.Seconds(0.3);
        Assert.Equal(-200f, Y(late), 2);
        Assert.False(late.mineO!.ActiveSelf);
        Assert.Equal(0.5f, late.bg!.Alpha, 3);
        Assert.Equal(0f, late.bg.Color.R, 3);
        Assert.DoesNotContain("Mine", late.nameText.Value);
        Assert.Equal(2, f.Rows.Count);
    }

    /// <summary>
    /// The last two arguments of Kill are mine and then meDead, the reverse of this test's
    /// parameter order. Red depends on meDead alone and the mark on mine alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.7f, false)]
    [InlineData(false, true, 0f, true)]
    [InlineData(false, false, 0f, false)]
    public void The_players_death_shows_on_red_and_the_players_kills_are_marked(bool meDead, bool mine, float red, bool marked)
    {
        using var f = new Feed();
        KillFeed.Kill(Color.White, "A", Color.White, "B", mine, meDead);
        f.Seconds(0.3);
        var row = f.Rows.Single();
        Assert.Equal(red, row.bg!.Color.R, 3);
        Assert.Equal(0.5f, row.bg.Alpha, 3);
        Assert.Equal(marked, row.mineO!.ActiveSelf);
    }

    [Fact]
    public void The_platform_timer_moves_new_rows_down_and_rows_shown_stay()
    {
        using var f = new Feed();
        KillFeed.Kill(Color.White, "A", Color.White, "B", false, false);
        // SetInitPos shifts posY relative to where it is and leaves shown rows alone. After one
        // row posY is -200, the shift of 200 makes it -400, and the second row takes that and
        // leaves -500. Shifting by -200 then gives -300.
        KillFeed.SetInitPos(200);
        KillFeed.Kill(Color.White, "C", Color.White, "D", false, false);
        f.Seconds(0.3);
        Assert.Equal(new[] { -100f, -400f }, f.Rows.OrderByDescending(Y).Select(Y));
        KillFeed.SetInitPos(-200);
        Assert.Equal(-300, f.KillFeed.posY);
    }

    [Fact]
    public void Names_are_shown_as_names_never_as_markup()
    {
        string line = KillFeedRow.Line(Color.White, "<color=#000000>x</color>", Color.White, "<sprite=3>");
        // Splitting at '<' and subtracting one counts the brackets. The line's own three colour
        // pairs account for six, so a seventh would mean that a name had brought in markup.
        Assert.Equal(6, line.Split('<').Length - 1);
    }
}
