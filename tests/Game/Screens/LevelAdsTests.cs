using Korvane;
using Whirl.Game;

namespace Whirl.Tests.Game.Screens;

/// <summary>The ads a level asks for on its own: the paced interstitial of Retry.</summary>
[Collection("Runtime")]
public sealed class LevelAdsTests
{
    [Fact]
    public void Retry_shows_the_interstitial()
    {
        using var level = new ScreenScene(AdsMode.Playing).Load();
        AdsManager.adInterval = 0f;
        level.Seconds(0.5);
        Assert.True(AdsManager.IsIntAvailable());

        level.Gm.Retry();
        level.Frames(3);

        Assert.Equal("Retry", level.Network.ShowingPlacement?.Name);
    }
}
