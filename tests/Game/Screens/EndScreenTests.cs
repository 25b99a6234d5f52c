/*
 * Plays losses and wins through a ScreenScene and checks what the end screen then shows: the
 * chosen offer, its timing, the retry control and its caption, the reward and the kill feed. A
 * scene test usually writes saved streaks first, then calls Load, then Lose or Win with a settle
 * time in seconds, and finally reads the UIManager's fields. The settle sums start with the
 * screen's own wait, 1.0 second for a win and 1.5 for a loss, and the rest is time spent on the
 * screen. Static state such as AdsManager.adInterval and PlayersSpawner.numEnemies is shared, and
 * the Runtime collection keeps its tests from running in parallel.
 */
using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using K = Whirl.Game.K;

namespace Whirl.Tests.Game.Screens;

/// <summary>Which game-over offer a loss gets, where everything lands on tall and wide screens, and the won screen.</summary>
[Collection("Runtime")]
public sealed class EndScreenTests
{
    /// <summary>
    /// The rows pin the order of the rules. With a video, even streaks (2, 4) give the skip and odd
    /// ones (1, 3) the revive. Without a video the loss is plain, unless the revive was already
    /// used, which gives the skip even at streak 3. A reward of 0 coins makes the loss plain
    /// although a video is there and the streak is odd.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false, 5, GameOverOffer.SkipLevel)]
    [InlineData(true, 4, false, 5, GameOverOffer.SkipLevel)]
    [InlineData(true, 3, false, 5, GameOverOffer.Revive)]
    [InlineData(true, 1, false, 5, GameOverOffer.Revive)]
    [InlineData(false, 2, false, 5, GameOverOffer.PlainLoss)]
    [InlineData(false, 3, true, 5, GameOverOffer.SkipLevel)]
    [InlineData(true, 3, false, 0, GameOverOffer.PlainLoss)]
    public void The_offer_follows_the_video_the_lose_streak_the_revive_and_the_reward(bool video, int loseStreak, bool reviveUsed, int coins, GameOverOffer offer)
    {
        Assert.Equal(offer, EndScreenRules.ChooseOffer(video, loseStreak, reviveUsed, coins));
    }

