/*
 * Starts the real level with shipped settings and checks its sounds and its saving of fetched
 * remote values. StartLevel prepares settings, sound and services before the scene is started;
 * PlayUntilStart brings the match to Start and stops the spinners. PlayedOver then runs frames and
 * collects the clips sent to the audio queue, so sounds are judged by name and time without being
 * heard. The remote test serves its values from a temporary file.
 */
using CloudRemoteDefaultsSO = Korvane.CloudRemoteDefaultsSO;
using KorvaneSDK = Korvane.KorvaneSDK;
using KorvaneSettings = Korvane.KorvaneSettings;
using Remote = Korvane.Remote;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Scenes;

/// <summary>What the real level scene sets on its game manager: the loss and win sounds, and the remote defaults it reads once values are fetched.</summary>
[Collection("Runtime")]
public sealed class Scene01WiringTests
{
    private static void Frame(TestRuntime t) => t.Runtime.RunFrame(1f / 60f);

    /// <summary>
    /// Settings and the sound preference must be in place before the level starts, as it is built
    /// with them. The settings are changed on a clone, which keeps the remote address out of the
    /// loaded object.
    /// </summary>
    private static TestRuntime StartLevel(bool soundOn, string remoteUrl = "", bool services = false)
    {
        var t = new TestRuntime(seed: 5);
        var settings = KorvaneSettings.Load(KorvaneSettings.ShippedPath).Clone();
        settings.RemoteConfigUrl = remoteUrl;
        KorvaneSettings.Current = settings;
        t.Runtime.Prefs.SetInt(K.Prefs.Sound, soundOn ? 1 : 0);
        t.Runtime.Audio.AttachPlayer();
        if (services)
        {
            KorvaneSDK.CreateServices(t.Runtime);
        }
        GameScenes.Register(t.Runtime);
        t.Runtime.Start(GameScenes.Level);
        Frame(t);
        return t;
    }

    private static void PlayUntilStart(TestRuntime t)
    {
        var play = UIManager.instance!.playRect!.Node.GetComponent<Button>()!;
        play.Click();
        // Allows 240 frames, which is 4 s of game time; the assertion below reports a match that
        // never started.
        for (int i = 0; i < 240 && GameManager.GetGameState() != GameState.Start; i++)
        {
            Frame(t);
        }
        Assert.Equal(GameState.Start, GameManager.GetGameState());
        // The fight is not under test: nobody moves, so only the reported deaths end the match.
        foreach (var spinner in PlayersSpawner.instance!.players)
        {
            foreach (var c in spinner.GetComponents<Component>())
            {
                if (c is PlayerScript or EnemyScript)
                {
                    c.Enabled = false;
                }
            }
        }
    }

    /// <summary>
    /// Empties the audio queue after each frame and keeps the clip names in the order they were
    /// sent. What it reads is gone from the queue, so calling it and ignoring the result clears
    /// earlier sounds.
    /// </summary>
    private static List<string> PlayedOver(TestRuntime t, double seconds)
    {
        var played = new List<string>();
        for (int i = 0; i < seconds * 60; i++)
        {
            Frame(t);
            while (t.Runtime.Audio.TryDequeue(out var c))
            {
                // The "or" belongs to the pattern, so the null check applies to both kinds of
                // command.
                if (c.Kind is AudioCommandKind.Play or AudioCommandKind.PlayOneShot && c.Clip != null)
                {
                    played.Add(c.Clip.Name);
                }
            }
        }
        return played;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loss_plays_the_water_drop_a_moment_later_when_sound_is_on(bool soundOn)
    {
        using var t = StartLevel(soundOn);
        PlayUntilStart(t);
        PlayedOver(t, 0.1);

        GameManager.GameOver();
        var early = PlayedOver(t, 0.8);
        // The two calls follow each other, so this covers 0.8 s to 1.1 s after the loss; the drop
        // must fall in that window and not before.
        var late = PlayedOver(t, 0.3);

        Assert.DoesNotContain("WaterDrop", early);
        Assert.Equal(soundOn, late.Contains("WaterDrop"));
    }

    [Fact]
    public void A_win_plays_one_of_the_win_jingles()
    {
        using var t = StartLevel(soundOn: true);
        PlayUntilStart(t);
        PlayedOver(t, 0.1);
        var spawner = PlayersSpawner.instance!;

        // The list is copied first, so reporting a death cannot disturb the loop if the spawner
        // changes its players.
        foreach (var bot in spawner.players.Where(p => p != spawner.playerSpawned).ToList())
        {
            PlayersSpawner.EnemyDie(bot);
        }
        var played = PlayedOver(t, 0.1);

        Assert.Equal(GameState.Won, GameManager.GetGameState());
        // The jingle is one of several, so only the start of its name is checked, and exactly one
        // may play.
        Assert.Single(played, n => n.StartsWith("LevelWin", StringComparison.Ordinal));
        Assert.True(GameManager.instance!.levelWinSounds.Length >= 2);
        Assert.All(GameManager.instance.levelWinSounds, c => Assert.InRange(c.Length, 0.5f, 2.5f));
    }

    [Fact]
    public void Fetched_values_of_every_shipped_default_are_saved_for_the_next_offline_start()
    {
        // A new GUID in the name keeps runs at the same time from sharing a file.
        string file = Path.Combine(Path.GetTempPath(), "whirl-remote-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, """{"daily_notif_title": "Fetched title", "daily_notif_body": "Fetched body"}""");
        try
        {
            using var t = StartLevel(soundOn: false, new Uri(file).AbsoluteUri, services: true);
            // Fetching takes real time, not game time: the first 60 frames only yield the thread,
            // and the rest sleep 5 ms each, which gives the fetch at least 2.7 s more.
            for (int i = 0; i < 600 && !Remote.IsFetched; i++)
            {
                Frame(t);
                Thread.Sleep(i < 60 ? 0 : 5);
            }
            Assert.True(Remote.IsFetched);
            Frame(t);

            // Only the reminders read these, and not before a win; the level's walk over the defaults saves them.
            Assert.Equal("Fetched title", t.Runtime.Prefs.GetString("daily_notif_title"));
            Assert.Equal("Fetched body", t.Runtime.Prefs.GetString("daily_notif_body"));
            var shipped = CloudRemoteDefaultsSO.LoadShipped().defaults.Select(d => d.key).ToList();
            // The file holds only two values, yet each shipped key must be saved, including those
            // the fetch did not bring.
            Assert.All(shipped, key => Assert.True(t.Runtime.Prefs.HasKey(key), key + " was not saved"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
