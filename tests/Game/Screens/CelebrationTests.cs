/*
 * Checks two displays by stepping a ScreenScene frame by frame: the WinStreak widget, which counts
 * and fills from saved streaks, and the UnlockedSpinner popup with its model, camera and
 * fireworks. Streaks are saved before Load, because the widget takes them in when it is set up and
 * reads them again only on Enable. Waits are chosen to land just after an expected event, so a
 * changed duration in the animations means working these numbers out again.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>The win-streak widget and the unlock celebration.</summary>
[Collection("Runtime")]
public sealed class CelebrationTests
{
    [Fact]
    public void A_streak_of_four_of_eight_counts_every_eighth_second_and_fills_half_over_a_second_and_a_half()
    {
        using var level = new ScreenScene();
        level.Prefs.SetInt(K.Prefs.WinStreak, 4);
        level.Prefs.SetInt(K.Prefs.HighestWinStreak, 8);
        level.Load();
        var widget = level.Ui.winStreakRect!.Node.GetComponent<WinStreak>()!;
        var changes = new List<(double At, string Shown)>();

        widget.Animate();
        double start = level.Runtime.Time.GameTimeAsDouble;
        changes.Add((0, widget.winStreakText!.Value));
        // Seventy frames are about 1.17 s: long enough for four steps of at most 0.142 s, yet
        // short of the 1.5 s fill. A steady fill would stand near 0.39 here, so the range of 0.45
        // to 0.4999 checked below also requires one that slows towards its end. The further 0.4 s
        // passes 1.5 s, where the ring must rest at 4/8.
        for (int i = 0; i < 70; i++)
        {
            level.Frame();
            if (widget.winStreakText.Value != changes[^1].Shown)
            {
                changes.Add((level.Runtime.Time.GameTimeAsDouble - start, widget.winStreakText.Value));
            }
        }

        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, changes.Select(c => c.Shown));
        for (int i = 1; i < changes.Count; i++)
        {
            // Each step waits an eighth of a second, rounded up to the frame.
            Assert.InRange(changes[i].At - changes[i - 1].At, 0.125 - 1e-6, 0.125 + 1.0 / 60 + 1e-6);
        }
        Assert.Equal("BEST: 8", widget.highestWinStreakText!.Value);
        Assert.InRange(widget.winStreakImage!.FillAmount, 0.45f, 0.4999f);
        level.Seconds(0.4);
        Assert.Equal(0.5f, widget.winStreakImage.FillAmount, 3);
    }

    /// <summary>
    /// The row with a streak of 3 and a best of 0 covers the division by zero: the ring must stay
    /// at 0 while the text still counts to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 5, 0f)]
    [InlineData(3, 0, 0f)]
    [InlineData(6, 6, 1f)]
    public void The_ring_fills_to_the_share_of_the_best_and_stays_empty_without_one(int streak, int best, float fill)
    {
        using var level = new ScreenScene();
        level.Prefs.SetInt(K.Prefs.WinStreak, streak);
        level.Prefs.SetInt(K.Prefs.HighestWinStreak, best);
        level.Load();
        var widget = level.Ui.winStreakRect!.Node.GetComponent<WinStreak>()!;
        widget.Animate();
        // Outlasts both the 1.5 s fill and the longest count, six steps of at most 0.142 s or
        // about 0.85 s.
        level.Seconds(1.6);
        Assert.Equal(fill, widget.winStreakImage!.FillAmount, 3);
        Assert.Equal(streak.ToString(), widget.winStreakText!.Value);
    }

    [Fact]
    public void A_reset_reads_the_saved_streaks_again_and_empties_the_widget()
    {
        using var level = new ScreenScene();
        level.Prefs.SetInt(K.Prefs.WinStreak, 2);
        level.Load();
        var widget = level.Ui.winStreakRect!.Node.GetComponent<WinStreak>()!;
        widget.Animate();
        level.Seconds(1.6);
        level.Prefs.SetInt(K.Prefs.WinStreak, 5);
        level.Prefs.SetInt(K.Prefs.HighestWinStreak, 9);

        // The animation has finished and shows 2, so the zeros below can come only from this call.
        // The new streaks are held in the fields but stay off the screen until Animate runs.
        widget.Enable();

        Assert.Equal((5, 9), (widget.winStreak, widget.highestWinStreak));
        Assert.Equal("0", widget.winStreakText!.Value);
        Assert.Equal(0f, widget.winStreakImage!.FillAmount);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.67f)]
    public void The_celebration_shows_the_model_turning_slowly_on_its_stand(bool scaleDown, float scale)
    {
        using var level = new ScreenScene().Load();
        var celebration = UnlockedSpinner.instance!;

        UnlockedSpinner.Show("WOW! ONLY 10% OF THE USERS GOT IT", "KILLED 25 SPINNERS", ScreenScene.ModelId, scaleDown);

        Assert.True(celebration.popup!.ActiveSelf);
        Assert.Equal("WOW! ONLY 10% OF THE USERS GOT IT", celebration.achievedLabel!.Value);
        Assert.Equal("CHALLENGE ACHIEVED!\nKILLED 25 SPINNERS", celebration.countLabel!.Value);
        var model = celebration.spinnerImg!;
        Assert.Same(celebration.spinnerPoint, model.Parent);
        Assert.Equal(celebration.spinnerPoint!.Position, model.Position);
        Assert.Equal(new Vector3(scale, scale, scale), model.LocalScale);
        var inside = model.GetComponentInChildren<SpinnerInside>()!;
        Assert.Equal(400f, inside.rotSpeed);
        Assert.True(celebration.showcaseCamera!.ActiveSelf);
        // Its first frame, and a match starting under it, keep the display turn.
        level.Frames(3);
        Assert.Equal(400f, inside.rotSpeed);
        // No frame runs between this change and the check, so the speed must survive whatever the
        // state change does at once.
        level.Gm.gameState = GameState.Tutorial;
        Assert.Equal(400f, inside.rotSpeed);
    }

    [Fact]
    public void Three_fireworks_fire_half_a_second_apart_and_start_again_after_a_second_and_a_half()
    {
        using var level = new ScreenScene().Load();
        var celebration = UnlockedSpinner.instance!;
        UnlockedSpinner.Show("", "", ScreenScene.ModelId, false);
        var fireworks = celebration.fwImg.Select(f => f.GetComponent<Firework>()!).ToList();
        Assert.Equal(3, fireworks.Count);
        Assert.Equal(new[] { 1, 0, 0 }, fireworks.Select(f => f.plays));

        // Checks fall 0.05 s after each launch is due. The first firework plays at 0, 1.5 and 3.0
        // s, the second at 0.5 and 2.0, the third at 1.0 and 2.5, which gives 3, 2, 2 at 3.05 s.
        level.Seconds(0.55);
        Assert.Equal(new[] { 1, 1, 0 }, fireworks.Select(f => f.plays));
        level.Seconds(0.5);
        Assert.Equal(new[] { 1, 1, 1 }, fireworks.Select(f => f.plays));
        Assert.All(celebration.fwImg, f => Assert.True(f.ActiveSelf));
        level.Seconds(0.5);
        Assert.Equal(new[] { 2, 1, 1 }, fireworks.Select(f => f.plays));
        level.Seconds(1.5);
        Assert.Equal(new[] { 3, 2, 2 }, fireworks.Select(f => f.plays));
    }

    [Fact]
    public void Closing_stops_the_fireworks_removes_the_model_and_opens_the_shop()
    {
        using var level = new ScreenScene().Load();
        var celebration = UnlockedSpinner.instance!;
        UnlockedSpinner.Show("", "", ScreenScene.ModelId, false);
        // Stops between the second launch and the third, so closing has to interrupt a sequence
        // that is still running.
        level.Seconds(0.7);
        var model = celebration.spinnerImg!;
        var firework = celebration.fwImg[0].GetComponent<Firework>()!;

        level.Click("Collect");
        level.Frame();

        Assert.False(celebration.popup!.ActiveSelf);
        Assert.All(celebration.fwImg, f => Assert.False(f.ActiveSelf));
        Assert.Null(celebration.fwAnim);
        Assert.True(model.IsDestroyed);
        Assert.Equal("", celebration.spinnerId);
        var shop = SkinsPanel.instance!;
        Assert.True(shop.IsOpen);
        Assert.False(celebration.showcaseCamera!.ActiveSelf);
        // The count is taken after closing and compared two seconds later. That is longer than the
        // 1.5 s cycle, so a sequence left running would have played this firework again.
        int plays = firework.plays;
        level.Seconds(2.0);
        Assert.Equal(plays, firework.plays);
        // The shop is up, on the new spinner's row when one was saved, else on the first challenge spinner.
        Assert.Equal(0f, shop.skinsPanelRect!.AnchoredPosition.Y, 2);
        Assert.True(shop.scrollContent!.AnchoredPosition.Y > 0f);
    }
}
