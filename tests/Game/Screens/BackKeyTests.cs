using AdFormat = Korvane.AdFormat;
using AdsManager = Korvane.AdsManager;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>Escape is the back key: a full-window ad takes it (closing only when it may), and on the menu it quits.</summary>
[Collection("Runtime")]
public sealed class BackKeyTests
{
    private static ScreenScene Windowed()
    {
        var level = new ScreenScene(AdsMode.Playing);
        // With a window the player closes the ads; without one they close themselves.
        level.Runtime.Application.HasWindow = true;
        level.Load();
        level.Seconds(0.5);
        AdsManager.adInterval = 0f;
        return level;
    }

    private static void PressEscape(ScreenScene level)
    {
        level.Runtime.Input.FeedKey(Key.Escape, true);
        level.Frame();
        level.Runtime.Input.FeedKey(Key.Escape, false);
        level.Frame();
    }

    [Theory]
    [InlineData("interstitial", 0.2, true)]
    [InlineData("interstitial", 1.2, false)]
    [InlineData("rewarded", 0.2, false)]
    public void Escape_during_a_full_window_ad_goes_to_the_ad_and_never_quits_the_game(string kind, double after, bool stillShowing)
    {
        using var level = Windowed();
        var paid = new List<bool>();
        if (kind == "interstitial")
        {
            Assert.True(AdsManager.IsIntAvailable());
            AdsManager.ShowInt("GameOver", null);
        }
        else
        {
            Assert.True(AdsManager.IsRVAvailable());
            AdsManager.ShowRV("AddCoinsByAd", paid.Add);
        }
        Assert.NotEqual(AdFormat.None, level.Network.Showing);
        level.Seconds(after);

        PressEscape(level);

        Assert.False(level.Runtime.Application.QuitRequested);
        Assert.Equal(stillShowing, level.Network.Showing != AdFormat.None);
        if (kind == "rewarded")
        {
            // Leaving a rewarded video early is a skip: it pays nothing.
            Assert.Equal(new[] { false }, paid);
        }
        if (stillShowing)
        {
            // Once its close control is offered, Escape closes it; the game still goes on.
            level.Seconds(level.Settings.InterstitialSeconds);
            PressEscape(level);
            Assert.Equal(AdFormat.None, level.Network.Showing);
            Assert.False(level.Runtime.Application.QuitRequested);
        }
    }

    [Fact]
    public void Escape_on_the_menu_quits()
    {
        using var level = Windowed();
        Assert.Equal(AdFormat.None, level.Network.Showing);

        PressEscape(level);

        Assert.True(level.Runtime.Application.QuitRequested);
    }
}
