/*
 * Drives the menu and the settings panel through ScreenScene: each test clicks or types, steps
 * frames where the effect needs them, and reads the music source, the preferences, the node states
 * or the toast. Tests of a saved choice reload the scene and look the controls up again, since the
 * reload builds the screens anew. The link tests replace the application's URL handler, with the
 * system opener set to fail or with a stub that accepts every address.
 */
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Screens;

/// <summary>The settings panel's music switch and menu music, the in-game privacy text, the link toast and the name field's hint.</summary>
[Collection("Runtime")]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Goes through the static instance at each call, so after a scene reload it gives the current
    /// board's source and not one kept from before.
    /// </summary>
    private static AudioSource Music() => Sound.instance!.music!;

    [Fact]
    public void The_menu_music_loops_on_the_menu_and_stops_when_the_match_begins()
    {
        using var level = new ScreenScene().Load();
        Assert.Contains("MenuMusic", level.PlayedClips());
        var music = Music();
        Assert.True(music.Loop);
        // Runs one second past the clip's end, where a source that did not loop would have
        // stopped.
        level.Seconds(music.Clip!.Length + 1.0);
        Assert.True(music.IsPlaying);

        level.Click("Play");
        level.Frame();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void The_music_switch_stops_and_restarts_the_music_and_the_choice_is_kept_for_the_next_level()
    {
        using var level = new ScreenScene().Load();
        level.Click("Settings");
        var toggle = level.Ui.musicImage!.Node.GetComponentInParent<Button>()!;
        // Drains the clips queued so far, the menu music among them, so the check after the reload
        // sees just what was started later.
        level.PlayedClips();

        toggle.Click();
        // No frame runs between click and check: the switch must stop the music within the click
        // itself.
        Assert.False(Music().IsPlaying);

        level.Runtime.Scenes.LoadScene(ScreenScene.SceneName);
        level.Frames(2);
        Assert.False(Sound.musicOn);
        Assert.False(Music().IsPlaying);
        Assert.DoesNotContain("MenuMusic", level.PlayedClips());

        level.Click("Settings");
        level.Ui.musicImage!.Node.GetComponentInParent<Button>()!.Click();
        Assert.True(Music().IsPlaying);
        // The default of -1 differs from both states of the switch, so a 1 here proves that the
        // choice was written.
        Assert.Equal(1, level.Prefs.GetInt(K.Prefs.Music, -1));
    }

    [Fact]
    public void The_music_loop_has_no_click_at_its_seam()
    {
        var clip = MatchSounds.MenuMusic;
        Assert.InRange(clip.Length, 4f, 20f);
        // Every note fades inside its slot, so the loop's ends are (near) silent and join without a jump.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 200);
        // Widening to int comes before Math.Abs, which throws on the lowest value of a narrower
        // signed type.
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
    }

    [Fact]
    public void Privacy_policy_opens_the_in_game_text_naming_this_players_folders()
    {
        using var level = new ScreenScene().Load();
        level.Click("Settings");
        // Node also finds inactive nodes, so the panel can be held before it is first shown.
        var panel = level.Node("PrivacyPanel");
        Assert.False(panel.ActiveSelf);

        level.Find<SoundButton>("Privacy").Click();

        Assert.True(panel.ActiveSelf);
        string text = panel.GetComponentInChildren<PrivacyNotice>()!.body!.Value;
        string folder = level.Runtime.Application.DataFolder;
        // The paths are put together from this runtime's data folder and settings, so a text with
        // fixed folder names would fail.
        Assert.Contains(Path.Combine(folder, "prefs.db"), text);
        Assert.Contains(Path.Combine(folder, level.Settings.EventsLogFile), text);
        Assert.Contains("simulated", text);
        Assert.Contains("No address is set", text);

        // The card's close control brings the player back to the settings.
        panel.Find("Card")!.Find("Close")!.GetComponent<Button>()!.Click();
        Assert.False(panel.ActiveSelf);
        Assert.True(level.Ui.settingsPanel!.ActiveSelf);
    }

    /// <summary>
    /// The two rows fail at different points: the first names a program that does not exist and
    /// cannot start, the second is the Unix command that starts and exits with a failure code.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent/whirl-opener")]
    [InlineData("false")]
    public void A_link_nothing_can_open_shows_its_address_in_a_toast_for_a_while(string opener)
    {
        // The scene is not loaded yet, so the window flag and the handler are in place before its
        // first frame.
        using var level = new ScreenScene();
        level.Runtime.Application.HasWindow = true;
        LinkOpener.SystemOpener = opener;
        level.Runtime.Application.OpenUrlHandler = LinkOpener.OpenWithSystem;
        level.Load();

        // The store page of the review prompt goes the same way as the game's own links.
        level.Runtime.Application.OpenUrl("https://example.com/whirl-arena");
        // An opener that starts and then fails is heard of a moment later.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The opener's process ends in real time while frames advance simulated time, so the wait
        // is bounded by a stopwatch and sleeps between frames. After 10 s the loop gives up and
        // the check below fails.
        while (Toast.Showing == null && wall.Elapsed.TotalSeconds < 10)
        {
            level.Frame();
            Thread.Sleep(5);
        }

        Assert.Equal(Toast.NotOpenedMessage("https://example.com/whirl-arena"), Toast.Showing);
        Assert.True(level.Node("Toast").ActiveInHierarchy);
        // The extra 0.1 s is six frames beyond the toast's own duration.
        level.Seconds(Toast.instance!.seconds + 0.1);
        Assert.Null(Toast.Showing);
    }

    [Fact]
    public void A_link_that_opens_shows_no_toast()
    {
        using var level = new ScreenScene().Load();
        level.Runtime.Application.OpenUrlHandler = _ => true;
        Assert.True(level.Node("ScreenCanvas").AddComponent<Web>().OpenUrl("https://example.com/"));
        Assert.Null(Toast.Showing);
    }

    [Fact]
    public void The_empty_name_field_shows_its_hint_and_a_typed_name_hides_it()
    {
        using var level = new ScreenScene().Load();
        var field = level.Ui.nameText!;
        var hint = (Text)field.Placeholder!;
        Assert.False(hint.Enabled);

        // The field has focus when it is emptied, so the hint must show while the player is
        // editing.
        field.Focus();
        field.Text = "";
        Assert.True(hint.Enabled);
        Assert.Equal("TYPE YOUR NAME", hint.Value);

        field.Text = "Zed";
        Assert.False(hint.Enabled);
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("vibration")]
    [InlineData("music")]
    public void A_switch_turned_off_wears_grey_and_turned_on_again_blue(string which)
    {
        using var level = new ScreenScene().Load();
        level.Click("Settings");
        // The default arm serves "music", so a new row with another name would silently test the
        // music switch unless it gets an arm here and in the second switch below.
        var icon = which switch
        {
            "sound" => level.Ui.soundImage!,
            "vibration" => level.Ui.vibrateImage!,
            _ => level.Ui.musicImage!,
        };
        var toggle = icon.Node.GetComponentInParent<Button>()!;
        Assert.Equal(UiPalette.Blue, toggle.TargetGraphic!.Color);

        toggle.Click();
        level.Frame();
        Assert.Equal(UiPalette.Grey, toggle.TargetGraphic.Color);

        // The reload discards the coloured button, so grey on the new one must come from the kept
        // choice.
        level.Runtime.Scenes.LoadScene(ScreenScene.SceneName);
        level.Frames(2);
        level.Click("Settings");
        var again = (which switch { "sound" => level.Ui.soundImage!, "vibration" => level.Ui.vibrateImage!, _ => level.Ui.musicImage! })
            .Node.GetComponentInParent<Button>()!;
        Assert.Equal(UiPalette.Grey, again.TargetGraphic!.Color);
        again.Click();
        level.Frame();
        Assert.Equal(UiPalette.Blue, again.TargetGraphic.Color);
    }
}
