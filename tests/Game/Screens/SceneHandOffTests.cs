/*
 * Follows the two scene changes of the game, from the splash to the level and from a level to a
 * fresh one after a retry. The first test registers the scenes itself and steps frame by frame,
 * and the second uses a loaded ScreenScene and the loader's own durations.
 */
using AnimatedSceneLoader;
using Korvane;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Screens;

/// <summary>The splash hands over to the level once the ad network runs; every level change is covered, then uncovered.</summary>
[Collection("Runtime")]
public sealed class SceneHandOffTests
{
    [Fact]
    public void The_splash_hands_over_to_the_level_after_the_ad_network_has_started()
    {
        using var t = new TestRuntime();
        // The settings are cloned, so the changes here do not reach the loaded object.
        var settings = KorvaneSettings.Load(KorvaneSettings.ShippedPath).Clone();
        settings.RemoteConfigUrl = "";
        KorvaneSettings.Current = settings;
        bool networkReadyAtLevel = false;
        t.Runtime.Scenes.Register(GameScenes.Splash, SplashScene.Build);
        // The level is replaced by a probe that records, at the moment it is built, whether the ad
        // network was ready.
        t.Runtime.Scenes.Register(GameScenes.Level, _ => networkReadyAtLevel = AdsManager.Mediation is { IsInitialised: true });
        t.Runtime.Start(GameScenes.Splash);
        var handOff = t.Runtime.FindObjectOfType<SplashHandOff>()!;
        var change = t.Runtime.FindObjectOfType<SceneChange>()!;

        var counts = new List<int>();
        t.Frames(1);
        int frames = 1;
        // The limit of 600 frames, ten seconds, ends the loop if the hand-over never comes. A
        // number is noted only when it differs from the last, so counts holds each step of the
        // countdown once.
        while (t.Runtime.Scenes.ActiveScene.Name == GameScenes.Splash && frames < 600)
        {
            if (counts.Count == 0 || counts[^1] != change.splashInt)
            {
                counts.Add(change.splashInt);
            }
            t.Frames(1);
            frames++;
        }

        Assert.Equal(GameScenes.Level, t.Runtime.Scenes.ActiveScene.Name);
        Assert.True(networkReadyAtLevel);
        Assert.Equal(new[] { 3, 2, 1, 0 }, counts);
        Assert.True(settings.AdsStartDelaySeconds < handOff.delay);
        // The splash stays for its countdown plus the loader's fade and hold.
        Assert.InRange(frames / 60.0, handOff.delay + 0.45, handOff.delay + 0.55);
    }

    [Fact]
    public void A_retry_covers_the_level_then_loads_a_fresh_one_that_fades_in()
    {
        using var level = new ScreenScene().Load();
        var first = level.Ui;
        var loader = SceneLoader.instance!;
        Assert.Equal(AnimationType.Fade, loader.animationTypeEntry);
        float cover = loader.durationExit + loader.holdDuration;

        level.Lose();
        level.Gm.Retry();
        // Checks 0.05 seconds before and after the cover is complete: the old level must stay
        // until the fade and the hold are over.
        level.Seconds(cover - 0.05);
        Assert.Same(first, UIManager.instance);
        level.Seconds(0.1);

        Assert.NotSame(first, UIManager.instance);
        Assert.Equal(GameState.Idle, GameManager.GetGameState());
        Assert.NotNull(level.Runtime.FindNode("LoadingPanel01"));
        level.Seconds(loader.durationEntry + 0.05);
        Assert.Null(level.Runtime.FindNode("LoadingPanel01"));
    }
}
