/*
 * These tests drive GameManager through whole matches: a LevelScene is set up with saved keys,
 * loaded, put into a match, and then given a result, a revive, a skip or a focus change. They
 * check the state, the saved keys and the time scale afterwards. Results enter through static
 * calls that act on the current manager, and they count only while the state is Start. Tests that
 * use Create instead of Load look at the manager before its first frame. Pairs of short waits
 * bracket a delay from both sides.
 */
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Game;

namespace Whirl.Tests.Game.Flow;

/// <summary>
/// GameManager, Sound, Haptics and UIManager hold static state, so the classes of this collection
/// must not run side by side.
/// </summary>
[Collection("Runtime")]
public sealed class GameManagerTests
{
    [Fact]
    public void First_launch_counts_the_session_and_starts_the_day_counter()
    {
        using var level = new LevelScene();
        level.Load();

        // The count starts from 1 when nothing is saved and the load adds one, so the first launch
        // already reads 2.
        Assert.Equal(2, level.Prefs.GetInt(K.Prefs.SessionCount));
        Assert.Equal(2, level.Gm.sessionCount);
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.ConsDays));
        Assert.Equal(level.NowSeconds.ToString(), level.Prefs.GetString(K.Prefs.FirstSessionTime));
        Assert.Equal(GameState.Idle, level.Gm.gameState);
        Assert.Equal(1, level.Gm.level);
        Assert.True(Sound.soundOn && Sound.musicOn && Haptics.On);
    }

    [Fact]
    public void Every_load_counts_one_more_session()
    {
        using var level = new LevelScene();
        level.Load();
        level.Reload();
        level.Reload();
        // Three loads in all: 2, 3, then 4. A reload counts just like a launch.
        Assert.Equal(4, level.Prefs.GetInt(K.Prefs.SessionCount));
    }

    /// <summary>
    /// The middle values of the second case differ from the outer ones, so a switch that read
    /// another's key would show.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false, false, false)]
    [InlineData(1, 0, 1, true, false, true)]
    public void Switches_follow_their_saved_keys(int vibrate, int sound, int music, bool haptics, bool soundOn, bool musicOn)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Vibrate, vibrate);
        level.Prefs.SetInt(K.Prefs.Sound, sound);
        level.Prefs.SetInt(K.Prefs.Music, music);
        level.Create();
        Assert.Equal((haptics, soundOn, musicOn), (Haptics.On, Sound.soundOn, Sound.musicOn));
    }

    [Fact]
    public void Switches_saved_as_text_read_as_on()
    {
        using var level = new LevelScene();
        // The key holds text where a number is expected, so the digit in it is not read and the
        // switch falls back to on, as it does for a missing key.
        level.Prefs.SetString(K.Prefs.Sound, "0");
        level.Create();
        Assert.True(Sound.soundOn);
    }

    [Fact]
    public void Listeners_hear_every_change_in_subscription_order_and_may_change_the_state_themselves()
    {
        using var level = new LevelScene();
        level.Create();
        var heard = new List<string>();
        GameManager.AddOnGameStateListener(s =>
        {
            // Setting the state inside a listener notifies everyone at once, before the outer
            // round has gone on. So "a" hears Won, then the inner round gives Pause to "a" and
            // "c", and only then does "c" get the outer Won. The last value a listener hears can
            // therefore be older than the current state, which is Pause.
            heard.Add("a:" + s);
            if (s == GameState.Won)
            {
                level.Gm.gameState = GameState.Pause;
            }
        });
        // This listener stands between "a" and "c", so "c" is reached only if its exception is
        // caught and logged for it alone.
        GameManager.AddOnGameStateListener(s => throw new InvalidOperationException("faulty listener"));
        Action<GameState> removed = s => heard.Add("removed:" + s);
        GameManager.AddOnGameStateListener(removed);
        GameManager.AddOnGameStateListener(s => heard.Add("c:" + s));
        // Removal needs the same delegate instance that was added, which is why it is kept in a
        // variable.
        GameManager.RemoveOnGameStateListener(removed);

        level.Gm.gameState = GameState.Won;

        Assert.Equal(new[] { "a:Won", "a:Pause", "c:Pause", "c:Won" }, heard);
        Assert.Equal(GameState.Pause, GameManager.GetGameState());
        Assert.True(level.Log.Contains("game-state listener failed", LogLevel.Error));
    }

    [Fact]
    public void Without_a_game_manager_the_state_reads_idle()
    {
        // Neither Create nor Load is called, so no manager exists: the state has to read Idle and
        // both results must return without saving anything.
        using var level = new LevelScene();
        Assert.Equal(GameState.Idle, GameManager.GetGameState());
        GameManager.GameOver();
        GameManager.GameWon("test");
        Assert.False(level.Prefs.HasKey(K.Prefs.LoseStreak));
    }

    [Fact]
    public void Play_starts_the_match_after_two_point_three_seconds()
    {
        using var level = new LevelScene();
        level.Load();
        level.Gm.Play();
        // The two waits bracket the delay: nothing has happened at 2.25 seconds, and at 2.35 the
        // match is running.
        level.Seconds(2.25);
        Assert.Equal(GameState.Idle, level.Gm.gameState);
        level.Seconds(0.1);
        Assert.Equal(GameState.Start, level.Gm.gameState);
    }

    [Fact]
    public void A_loss_saves_the_result_and_ends_the_streak()
    {
        using var level = new LevelScene();
        // The streak of 4 is copied to the cache before the saved value drops to 0; Revive depends
        // on that copy to give it back. The lose streak goes from 1 to 2.
        level.Prefs.SetInt(K.Prefs.WinStreak, 4);
        level.Prefs.SetInt(K.Prefs.LoseStreak, 1);
        level.Load();
        level.StartMatch();

        GameManager.GameOver();

        Assert.Equal(GameState.Over, level.Gm.gameState);
        Assert.Equal(4, GameManager.CachedWinStreak());
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.WinStreak));
        Assert.Equal(2, level.Prefs.GetInt(K.Prefs.LoseStreak));
        Assert.Equal("replay", level.Prefs.GetString(K.Prefs.GameplayStartedType));
        // Results are saved as a JSON array of strings, "0" for a loss and "1" for a win, oldest
        // first.
        Assert.Equal("[\"0\"]", level.Prefs.GetString(K.Prefs.Wins));
        Assert.True(level.Log.Contains("Game Over", LogLevel.Info));
    }

    /// <summary>
    /// Missions 5 and 6 are the two sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void From_mission_six_a_loss_notes_the_rate_prompt(int mission, bool rate)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.MissionId, mission);
        level.Load();
        level.StartMatch();
        GameManager.GameOver();
        Assert.Equal(rate, level.Log.Contains("Show Rateme"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_splash_sounds_just_under_a_second_after_the_loss_when_sound_is_on(int sound, bool plays)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Sound, sound);
        level.Load();
        // At 44100 samples and 44100 Hz in one channel the clip lasts a full second, so once
        // started it is still playing when the second check comes.
        var clip = new AudioClip("splash", new short[44100], 1, 44100);
        level.Gm.waterDrop = level.Gm.Node.AddComponent<AudioSource>();
        level.Gm.waterDrop.Clip = clip;
        level.StartMatch();
        GameManager.GameOver();
        // Silent at 0.85 seconds and playing at 0.95, so the sound starts between the two. With
        // sound off it must still be silent at the later check.
        level.Seconds(0.85);
        Assert.False(level.Gm.waterDrop.IsPlaying);
        level.Seconds(0.1);
        Assert.Equal(plays, level.Gm.waterDrop.IsPlaying);
    }

    /// <summary>
    /// The third case has sound on but an empty list, where picking a random clip has nothing to
    /// pick from; the win must still be recorded.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(0, 2, false)]
    [InlineData(1, 0, false)]
    public void A_win_plays_one_of_the_jingles_when_sound_is_on_and_stands_without_any(int sound, int count, bool plays)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Sound, sound);
        level.Load();
        var jingles = Enumerable.Range(0, count).Select(i => new AudioClip("jingle" + i, new short[4410], 1, 44100)).ToArray();
        level.Gm.levelWinSounds = jingles;
        level.Gm.levelWin = level.Gm.Node.AddComponent<AudioSource>();
        level.StartMatch();
        GameManager.GameWon("test");
        Assert.Equal(GameState.Won, level.Gm.gameState);
        // No time runs between the win and this check, because a clip of 4410 samples lasts only a
        // tenth of a second.
        Assert.Equal(plays, level.Gm.levelWin.IsPlaying);
        if (plays)
        {
            Assert.Contains(level.Gm.levelWin.Clip, jingles);
        }
    }

    [Fact]
    public void Two_deaths_in_one_frame_count_once()
    {
        using var level = new LevelScene();
        level.Load();
        level.StartMatch();
        GameManager.GameOver();
        // The first call has already moved the state from Start to Over, so the second finds no
        // running match and adds neither a loss nor a result.
        GameManager.GameOver();
        level.Frame();

        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.LoseStreak));
        Assert.Equal(new[] { "0" }, GameManager.GetWins());
    }

    [Fact]
    public void A_death_after_the_win_changes_nothing_and_a_win_after_the_death_neither()
    {
        using var won = new LevelScene();
        won.Load();
        won.StartMatch();
        GameManager.GameWon("test");
        GameManager.GameOver();
        Assert.Equal(GameState.Won, won.Gm.gameState);
        Assert.Equal(new[] { "1" }, GameManager.GetWins());
        Assert.Equal(1, won.Prefs.GetInt(K.Prefs.WinStreak));
        Assert.Equal(0, won.Prefs.GetInt(K.Prefs.LoseStreak));
        // The first scene has to be gone before the second is built, since the static calls reach
        // whichever manager is current. The using declaration disposes it once more at the end of
        // the method, so Dispose must bear a second call.
        won.Dispose();

        using var lost = new LevelScene();
        lost.Load();
        lost.StartMatch();
        GameManager.GameOver();
        GameManager.GameWon("test");
        Assert.Equal(GameState.Over, lost.Gm.gameState);
        Assert.Equal(new[] { "0" }, GameManager.GetWins());
        Assert.Equal(0, lost.Prefs.GetInt(K.Prefs.WinStreak));
    }

    /// <summary>
    /// A result is accepted only in a running match. In these states the state stays as it was, and
    /// the wins key is not even created.
    /// </summary>
    [Theory]
    [InlineData(GameState.Idle)]
    [InlineData(GameState.Tutorial)]
    [InlineData(GameState.Pause)]
    public void Results_outside_a_running_match_are_ignored(GameState state)
    {
        using var level = new LevelScene();
        level.Load();
        level.Gm.gameState = state;
        GameManager.GameWon("test");
        GameManager.GameOver();
        Assert.Equal(state, level.Gm.gameState);
        Assert.Empty(GameManager.GetWins());
        Assert.False(level.Prefs.HasKey(K.Prefs.Wins));
    }

    /// <summary>
    /// A streak of 2 grows to 3 and leaves the best at 5; a streak of 5 grows to 6 and lifts the
    /// best with it. The lose streak falls from 3 to 0 both times.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 3, 5)]
    [InlineData(5, 5, 6, 6)]
    public void A_win_grows_the_streak_and_the_best_only_when_beaten(int streak, int best, int newStreak, int newBest)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.WinStreak, streak);
        level.Prefs.SetInt(K.Prefs.HighestWinStreak, best);
        level.Prefs.SetInt(K.Prefs.LoseStreak, 3);
        level.Load();
        level.StartMatch();

        GameManager.GameWon("Player's Dead Count");

        Assert.Equal(GameState.Won, level.Gm.gameState);
        Assert.Equal(newStreak, level.Prefs.GetInt(K.Prefs.WinStreak));
        Assert.Equal(newBest, level.Prefs.GetInt(K.Prefs.HighestWinStreak));
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.LoseStreak));
        Assert.Equal("new", level.Prefs.GetString(K.Prefs.GameplayStartedType));
        Assert.True(level.Log.Contains("Game Won Source:: </color>Player's Dead Count"));
    }

    [Fact]
    public void The_fifty_first_result_pushes_out_the_oldest()
    {
        using var level = new LevelScene();
        // Fifty results are saved, with the only "0" in front. The loss makes fifty-one, the front
        // one drops out, and the new "0" stands last, so both ends of the list show which entry
        // left.
        var saved = new[] { "0" }.Concat(Enumerable.Repeat("1", 49)).ToList();
        level.Prefs.SetString(K.Prefs.Wins, "[" + string.Join(", ", saved.Select(w => $"\"{w}\"")) + "]");
        level.Load();
        level.StartMatch();

        GameManager.GameOver();

        var expected = Enumerable.Repeat("1", 49).Append("0").ToList();
        Assert.Equal(expected, GameManager.GetWins());
        // The saved text had a blank after each comma and the expected one has none, so this also
        // shows that the whole list was written anew.
        Assert.Equal("[" + string.Join(",", expected.Select(w => $"\"{w}\"")) + "]", level.Prefs.GetString(K.Prefs.Wins));
    }

    /// <summary>
    /// An object, broken text and a lone string each fail to be an array. They read as an empty
    /// list without an exception, and the next result writes a fresh array over them.
    /// </summary>
    [Theory]
    [InlineData("{\"1\": 2}")]
    [InlineData("not json")]
    [InlineData("\"1\"")]
    public void A_saved_wins_text_that_is_not_an_array_reads_empty_and_is_replaced(string stored)
    {
        using var level = new LevelScene();
        level.Prefs.SetString(K.Prefs.Wins, stored);
        level.Load();
        Assert.Empty(GameManager.GetWins());
        level.StartMatch();
        GameManager.GameOver();
        Assert.Equal("[\"0\"]", level.Prefs.GetString(K.Prefs.Wins));
    }

    [Fact]
    public void A_saved_wins_key_holding_a_number_reads_empty()
    {
        using var level = new LevelScene();
        // Here the key has the wrong stored type rather than wrong text, and it too reads as no
        // results.
        level.Prefs.SetInt(K.Prefs.Wins, 7);
        level.Load();
        Assert.Empty(GameManager.GetWins());
    }

    [Fact]
    public void Revive_then_lose_again_keeps_the_streak_cached_and_counts_two_losses()
    {
        // With instantAds the reward arrives inside the call to Revive, so its effects can be
        // checked on the next line without running frames.
        using var level = new LevelScene(instantAds: true);
        level.Prefs.SetInt(K.Prefs.WinStreak, 4);
        level.Load();
        level.StartMatch();
        GameManager.GameOver();

        level.Gm.Revive();

        // The loss had set the saved streak to 0; the revive puts the cached 4 back.
        Assert.Equal(4, level.Prefs.GetInt(K.Prefs.WinStreak));
        Assert.Equal(GameState.Pause, level.Gm.gameState);
        Assert.Equal(1, level.Player.revives);
        Assert.True(UIManager.instance!.reviveUsed);
        // The freeze does not come with the revive itself: time still runs at first and stands
        // still half a second later.
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        level.Seconds(0.5);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        // This makes 2.9 seconds since the revive, and the next wait makes 3.1, so play resumes
        // about three seconds after it. The countdown goes on while TimeScale is 0, so it must not
        // be measured in scaled time.
        level.Seconds(2.4);
        Assert.Equal(GameState.Pause, level.Gm.gameState);
        level.Seconds(0.2);
        Assert.Equal(GameState.Start, level.Gm.gameState);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);

        GameManager.GameOver();

        Assert.Equal(GameState.Over, level.Gm.gameState);
        // The second loss caches 4 again because the revive had restored it. The first loss is not
        // taken back, so both remain in the lose streak and in the results.
        Assert.Equal(4, GameManager.CachedWinStreak());
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.WinStreak));
        Assert.Equal(2, level.Prefs.GetInt(K.Prefs.LoseStreak));
        Assert.Equal(new[] { "0", "0" }, GameManager.GetWins());
        Assert.Equal("replay", level.Prefs.GetString(K.Prefs.GameplayStartedType));
    }

    [Fact]
    public void Going_to_the_background_during_the_revive_countdown_pauses_when_play_resumes()
    {
        using var level = new LevelScene(instantAds: true);
        level.Load();
        level.StartMatch();
        GameManager.GameOver();
        level.Gm.Revive();
        // Focus is lost while the state is Pause, so there is no running match to freeze yet. The
        // countdown still ends in Start, but the noted background must then stop time at once.
        level.Runtime.SetFocus(false);
        level.Seconds(3.2);
        Assert.Equal(GameState.Start, level.Gm.gameState);
        Assert.True(level.Gm.pause);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// A saved platform within range moves on by one and wraps: 2 gives 3, and 4 of 5 gives 0. One
    /// outside the range is first read as platform 0, so both 9 and -1 give 1; plain wrapping of 9
    /// + 1 would give 0.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(4, 5, 0)]
    [InlineData(9, 5, 1)]
    [InlineData(-1, 5, 1)]
    public void Skip_level_counts_as_a_win_and_moves_to_the_next_platform_and_mission(int savedPlatform, int platforms, int nextPlatform)
    {
        using var level = new LevelScene(platforms, instantAds: true);
        level.Prefs.SetInt(K.Prefs.MissionId, 7);
        level.Prefs.SetInt(K.Prefs.Platform, savedPlatform);
        level.Prefs.SetInt(K.Prefs.WinStreak, 2);
        level.Prefs.SetInt(K.Prefs.LoseStreak, 2);
        level.Load();
        level.StartMatch();
        GameManager.GameOver();
        var before = level.Gm;

        level.Gm.SkipLevel();

        // The skip is booked as a win without passing through Won, so the old manager stays in
        // Over until the reload.
        Assert.Equal(GameState.Over, before.gameState);
        // The loss took the streak from 2 to 0 and the skip adds one; unlike a revive, it does not
        // bring the cached streak back.
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.WinStreak));
        Assert.Equal(new[] { "0", "1" }, GameManager.GetWins());
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.LoseStreak));
        Assert.Equal("new", level.Prefs.GetString(K.Prefs.GameplayStartedType));
        Assert.Equal(8, level.Prefs.GetInt(K.Prefs.MissionId));
        Assert.Equal(nextPlatform, level.Prefs.GetInt(K.Prefs.Platform));

        // The reload takes effect with the next frame, so the old manager is compared with the new
        // one only after it.
        level.Frame();
        Assert.NotSame(before, level.Gm);
        Assert.Equal(8, level.Gm.level);
    }

    [Fact]
    public void Skip_level_without_a_reward_changes_nothing()
    {
        // No reward arrives here, so mission, results and manager must stay as the loss left them,
        // even after a frame in which a reload would have shown.
        using var level = new LevelScene(instantAds: false);
        level.Load();
        level.StartMatch();
        GameManager.GameOver();
        var before = level.Gm;
        level.Gm.SkipLevel();
        level.Frame();
        Assert.Same(before, level.Gm);
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.MissionId, 1));
        Assert.Equal(new[] { "0" }, GameManager.GetWins());
    }

    [Fact]
    public void Retry_reloads_the_level_even_without_an_ad()
    {
        using var level = new LevelScene();
        level.Load();
        var before = level.Gm;
        // The scene is built without instant ads, so the reload must not wait for one.
        level.Gm.Retry();
        level.Frame();
        Assert.NotSame(before, level.Gm);
        Assert.Equal(LevelScene.SceneName, level.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Kills_add_the_running_count_to_the_total_saved_at_the_first_frame()
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Kills, 10);
        level.Load();
        // The argument is the match's running count, not an increase. With 10 saved at the first
        // frame, Kills(1) saves 11 and Kills(3) saves 13; adding each call to the saved value
        // would give 14.
        GameManager.Kills(1);
        GameManager.Kills(3);
        Assert.Equal(13, level.Prefs.GetInt(K.Prefs.Kills));
        Assert.Equal(3, level.Gm.kills);
        Assert.Equal(3, UIManager.instance!.kills);
    }

    [Fact]
    public void Losing_focus_during_the_start_wait_only_notes_the_background()
    {
        using var level = new LevelScene();
        level.Load();
        level.Gm.Play();
        // The state is still Idle, so only the pause flag is set and time keeps running. That is
        // why the start delay still runs out while the app is in the background.
        level.Runtime.SetFocus(false);
        Assert.True(level.Gm.pause);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        level.Seconds(2.4);
        Assert.Equal(GameState.Start, level.Gm.gameState);
    }

    [Fact]
    public void Focus_changes_before_the_first_frame_are_ignored()
    {
        using var level = new LevelScene();
        // Create stops short of the first frame, so the focus change is ignored even though the
        // state is set to Start by hand.
        level.Create();
        level.Gm.gameState = GameState.Start;
        level.Runtime.SetFocus(false);
        Assert.False(level.Gm.pause);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Leaving_the_app_mid_match_freezes_it_until_three_real_seconds_after_return()
    {
        using var level = new LevelScene();
        level.Load();
        level.StartMatch();
        level.Runtime.SetFocus(false);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        // The second spent away does not count towards the three; they begin when focus returns.
        level.Seconds(1);
        level.Runtime.SetFocus(true);
        // The flag clears at once on return, while the time scale stays 0 for the countdown. Code
        // that needs to know whether the match moves cannot go by the flag alone.
        Assert.False(level.Gm.pause);
        // Still frozen at 2.9 seconds and running at 3.1. The wait has to use real time, because
        // scaled time stands still during it.
        level.Seconds(2.9);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        level.Seconds(0.2);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.Null(level.Gm.pauseManager);
        Assert.Equal(GameState.Start, level.Gm.gameState);
    }

    [Fact]
    public void The_back_key_quits()
    {
        using var level = new LevelScene();
        level.Load();
        level.Runtime.Input.FeedKey(Key.Escape, true);
        // The key is only fed to the input here; a frame has to run before anything reads it.
        level.Frame();
        Assert.True(level.Runtime.Application.QuitRequested);
    }
}
