/*
 * Starts the real level scene, presses the play button and checks that the player's spinner alone
 * carries the marker, with its ring and a tag that is visible on screen.
 */
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

/// <summary>In the real level the player's spinner is marked, and only it, whatever model the bots wear.</summary>
[Collection("Runtime")]
public sealed class PlayerMarkerTests
{
    [Fact]
    public void Only_the_player_wears_the_ring_and_the_YOU_tag_which_shows_on_screen_over_the_crowd()
    {
        using var t = new TestRuntime(seed: 3);
        // Current is static, so a fresh object keeps settings changed by an earlier test out of
        // this one.
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        // The mission has to be saved before the scene starts, so that the level is built for
        // mission 8.
        t.Runtime.Prefs.SetInt(K.Prefs.MissionId, 8);
        GameScenes.Register(t.Runtime);
        t.Runtime.Start(GameScenes.Level);
        t.Runtime.RunFrame(1f / 60f);
        UIManager.instance!.playRect!.Node.GetComponent<Button>()!.Click();
        // Waits until the match has started, for at most 200 frames, about 3.3 s, so a level that
        // never starts cannot hang the test.
        for (int i = 0; i < 200 && GameManager.GetGameState() != GameState.Start; i++)
        {
            t.Runtime.RunFrame(1f / 60f);
        }
        var spawner = PlayersSpawner.instance!;
        var player = spawner.playerSpawned!;
        var bots = spawner.players.Where(p => p != player).ToList();
        // Assert.All passes on an empty list, so the check on the bots below means something only
        // when there are bots.
        Assert.True(bots.Count >= 5);

        var marker = player.Find(PlayerMarker.NodeName)!;
        Assert.True(marker.ActiveInHierarchy);
        Assert.NotNull(marker.Find("Ring")!.GetComponent<MeshRenderer>());
        Assert.All(bots, b => Assert.Null(b.Find(PlayerMarker.NodeName)));

        var tag = marker.GetComponentInChildren<WorldLabel>()!;
        Assert.Equal(PlayerMarker.TagText, tag.Text.Value);
        var onScreen = tag.Rect.ScreenRect;
        // Tests the centre of the tag's rectangle, so a tag that is partly cut off at the edge
        // still passes.
        Assert.InRange(onScreen.X + onScreen.Width / 2f, 0f, t.Runtime.Input.ScreenWidth);
        Assert.InRange(onScreen.Y + onScreen.Height / 2f, 0f, t.Runtime.Input.ScreenHeight);
        Assert.Equal(1f, tag.Group!.Alpha);
    }
}
