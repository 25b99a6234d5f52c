/*
 * Walks through the screens around a match: the menu's positions, the Play sequence, the slides at
 * the match start, the resume countdown, the warning flash and the settings and leaderboard
 * panels. The tests load a level, act through a click, a static UIManager call or a change of the
 * game state, let an exact time pass and read the UIManager's elements. Several checks sit just
 * before and just after a moment in a sequence, so a change to a duration in the game shows up
 * here as a wrong position or text. PeakScale and Rect at the end are the shared helpers.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>The menu layout, the Play sequence, the HUD slide-in, the resume countdown and the warning flash.</summary>
[Collection("Runtime")]
public sealed class ScreenFlowTests
{
    /// <summary>
    /// Anchored positions of the idle menu, by UIManager property. Elements that belong to later
    /// screens are listed too, at the places where they wait: the reward panel at y 2000, the ready
    /// text at y -1200 and both offers at y -200.
    /// </summary>
    public static TheoryData<string, float, float> IdleLayout => new()
    {
        { nameof(UIManager.levelRect), 185f, -440f },
        { nameof(UIManager.platformTimerRect), -250f, -200f },
        { nameof(UIManager.nameRect), 0f, -320f },
        { nameof(UIManager.playRect), 0f, -550f },
        { nameof(UIManager.tutorialRect), 0f, -400f },
        { nameof(UIManager.killsRect), 170f, -130f },
        { nameof(UIManager.reviveRect), 0f, -200f },
        { nameof(UIManager.skipLevelRect), 0f, -200f },
        { nameof(UIManager.retryTextRect), 0f, -200f },
        { nameof(UIManager.goRewardRect), 0f, 2000f },
        { nameof(UIManager.readyGoRect), 0f, -1200f },
        { nameof(UIManager.settingsRect), 100f, -100f },
        { nameof(UIManager.leaderboardRect), 100f, -250f },
        { nameof(UIManager.coinsRect), 0f, -150f },
    };

    /// <summary>
    /// The positions are checked after the load and again after Play has moved the menu away. One
    /// second is enough for the slides and still before the match starts, when the hint is
    /// destroyed. No frame runs between setting Idle and the check, so the menu has to be placed at
    /// once and not slid.
    /// </summary>
    [Theory]
    [MemberData(nameof(IdleLayout))]
    public void A_loaded_level_and_a_return_to_idle_put_the_menu_in_place(string field, float x, float y)
    {
        using var level = new ScreenScene().Load();
        Assert.Equal(new Vector2(x, y), Rect(level.Ui, field).AnchoredPosition);

        level.Click("Play");
        level.Seconds(1.0);
        level.Gm.gameState = GameState.Idle;
        Assert.Equal(new Vector2(x, y), Rect(level.Ui, field).AnchoredPosition);
    }

    /// <summary>
    /// Times count from the click. The menu is away by 0.45 seconds, READY? appears by 0.55 and has
    /// settled by 0.85, GO replaces it just after 1.5, and the match starts by itself within a
    /// second of GO's pulse.
    /// </summary>
    [Fact]
    public void Play_slides_the_menu_away_and_calls_ready_then_go_then_the_match_starts()
    {
        using var level = new ScreenScene().Load();
        var ui = level.Ui;
        level.Click("Play");

        Assert.Equal(GameState.Tutorial, GameManager.GetGameState());
        Assert.True(ui.connectionPanelO!.ActiveSelf);
        Assert.Equal(Vector2.Zero, ui.readyGoRect!.AnchoredPosition);
        // The text waits at the centre with a scale of 0, so it is in place but cannot be seen
        // until its pulse starts.
        Assert.Equal(new Vector3(0f, 0f, 1f), ui.readyGoRect.Node.LocalScale);

        level.Seconds(0.45);
        Assert.Equal(new Vector2(-170f, -440f), ui.levelRect!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -1200f), ui.nameRect!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -1300f), ui.playRect!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 476f), ui.tutorialRect!.AnchoredPosition);
        Assert.Equal(-400f, ui.settingsRect!.AnchoredPosition.X);
        Assert.Equal(-400f, ui.leaderboardRect!.AnchoredPosition.X);
        Assert.Equal(300f, ui.coinsRect!.AnchoredPosition.Y);
        Assert.Equal(-280f, ui.skinsRect!.AnchoredPosition.X);
        Assert.Equal(150f, ui.spinToWinRect!.AnchoredPosition.X);
        Assert.False(ui.spinToWinRect.Node.ActiveSelf);
        Assert.False(ui.spinToWinUpgradeRect!.Node.ActiveSelf);
        Assert.NotEqual("READY?", ui.readyGoText!.Value);

        level.Seconds(0.1);
        Assert.Equal("READY?", ui.readyGoText.Value);
        // PeakScale also moves time on by 0.3 seconds, so the total is 0.85 afterwards and the
        // next wait subtracts that.
        float peak = PeakScale(level, ui.readyGoRect, 0.3);
        Assert.Equal(1.5f, peak, 2);
        Assert.Equal(Vector3.One, ui.readyGoRect.Node.LocalScale);

        // Stops one frame short of 1.5 seconds, where READY? must still stand. The 0.05 seconds
        // after it pass the change to GO.
        level.Seconds(1.5 - 0.85 - 1.0 / 60);
        Assert.Equal("READY?", ui.readyGoText.Value);
        level.Seconds(0.05);
        Assert.Equal("GO", ui.readyGoText.Value);
        Assert.Equal(1.5f, PeakScale(level, ui.readyGoRect, 0.3), 2);

        Assert.True(level.RunUntil(() => GameManager.GetGameState() == GameState.Start, 1.0));
        Assert.InRange(level.Runtime.Time.GameTime, 2.3f, 2.4f);
    }

    [Fact]
    public void The_match_start_slides_run_on_real_time_and_remove_the_hint()
    {
        using var level = new ScreenScene().Load();
        var ui = level.Ui;
        level.Click("Play");
        level.Seconds(1.7);
        // Stops game time before the state changes. The slides below still finish within half a
        // second, so they cannot depend on scaled time.
        level.Runtime.Time.TimeScale = 0f;
        level.Gm.gameState = GameState.Start;
        level.Seconds(0.5);

        Assert.Equal(new Vector2(-115f, -130f), ui.killsRect!.AnchoredPosition);
        Assert.Equal(new Vector2(214.4f, -200f), ui.platformTimerRect!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -1200f), ui.readyGoRect!.AnchoredPosition);
        Assert.Equal(Vector3.Zero, ui.readyGoRect.Node.LocalScale);
        Assert.True(ui.tutorialRect!.Node.IsDestroyed);

        // A later resume skips the hint that is gone.
        level.Gm.gameState = GameState.Pause;
        level.Seconds(0.5);
        Assert.Equal(new Vector2(-115f, -130f), ui.killsRect.AnchoredPosition);
    }

    /// <summary>
    /// The second call comes 1.5 seconds into the first countdown and goes back to 2 with a scale
    /// of 0. At 1.1 seconds after it the text is 1; a first countdown still running would be 2.6
    /// seconds old by then and past that number. 0 stays up for its own second before the timer
    /// hides.
    /// </summary>
    [Fact]
    public void The_resume_countdown_runs_on_real_time_and_a_second_call_starts_it_again()
    {
        using var level = new ScreenScene().Load();
        var ui = level.Ui;
        level.Runtime.Time.TimeScale = 0f;
        UIManager.ShowTimer();
        Assert.True(ui.timerRect!.Node.ActiveSelf);
        Assert.Equal("2", ui.timerText!.Value);

        level.Seconds(1.5);
        Assert.Equal("1", ui.timerText.Value);
        UIManager.ShowTimer();
        Assert.Equal("2", ui.timerText.Value);
        Assert.Equal(Vector3.Zero, ui.timerRect.Node.LocalScale);

        level.Seconds(1.1);
        Assert.Equal("1", ui.timerText.Value);
        level.Seconds(1.0);
        Assert.Equal("0", ui.timerText.Value);
        Assert.True(ui.timerRect.Node.ActiveSelf);
        level.Seconds(1.0);
        Assert.False(ui.timerRect.Node.ActiveSelf);
    }

    [Fact]
    public void The_warning_flash_plays_one_sound_per_cycle_and_stops_after_the_cycle_in_progress()
    {
        using var level = new ScreenScene().Load();
        var image = level.Ui.timerWarningImg!;
        // Reading the clips also empties the list, so this drops what the load played and the
        // later reads hold only new sounds.
        level.PlayedClips();

        UIManager.TimerWarning(true);
        Assert.True(image.Node.ActiveSelf);
        Assert.Equal(0f, image.Alpha);
        level.Seconds(0.45);
        Assert.True(image.Alpha > 0.95f);
        // Now 1.15 seconds in. A cycle lasts about a second and sounds at its start, so two have
        // played.
        level.Seconds(0.7);
        Assert.Equal(new[] { "Warning", "Warning" }, level.PlayedClips());

        UIManager.TimerWarning(false);
        Assert.False(image.Node.ActiveSelf);
        Assert.False(level.Ui.timerWarning);
        // Long enough for a cycle in progress to end and for another to begin if the loop were
        // still on. Neither a sound nor a tween on the image may be left.
        level.Seconds(3.0);
        Assert.Empty(level.PlayedClips());
        Assert.False(level.Runtime.Tweens.IsTweening(image));
    }

    [Fact]
    public void The_warning_flash_loops_while_it_is_on()
    {
        using var level = new ScreenScene().Load();
        level.PlayedClips();
        UIManager.TimerWarning(true);
        // Cycles start at about 0, 1, 2 and 3 seconds, which makes four sounds in 3.5 seconds.
        level.Seconds(3.5);
        Assert.Equal(4, level.PlayedClips().Count(c => c == "Warning"));
    }

    [Theory]
    [InlineData("", "KILLED BY: Suicide")]
    [InlineData("Rexie", "KILLED BY: Rexie")]
    public void Killed_by_names_the_last_bot_or_suicide(string name, string shown)
    {
        using var level = new ScreenScene().Load();
        UIManager.KilledBy(name);
        Assert.Equal(shown, level.Ui.killedByText!.Value);
    }

    /// <summary>
    /// Nine enemies and the player are ten spinners; with four down, six still stand, and that
    /// number is the rank.
    /// </summary>
    [Fact]
    public void The_rank_counts_the_spinners_still_standing()
    {
        using var level = new ScreenScene().Load();
        PlayersSpawner.numEnemies = 9;
        PlayersSpawner.instance!._playersDead = 4;
        UIManager.Rank();
        Assert.Equal("RANK: 6", level.Ui.rankGOText!.Value);
    }

    [Fact]
    public void Kills_are_written_plainly()
    {
        using var level = new ScreenScene().Load();
        // 1234 is large enough to show that no thousands separator is put in.
        GameManager.Kills(1234);
        Assert.Equal("1234", level.Ui.killsText!.Value);
        Assert.Equal(1234, level.Ui.kills);
    }

    [Theory]
    [InlineData("Vibrate", 1)]
    [InlineData("Vibrate", 2)]
    [InlineData("Sound", 1)]
    [InlineData("Sound", 2)]
    [InlineData("Music", 1)]
    [InlineData("Music", 2)]
    public void A_toggle_flips_its_switch_icon_and_key_and_twice_leaves_them_as_they_were(string which, int presses)
    {
        using var level = new ScreenScene().Load();
        var ui = level.Ui;
        // Sound is the fallback arm in these selections, so a new toggle needs an arm of its own
        // in each of them or it would be tested as Sound.
        string key = which switch { "Vibrate" => K.Prefs.Vibrate, "Music" => K.Prefs.Music, _ => K.Prefs.Sound };
        var image = which switch { "Vibrate" => ui.vibrateImage!, "Music" => ui.musicImage!, _ => ui.soundImage! };
        var on = which switch { "Vibrate" => ui.vibrateOn, "Music" => ui.musicOn, _ => ui.soundOn };
        var off = which switch { "Vibrate" => ui.vibrateOff, "Music" => ui.musicOff, _ => ui.soundOff };
        Assert.Same(on, image.Sprite);
        level.Click("Settings");
        var toggle = image.Node.GetComponentInParent<Button>()!;

        for (int i = 0; i < presses; i++)
        {
            toggle.Click();
        }

        // An odd number of presses leaves the toggle off. One press must store 0, show the off
        // icon and switch the live flag off; two must bring all three back, so a toggle that only
        // changes one of them fails.
        bool flipped = presses % 2 == 1;
        Assert.Equal(flipped ? 0 : 1, level.Prefs.GetInt(key, 1));
        Assert.Same(flipped ? off : on, image.Sprite);
        Assert.Equal(!flipped, which switch { "Vibrate" => Haptics.On, "Music" => Sound.musicOn, _ => Sound.soundOn });
    }

    [Fact]
    public void The_music_icon_follows_its_switch()
    {
        using var level = new ScreenScene();
        level.Prefs.SetInt(K.Prefs.Music, 0);
        level.Load();
        Assert.Same(level.Ui.musicOff, level.Ui.musicImage!.Sprite);
    }

    [Fact]
    public void The_name_field_shows_the_saved_name_and_saves_an_edit()
    {
        using var level = new ScreenScene();
        level.Prefs.SetString(K.Prefs.Name, "Whirly");
        level.Load();
        var field = level.Ui.nameText!;
        Assert.Equal("Whirly", field.Text);
        Assert.Equal("LEVEL 1", level.Ui.levelText!.Value);

        // The name is saved when the edit ends, so the test goes through focus, text and EndEdit
        // as a player would.
        field.Focus();
        field.Text = "Top Dog";
        field.EndEdit();
        Assert.Equal("Top Dog", level.Prefs.GetString(K.Prefs.Name));
    }

    [Fact]
    public void A_fresh_player_is_called_player()
    {
        using var level = new ScreenScene().Load();
        Assert.Equal("Player", level.Ui.nameText!.Text);
    }

    [Fact]
    public void The_first_frame_switches_off_game_services_and_shows_the_ad_strip()
    {
        using var level = new ScreenScene().Load();
        Assert.False(level.Ui.leaderboardService!.ActiveSelf);
        Assert.True(level.Ui.adContainer!.ActiveSelf);
        Assert.True(level.Log.Contains("no game-services sign-in"));
    }

    [Fact]
    public void The_panels_open_and_close_and_the_leaderboard_counts_its_streak()
    {
        using var level = new ScreenScene();
        level.Prefs.SetInt(K.Prefs.WinStreak, 2);
        level.Prefs.SetInt(K.Prefs.HighestWinStreak, 4);
        level.Load();
        var ui = level.Ui;

        level.Click("Settings");
        Assert.True(ui.settingsPanel!.ActiveSelf);
        ui.CloseSettings();
        Assert.False(ui.settingsPanel.ActiveSelf);

        level.Click("Leaderboard");
        Assert.True(ui.leaderboardPanel!.ActiveSelf);
        // The widget counts up to its value after the panel opens, so the texts and the slider are
        // read once it has had time to finish.
        level.Seconds(1.6);
        var widget = ui.leaderboardPanel.GetComponentInChildren<WinStreak>()!;
        Assert.Equal("WIN STREAK: 2", widget.winStreakText!.Value);
        Assert.Equal("BEST: 4", widget.highestWinStreakText!.Value);
        Assert.Equal(2f, widget.winStreakSlider!.Value, 2);
        ui.CloseLeaderboard();
        Assert.False(ui.leaderboardPanel.ActiveSelf);
    }

    [Fact]
    public void The_platform_controls_show_the_timer_and_its_pulse()
    {
        using var level = new ScreenScene().Load();
        var ui = level.Ui;
        // With an argument, ShowTimer shows or hides the platform timer. Without one it starts the
        // resume countdown, which uses a different element.
        UIManager.ShowTimer(false);
        Assert.False(ui.platformTimerRect!.Node.ActiveSelf);
        UIManager.ShowTimer(true);
        Assert.True(ui.platformTimerRect.Node.ActiveSelf);
        Assert.Same(ui.platformTimerText, UIManager.PlatformShrinkTimer());

        var blinker = ui.platformTimerRect.Node.GetComponent<Blinker>()!;
        UIManager.BlinkPlatformShrinkTimer(true);
        level.Seconds(0.1);
        Assert.True(ui.platformTimerRect.Node.LocalScale.X > 1f);
        // Stopping must restore the scale at once. No frame runs before the check, so a timer
        // caught in mid-pulse may not stay enlarged.
        UIManager.BlinkPlatformShrinkTimer(false);
        Assert.False(blinker.start);
        Assert.Equal(Vector3.One, ui.platformTimerRect.Node.LocalScale);
    }

    /// <summary>
    /// The panel goes to y 1500 after a revive, not to the 2000 where the menu parks it. ReviveUsed
    /// alone has to do this, even with no loss before it.
    /// </summary>
    [Fact]
    public void A_taken_revive_slides_the_game_over_panel_away()
    {
        using var level = new ScreenScene().Load();
        UIManager.ReviveUsed();
        level.Seconds(0.45);
        Assert.True(level.Ui.reviveUsed);
        Assert.Equal(1500f, level.Ui.goRewardRect!.AnchoredPosition.Y);
    }

    private static float PeakScale(ScreenScene level, RectTransform rect, double seconds)
    {
        // The peak lies somewhere inside the pulse, so the scale is read after each frame and the
        // largest is kept. 0.3 seconds are 18 frames. The scene stays advanced by that time when
        // the method returns.
        float peak = 0f;
        for (int i = 0; i < seconds * 60; i++)
        {
            level.Frame();
            peak = MathF.Max(peak, rect.Node.LocalScale.X);
        }
        return peak;
    }

    /// <summary>
    /// Looks the element up by name so that the layout table can hold plain strings. GetProperty
    /// finds public properties only, so an entry that becomes a field or is made private fails here
    /// with a null reference.
    /// </summary>
    private static RectTransform Rect(UIManager ui, string field) =>
        (RectTransform)typeof(UIManager).GetProperty(field)!.GetValue(ui)!;
}
