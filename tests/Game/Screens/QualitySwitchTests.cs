/*
 * Checks that the settings panel's quality switch follows the application's state on each new
 * frame and that a press changes that state at once. The tests open the panel in a loaded level,
 * take the row's two texts and its button through Row, and then change Application values or press
 * the button.
 */
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Screens;

/// <summary>The settings panel's QUALITY switch: what it shows and what a press chooses.</summary>
[Collection("Runtime")]
public sealed class QualitySwitchTests
{
    private static (Text Value, Text Note, Button Toggle) Row(ScreenScene level)
    {
        var row = level.Node("Quality");
        var s = row.GetComponent<QualitySwitch>()!;
        return (s.valueText!, s.noteText!, row.GetComponentInChildren<Button>()!);
    }

    [Fact]
    public void On_auto_it_shows_what_the_machine_chose_and_a_press_makes_it_a_choice()
    {
        using var level = new ScreenScene().Load();
        var app = level.Runtime.Application;
        level.Click("Settings");
        var (value, note, toggle) = Row(level);
        Assert.Equal(QualitySwitch.HighText, value.Value);
        Assert.Equal(QualitySwitch.AutoNote, note.Value);

        // The window found the machine too slow while the panel is open: the switch follows.
        app.AutoChoseLow = true;
        level.Frame();
        Assert.Equal(QualitySwitch.LowText, value.Value);

        // A press picks the opposite of what is drawn now. Auto had come down to low, so the first
        // press chooses High, which overrules AutoChoseLow although that is still true, and the
        // automatic note goes away.
        toggle.Click();
        Assert.Equal(DrawQuality.High, app.Quality);
        Assert.False(app.DrawsLow);
        Assert.Equal(QualitySwitch.HighText, value.Value);
        Assert.Equal("", note.Value);

        toggle.Click();
        Assert.Equal(DrawQuality.Low, app.Quality);
        Assert.Equal(QualitySwitch.LowText, value.Value);
        Assert.Equal(QualitySwitch.LowColor, toggle.TargetGraphic!.Color);
    }

    [Fact]
    public void A_change_that_waits_for_the_next_start_says_so_on_the_panel()
    {
        using var level = new ScreenScene().Load();
        // An explicit choice keeps the automatic note out of the way, so the note starts empty and
        // the restart flag alone fills it.
        level.Runtime.Application.Quality = DrawQuality.High;
        level.Click("Settings");
        var (_, note, _) = Row(level);
        Assert.Equal("", note.Value);
        level.Runtime.Application.QualityAfterRestart = true;
        level.Frame();
        Assert.Equal(QualitySwitch.RestartNote, note.Value);
    }
}
