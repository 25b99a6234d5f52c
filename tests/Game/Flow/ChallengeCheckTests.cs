/*
 * Checks which challenge spinner a level load grants from the saved progress, and how the grant
 * shows in the prefs, the celebration popup and the skins panel. The prefs must be written before
 * the load, because the check runs on the level's first frame. Load goes through that frame, while
 * Create followed by Frame leaves room to change the scene before the check. Reload keeps the
 * prefs, so progress and grants carry over from load to load. The panel and sound board are
 * reached through static instances, which is why the class shares the Runtime collection and does
 * not run beside its other tests.
 */
using Whirl.Engine.Audio;
using Whirl.Engine.Json;
using Whirl.Game;

namespace Whirl.Tests.Game.Flow;

[Collection("Runtime")]
public sealed class ChallengeCheckTests
{
    /// <summary>
    /// Every spinner id in the shop's order, from which the tests build a nearly complete
    /// collection.
    /// </summary>
    private static readonly string[] AllIds = Json.AsList(Json.Parse(TuningDocuments.ShopOrder)).Cast<string>().ToArray();

    /// <summary>
    /// The rows sit on both sides of each threshold: 25 kills, mission 4 and a streak of 5. Mission
    /// 26 still grants just the one mission spinner, and the last row meets all three conditions
    /// but gets only the kills spinner, which comes first.
    /// </summary>
    [Theory]
    [InlineData(24, 1, 0, null)]
    [InlineData(25, 1, 0, "ch_1_1")]
    [InlineData(0, 3, 0, null)]
    [InlineData(0, 4, 0, "ch_2_1")]
    [InlineData(0, 26, 0, "ch_2_1")]
    [InlineData(0, 1, 4, null)]
    [InlineData(0, 1, 5, "ch_3_1")]
    [InlineData(40, 4, 5, "ch_1_1")]
    public void One_load_grants_the_first_spinner_whose_condition_is_met(int kills, int mission, int winStreak, string? granted)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Kills, kills);
        level.Prefs.SetInt(K.Prefs.MissionId, mission);
        level.Prefs.SetInt(K.Prefs.WinStreak, winStreak);

        level.Load();

        // The default is passed because the key may not have been written when nothing was
        // granted. It holds the two spinners owned from the start.
        var owned = Json.AsList(Json.Parse(level.Prefs.GetString(K.Prefs.PurchasedSpinners, PrefDefaults.PurchasedSpinners)));
        if (granted == null)
        {
            Assert.Equal(2, owned.Count);
            Assert.False(level.Celebration.popupShown);
            Assert.False(level.Prefs.HasKey(K.Prefs.LatestUnlockedSpinnerId));
            return;
        }
        // The new id goes to the end of the list, and the owned ones keep their order.
        Assert.Equal(new object[] { "spikes", "1", granted }, owned);
        Assert.Equal(granted, level.Prefs.GetString(K.Prefs.LatestUnlockedSpinnerId));
        Assert.Equal(granted, level.Celebration.spinnerId);
        Assert.Equal(new[] { granted }, SkinsPanel.instance!.unlockedSpinners);
    }

    [Theory]
    [InlineData(25, 1)]
    [InlineData(24, 0)]
    public void A_grant_sounds_the_unlock_once(int kills, int unlocks)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Kills, kills);
        level.Create();
        // The player and the unlock clip must be in place before the frame below, since that frame
        // runs the check and plays the sound.
        level.Runtime.Audio.AttachPlayer();
        Sound.instance!.spinnerUnlock = Sound.instance.Node.AddComponent<AudioSource>(a => a.Clip = Synth.Tone("Unlock", 500f, 0.5f));
        level.Frame();

        int played = 0;
        while (level.Runtime.Audio.TryDequeue(out var c))
        {
            // Other sounds of the level's first frame may be in the queue too, so only plays of
            // the unlock clip count.
            played += c.Kind == AudioCommandKind.Play && c.Clip?.Name == "Unlock" ? 1 : 0;
        }
        Assert.Equal(unlocks, played);
    }

    [Fact]
    public void Several_met_conditions_pay_out_one_per_load_in_document_order()
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Kills, 100);
        level.Load();

        var grants = new List<string>();
        // 100 kills meet three conditions. The first load, before the loop, grants ch_1_1, and the
        // reloads at the end of the first two passes grant ch_1_2 and ch_1_3. The fourth pass
        // finds no popup, which shows that the grants stop.
        for (int load = 0; load < 4; load++)
        {
            if (level.Celebration.popupShown)
            {
                grants.Add(level.Celebration.spinnerId);
            }
            level.Reload();
        }

        Assert.Equal(new[] { "ch_1_1", "ch_1_2", "ch_1_3" }, grants);
        Assert.Equal(
            "[\"spikes\",\"1\",\"ch_1_1\",\"ch_1_2\",\"ch_1_3\"]",
            level.Prefs.GetString(K.Prefs.PurchasedSpinners));
        Assert.Equal("ch_1_3", level.Prefs.GetString(K.Prefs.LatestUnlockedSpinnerId));
    }

    /// <summary>
    /// In the second row the two lower kill spinners are already owned, so the check passes over
    /// them and reaches the one for 100 kills.
    /// </summary>
    [Theory]
    [InlineData(25, null, "ch_1_1", "YOU'VE KILLED 25 SPINNERS", "WOW! ONLY 80% OF THE USERS GOT IT")]
    [InlineData(100, "[\"spikes\", \"1\", \"ch_1_1\", \"ch_1_2\"]", "ch_1_3", "YOU'VE KILLED 100 SPINNERS", "WOW! ONLY 10% OF THE USERS GOT IT")]
    public void The_celebration_names_the_count_and_the_rarity(int kills, string? owned, string id, string done, string achieved)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.Kills, kills);
        if (owned != null)
        {
            level.Prefs.SetString(K.Prefs.PurchasedSpinners, owned);
        }
        level.Load();
        Assert.Equal(id, level.Celebration.spinnerId);
        Assert.Equal("CHALLENGE ACHIEVED!\n" + done, level.Celebration.countText);
        Assert.Equal(achieved, level.Celebration.achievedText);
        Assert.False(level.Celebration.scaleDown);
    }

    [Fact]
    public void A_lost_streak_grants_nothing_even_after_a_best_of_five()
    {
        using var level = new LevelScene();
        // Only the current streak counts: the best one would meet the condition of 5 but is not
        // looked at.
        level.Prefs.SetInt(K.Prefs.HighestWinStreak, 5);
        level.Prefs.SetInt(K.Prefs.WinStreak, 0);
        level.Load();
        Assert.False(level.Celebration.popupShown);
    }

    [Fact]
    public void The_two_day_spinner_arrives_on_the_first_load_a_day_after_the_first_launch()
    {
        using var level = new LevelScene();
        // The first load has no earlier launch to compare with, so it grants nothing and becomes
        // the start of the count.
        level.Load();
        Assert.False(level.Celebration.popupShown);

        level.Now = level.Now.AddHours(23);
        level.Reload();
        Assert.False(level.Celebration.popupShown);

        // Now 25 hours after the first load but only 2 after the previous one, so the grant shows
        // that time is measured from the first launch and that a reload does not restart it.
        level.Now = level.Now.AddHours(2);
        level.Reload();
        Assert.Equal("ch_4_1", level.Celebration.spinnerId);
        Assert.Equal("CHALLENGE ACHIEVED!\nYOU'VE PLAYED 2 DAYS CONSECUTEVILEY", level.Celebration.countText);
        Assert.True(level.Log.Contains("cons days compare count: 2"));
    }

    /// <summary>
    /// With only ch_5_1 missing it is granted. With another one missing too it is not, and with
    /// none missing it is already owned and not granted again.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ch_5_1" }, "ch_5_1")]
    [InlineData(new[] { "ch_5_1", "2" }, null)]
    [InlineData(new string[0], null)]
    public void The_all_spinners_challenge_arrives_when_every_other_spinner_is_owned(string[] missing, string? granted)
    {
        using var level = new LevelScene();
        var owned = AllIds.Except(missing).ToArray();
        level.Prefs.SetString(K.Prefs.PurchasedSpinners, Json.WriteStringList(owned));
        // Enough for the kill conditions tested above, whose spinners are already owned here: a
        // met condition must not grant a spinner twice.
        level.Prefs.SetInt(K.Prefs.Kills, 1000);
        level.Load();

        Assert.Equal(granted != null, level.Celebration.popupShown);
        if (granted != null)
        {
            Assert.Equal(granted, level.Celebration.spinnerId);
            Assert.True(level.Celebration.scaleDown);
            Assert.Equal("CHALLENGE ACHIEVED!\nUNLOCKED ALL SPINNERS", level.Celebration.countText);
            // The total includes the spinner just granted: 30 were owned before the load.
            Assert.Equal(31, PlayersSpawner.TotalPurchasedSpinners());
            Assert.True(PlayersSpawner.AllSpinnersUnlocked());
        }
    }

    [Fact]
    public void Without_a_shop_the_all_spinners_challenge_is_not_granted()
    {
        using var level = new LevelScene();
        level.Create();
        // Has to happen between Create and Frame. The check then runs without a shop, and must not
        // take that for a complete collection.
        RemoveShop();
        level.Frame();
        Assert.False(level.Celebration.popupShown);
        Assert.False(PlayersSpawner.SpinnerPurchased("ch_5_1"));
    }

    private static void RemoveShop()
    {
        // Gone before the first frame's check, not at the end of the frame.
        var shop = SkinsPanel.instance!;
        shop.Runtime.Lifecycle.DestroyNow(shop.Node);
    }
}