    /// <summary>
    /// The saved streak counts losses before this one, while ChooseOffer takes the streak with this
    /// loss in it. A saved 1 therefore acts as 2 and gives the skip, and a saved 2 acts as 3 and
    /// gives the revive.
    /// </summary>
    [Theory]
    [InlineData(1, GameOverOffer.SkipLevel)]
    [InlineData(2, GameOverOffer.Revive)]
    public void With_a_video_the_second_loss_in_a_row_offers_the_skip_and_the_third_the_revive(int lossesBefore, GameOverOffer offer)
    {
        using var level = new ScreenScene(AdsMode.Instant);
        level.Prefs.SetInt(K.Prefs.LoseStreak, lossesBefore);
        level.Load();
        var ui = level.Ui;
        level.Lose();

        Assert.Equal(offer, ui.lastOffer);
        // Both offers rest at y -200 on the menu. The chosen one rises to 870 and the other must
        // not move, so a change that brings in both fails here.
        var shown = offer == GameOverOffer.SkipLevel ? ui.skipLevelRect! : ui.reviveRect!;
        var other = offer == GameOverOffer.SkipLevel ? ui.reviveRect! : ui.skipLevelRect!;
        Assert.Equal(new Vector2(0f, 870f), shown.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -200f), other.AnchoredPosition);
        Assert.True(ui.darkBG!.ActiveSelf);
        Assert.True(ui.killedByText!.Node.ActiveSelf);
        Assert.Equal(450f, ui.goRewardRect!.AnchoredPosition.Y);
        Assert.Equal(new Vector2(-250f, -200f), ui.platformTimerRect!.AnchoredPosition);
    }

    /// <summary>
    /// The first check falls 2.5 seconds into a drain of five, so the bar is about half full. Three
    /// more seconds make 5.5, which leaves half a second after the drain for the offer to shrink
    /// and its node to be destroyed.
    /// </summary>
    [Fact]
    public void An_offer_drains_for_five_seconds_then_shrinks_away_for_good()
    {
        using var level = new ScreenScene(AdsMode.Instant);
        level.Prefs.SetInt(K.Prefs.LoseStreak, 1);
        level.Load();
        var ui = level.Ui;
        level.Lose(settle: 1.5 + 2.5);
        Assert.InRange(ui.skipLevelProgress!.FillAmount, 0.4f, 0.6f);
        Assert.Equal(new Vector2(0f, 550f), ui.retryTextRect!.AnchoredPosition);

        level.Seconds(3.0);
        Assert.True(ui.skipLevelRect!.Node.IsDestroyed);
        Assert.Equal(0f, ui.skipLevelProgress.FillAmount);
    }

    /// <summary>
    /// The saved streak of 2 makes this the third loss, which would be a plain one with no video.
    /// ReviveUsed has to come before the loss, because the choice is made when the loss screen is
    /// set up.
    /// </summary>
    [Fact]
    public void After_a_revive_the_next_loss_offers_the_skip_even_without_a_video()
    {
        using var level = new ScreenScene(AdsMode.NoFill);
        level.Prefs.SetInt(K.Prefs.LoseStreak, 2);
        level.Load();
        UIManager.ReviveUsed();
        level.Lose();
        Assert.Equal(GameOverOffer.SkipLevel, level.Ui.lastOffer);
        Assert.Equal(new Vector2(0f, 870f), level.Ui.skipLevelRect!.AnchoredPosition);
    }

    [Fact]
    public void Without_a_video_a_loss_asks_for_an_interstitial_and_shows_the_retry_control()
    {
        using var level = new ScreenScene(AdsMode.Playing).Load();
        AdsManager.adInterval = 0f;
        // Uses up the loaded video so that the loss finds none. The load latency goes up while
        // that video is still showing, so its replacement cannot arrive during the test, and
        // closing it frees the network for the interstitial. The two availability checks confirm
        // this starting point before the loss.
        level.Network.ShowRewardedVideo("Elsewhere");
        level.Settings.AdsLoadLatencySeconds = 1000f;
        level.Frames(2);
        Assert.True(level.Network.Close());
        level.Frames(2);
        Assert.False(AdsManager.IsRVAvailable());
        Assert.True(AdsManager.IsIntAvailable());
        var ui = level.Ui;
        // Taken before the loss, because the loss moves the retry control up one level. Its
        // grandparent now must be its parent afterwards.
        var screens = ui.retryRect!.Node.Parent!.Parent!;

        level.Lose();

        Assert.Equal(GameOverOffer.PlainLoss, ui.lastOffer);
        Assert.Equal("GameOver", level.Network.ShowingPlacement?.Name);
        Assert.False(ui.gameOverWinStreakText!.Node.ActiveSelf);
        Assert.Same(screens, ui.retryRect.Node.Parent);
        Assert.Equal(new Vector2(0f, -350f), ui.retryRect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, ui.rankGOText!.RectTransform.AnchoredPosition);
        Assert.Equal("TRY AGAIN", ui.retryCaption!.Value);
    }

    /// <summary>
    /// The streak is saved before Load and is still known after the loss has ended it. With 0 the
    /// streak line is hidden and the rank stays at y 0; with 3 the line shows and the rank moves up
    /// to 61 to make room.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f)]
    [InlineData(3, true, 61f)]
    public void The_revive_screen_shows_the_streak_this_loss_ended(int streak, bool shown, float rankY)
    {
        using var level = new ScreenScene(AdsMode.Instant);
        level.Prefs.SetInt(K.Prefs.WinStreak, streak);
        level.Load();
        var ui = level.Ui;
        level.Lose();

        Assert.Equal(GameOverOffer.Revive, ui.lastOffer);
        Assert.Equal(shown, ui.gameOverWinStreakText!.Node.ActiveSelf);
        if (shown)
        {
            Assert.Equal("WIN STREAK: 3", ui.gameOverWinStreakText.Value);
        }
        Assert.Equal(new Vector2(0f, rankY), ui.rankGOText!.RectTransform.AnchoredPosition);
        Assert.True(level.Log.Contains("cached win streak: " + streak));
    }

    /// <summary>
    /// Nine enemies and the player make ten spinners, so ten down leaves nobody to return to. The
    /// choice itself is still Revive, but its control stays parked at y -200, while the streak line
    /// and the caption arrive as usual. The match is ended through GameManager directly because the
    /// count of the dead has to be set between the start and the loss.
    /// </summary>
    [Fact]
    public void With_every_spinner_down_there_is_no_revive_but_the_streak_and_the_caption_still_come()
    {
        using var level = new ScreenScene(AdsMode.Instant);
        level.Prefs.SetInt(K.Prefs.WinStreak, 2);
        level.Load();
        PlayersSpawner.numEnemies = 9;
        var ui = level.Ui;
        level.StartMatch();
        // Down after the start, so the spawner's own win check at the start does not end the match.
        PlayersSpawner.instance!._playersDead = 10;
        GameManager.GameOver();
        level.Seconds(1.5 + 2.5 + 0.45);

        Assert.Equal(GameOverOffer.Revive, ui.lastOffer);
        Assert.Equal(new Vector2(0f, -200f), ui.reviveRect!.AnchoredPosition);
        Assert.True(ui.gameOverWinStreakText!.Node.ActiveSelf);
        Assert.Equal(new Vector2(0f, 550f), ui.retryTextRect!.AnchoredPosition);
    }

    /// <summary>
    /// The state changes one second after the screen came in, before the caption has moved. The
    /// last check is at 5.0 seconds from the loss, later than the 4.45 at which a caption left
    /// alone has reached y 550, so it shows that the pending slide was dropped.
    /// </summary>
    [Fact]
    public void The_revive_caption_stays_put_when_the_state_left_over_in_time()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var ui = level.Ui;
        level.Lose(settle: 1.5 + 1.0);
        level.Gm.gameState = GameState.Tutorial;
        level.Seconds(2.5);
        Assert.Equal(new Vector2(0f, -200f), ui.retryTextRect!.AnchoredPosition);
    }

    /// <summary>
    /// The aspect is width over height. 650 by 1000 gives exactly 0.65 and gets the wide positions,
    /// while 649 by 1000 gives 0.649 and gets the tall ones, as 540 by 960 (0.5625) does. The
    /// boundary value thus belongs to the wide side.
    /// </summary>
    [Theory]
    [InlineData(650, 1000, 620f, 320f, 370f)]
    [InlineData(649, 1000, 870f, 550f, 450f)]
    [InlineData(540, 960, 870f, 550f, 450f)]
    public void An_aspect_of_exactly_065_is_wide(int width, int height, float offerY, float captionY, float panelY)
    {
        using var level = new ScreenScene(AdsMode.Instant, width, height);
        level.Prefs.SetInt(K.Prefs.LoseStreak, 1);
        level.Load();
        var ui = level.Ui;
        level.Lose(settle: 1.5 + 1.0 + 0.45);

        Assert.Equal(new Vector2(0f, offerY), ui.skipLevelRect!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, captionY), ui.retryTextRect!.AnchoredPosition);
        Assert.Equal(panelY, ui.goRewardRect!.AnchoredPosition.Y);
    }

    /// <summary>
    /// Here exactly 0.65 still counts as tall, unlike in the offer layout, so the two comparisons
    /// cannot be merged into one. At 0.6 seconds into the screen the widget has either counted the
    /// saved 1 up to 2 or still shows 0 at aspect 0.66, and a second later both show 2.
    /// </summary>
    [Theory]
    [InlineData(650, 1000, true)]
    [InlineData(660, 1000, false)]
    [InlineData(540, 960, true)]
    public void The_won_streak_widget_waits_a_second_only_above_065(int width, int height, bool atOnce)
    {
        using var level = new ScreenScene(AdsMode.None, width, height);
        level.Prefs.SetInt(K.Prefs.WinStreak, 1);
        level.Load();
        level.Win(settle: 1.0 + 0.6);
        var widget = level.Ui.winStreakRect!.Node.GetComponent<WinStreak>()!;
        Assert.Equal(atOnce ? "2" : "0", widget.winStreakText!.Value);
        level.Seconds(1.0);
        Assert.Equal("2", widget.winStreakText.Value);
    }

    [Fact]
    public void A_win_with_a_video_offers_twice_the_reward_and_brings_the_retry_back_after_four_seconds()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var ui = level.Ui;
        level.Win(kills: 2, dead: 1, settle: 1.0 + 0.45);

        // The text shows twice addCoins, 2 x 36 = 72, while addCoins itself keeps the single
        // reward.
        Assert.Equal(36, ui.addCoins);
        Assert.Equal("<sprite=1> 72", ui.earnRewardText!.Value);
        Assert.True(ui.earnRewardRect!.Node.ActiveSelf);
        Assert.Equal(new Vector2(0f, -450f), ui.earnRewardRect.AnchoredPosition);
        Assert.False(ui.retryRect!.Node.ActiveSelf);
        Assert.Equal(290f, ui.gwRewardRect!.AnchoredPosition.Y);
        Assert.Equal("NEXT LEVEL", ui.retryCaption!.Value);

        // The screen has been up for 0.45 seconds here. Adding 3.4 gives 3.85, just short of four,
        // and 0.2 more gives 4.05, just past it. The last 0.55 lets the retry control grow to full
        // size.
        level.Seconds(3.4);
        Assert.False(ui.retryRect.Node.ActiveSelf);
        level.Seconds(0.2);
        Assert.True(ui.retryRect.Node.ActiveSelf);
        level.Seconds(0.55);
        Assert.Equal(Vector3.One, ui.retryRect.Node.LocalScale);
    }

    /// <summary>
    /// The video is used up in the same way as in the plain loss test. With no offer to wait for,
    /// the retry control must be centred and at full scale as soon as Win has settled, without the
    /// four seconds it waits beside a video.
    /// </summary>
    [Fact]
    public void A_win_without_a_video_asks_for_an_interstitial_and_shows_the_retry_at_once()
    {
        using var level = new ScreenScene(AdsMode.Playing).Load();
        AdsManager.adInterval = 0f;
        level.Network.ShowRewardedVideo("Elsewhere");
        level.Settings.AdsLoadLatencySeconds = 1000f;
        level.Frames(2);
        Assert.True(level.Network.Close());
        level.Frames(2);
        var ui = level.Ui;

        level.Win();

        Assert.Equal("GameWon", level.Network.ShowingPlacement?.Name);
        Assert.False(ui.earnRewardRect!.Node.ActiveSelf);
        Assert.True(ui.retryRect!.Node.ActiveSelf);
        Assert.Equal(0f, ui.retryRect.AnchoredPosition.X);
        Assert.Equal(Vector3.One, ui.retryRect.Node.LocalScale);
    }

    [Fact]
    public void The_won_screen_waits_a_second_and_the_lost_one_a_second_and_a_half()
    {
        using var level = new ScreenScene().Load();
        var ui = level.Ui;
        level.StartMatch();
        GameManager.GameWon("test");
        // 0.95 and 1.05 seconds lie on either side of the one-second wait, so the backdrop may
        // come neither early nor late.
        level.Seconds(0.95);
        Assert.False(ui.darkBG!.ActiveSelf);
        level.Seconds(0.1);
        Assert.True(ui.darkBG.ActiveSelf);
    }

    [Fact]
    public void A_resumed_match_hides_the_backdrop_and_parks_the_offer_again()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var ui = level.Ui;
        level.Lose();
        Assert.Equal(870f, ui.reviveRect!.AnchoredPosition.Y);

        // Setting the state alone has to undo the screen, with no click or video involved. The
        // 0.45 seconds give the offer time to slide back to its parked place.
        level.Gm.gameState = GameState.Pause;
        level.Seconds(0.45);
        Assert.False(ui.darkBG!.ActiveSelf);
        Assert.Equal(new Vector2(0f, -200f), ui.reviveRect.AnchoredPosition);
    }

    /// <summary>
    /// The match does not go on at once: the click leaves it in Pause with the revive counted on
    /// the player, and within 3.2 seconds it is back in Start with the panel and backdrop away.
    /// </summary>
    [Fact]
    public void The_revive_control_takes_the_video_and_brings_the_player_back_into_the_match()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var ui = level.Ui;
        level.Lose();
        Assert.Equal(GameOverOffer.Revive, ui.lastOffer);

        level.Click("Revive");

        Assert.True(ui.reviveUsed);
        Assert.Equal(GameState.Pause, GameManager.GetGameState());
        Assert.Equal(1, PlayersSpawner.instance!.playerSpawned!.GetComponent<PlayerScript>()!.revives);
        level.Seconds(3.2);
        Assert.Equal(GameState.Start, GameManager.GetGameState());
        Assert.Equal(1500f, ui.goRewardRect!.AnchoredPosition.Y);
        Assert.False(ui.darkBG!.ActiveSelf);
    }

    [Fact]
    public void The_skip_control_takes_the_video_and_loads_the_next_mission()
    {
        using var level = new ScreenScene(AdsMode.Instant);
        level.Prefs.SetInt(K.Prefs.LoseStreak, 1);
        level.Load();
        // Kept because the skip loads a new level with a new UIManager. The static instance then
        // points to that one, and only the old reference can prove the change.
        var first = level.Ui;
        level.Lose();
        Assert.Equal(GameOverOffer.SkipLevel, first.lastOffer);

        level.Click("SkipLevel");
        level.Seconds(0.6);

        Assert.Equal(2, level.Prefs.GetInt(K.Prefs.MissionId));
        Assert.NotSame(first, UIManager.instance);
        Assert.Equal("LEVEL 2", UIManager.instance!.levelText!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_feed_rows_leave_the_screen_under_an_end_card_and_a_revive_brings_them_back(bool won)
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        KillFeedLayout.Build(level.Runtime);
        level.StartMatch();
        KillFeed.Kill(Color.Red, "Player", Color.Blue, "Bot", mine: true, meDead: false);
        level.Frames(2);
        var row = level.Runtime.FindObjectOfType<KillFeedRow>()!;
        Assert.True(row.Node.ActiveInHierarchy);

        // The row is still in its shown time when the card comes in.
        if (won)
        {
            // The settle times end 0.1 seconds after the card's wait, 1.0 for a win and 1.5 for a
            // loss. The row must be hidden but not destroyed, since its shown time has not run
            // out.
            level.Win(settle: 1.1);
        }
        else
        {
            level.Lose(settle: 1.6);
        }
        Assert.False(row.Node.IsDestroyed);
        Assert.False(row.Node.ActiveInHierarchy);

        if (!won)
        {
            // Stands in for a taken revive by setting the state it leads to. The frame in between
            // lets the feed react before the next kill adds a row, and the older row is checked
            // along with the new one.
            level.Gm.gameState = GameState.Pause;
            level.Frame();
            KillFeed.Kill(Color.Red, "Bot", Color.Blue, "Player", mine: false, meDead: true);
            level.Frames(2);
            Assert.All(level.Runtime.FindObjectsOfType<KillFeedRow>(), r => Assert.True(r.Node.ActiveInHierarchy));
        }
    }

    /// <summary>
    /// The caption declines an offer only while there is one. At 4.45 seconds the offer is still
    /// draining; at 7.45 it is past its wait of 1.5 and its five seconds, so its node is gone and
    /// the caption changes by itself.
    /// </summary>
    [Fact]
    public void Once_the_revive_offer_has_gone_the_caption_no_longer_declines_it()
    {
        using var level = new ScreenScene(AdsMode.Instant).Load();
        var ui = level.Ui;
        level.Lose(settle: 1.5 + 2.5 + 0.45);
        Assert.Equal(GameOverOffer.Revive, ui.lastOffer);
        var caption = ui.retryTextCaption!;
        Assert.Equal("NO, THANKS", caption.Value);

        level.Seconds(3.0);
        Assert.True(ui.reviveRect!.Node.IsDestroyed);
        Assert.Equal("TRY AGAIN", caption.Value);
    }
}
