using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Scenes;

/// <summary>The pictures the splash shows are painted ahead, on a worker, so its first frame only uploads them.</summary>
[Collection("Runtime")]
public sealed class SplashSceneTests
{
    [Fact]
    public async Task Painting_ahead_leaves_no_picture_of_the_splash_to_paint_at_its_first_frame()
    {
        await SplashScene.PaintAhead().WaitAsync(TimeSpan.FromMinutes(1));

        using var t = new TestRuntime();
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        t.Runtime.Scenes.Register(GameScenes.Splash, SplashScene.Build);
        t.Runtime.Start(GameScenes.Splash);

        var pictures = t.Runtime.FindObjectsOfType<Image>().Select(i => i.Sprite?.Texture).OfType<Whirl.Engine.Rendering.Texture>().ToList();
        Assert.NotEmpty(pictures);
        // Other tests may have painted them already in this process: what holds whatever the
        // order is that every picture shown is one painting ahead paints.
        var paintedAhead = SplashScene.Pictures().Select(s => s.Texture).ToHashSet();
        Assert.All(pictures, p => Assert.True(paintedAhead.Contains(p), $"{p.Name} is not painted ahead"));
        Assert.All(pictures, p => Assert.True(p.IsPainted, $"{p.Name} is left for the first frame to paint"));
    }
}
