/*
 * These tests check the built-in tuning tables at three stages: the raw document text, the parsed
 * TuningTables, and the static fields and components that receive the values when the game manager
 * is created. Most set a mission in the saved keys, call Create or Load, and read what the
 * spawner, the strengths or the panels got. Static values outlive a level within one scene, and a
 * new LevelScene puts them back, so several tests depend on which mission was loaded before.
 */
using System.Numerics;
using Whirl.Engine.Json;
using Whirl.Game;

namespace Whirl.Tests.Game.Flow;

/// <summary>
/// The tables end up in static fields, so tests that write them must not run in parallel.
/// </summary>
[Collection("Runtime")]
public sealed class TuningTablesTests
{
    /// <summary>
    /// The table holds 4, 6, 7, 9 and 10 players with the human included, so the bots are one
    /// fewer: mission 1 has 4 - 1 = 3. Missions 6 and 40 have no entry and keep the 9 that
    /// numEnemies starts with.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 8)]
    [InlineData(5, 9)]
    [InlineData(6, 9)]
    [InlineData(40, 9)]
    public void Bots_per_mission_follow_the_table_and_later_missions_keep_nine(int mission, int bots)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.MissionId, mission);
        level.Create();
        Assert.Equal(bots, PlayersSpawner.numEnemies);
        Assert.Equal(bots + 1, PlayersSpawner.GetNumPlayers());
    }

    [Fact]
    public void The_last_mission_of_the_table_takes_its_own_count_after_an_earlier_level()
    {
        using var level = new LevelScene();
        // Mission 5 yields 9, which is also the starting value. Loading mission 4 first sets 8, so
        // the later 9 can only come from the table's last entry.
        level.Prefs.SetInt(K.Prefs.MissionId, 4);
        level.Load();
        Assert.Equal(8, PlayersSpawner.numEnemies);
        level.Prefs.SetInt(K.Prefs.MissionId, 5);
        level.Reload();
        Assert.Equal(9, PlayersSpawner.numEnemies);
    }

    [Fact]
    public void A_mission_beyond_the_table_keeps_the_count_of_the_level_before_it_in_this_process()
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.MissionId, 2);
        level.Load();
        // Mission 9 has no entry, so nothing overwrites the static count that mission 2 set to 6 -
        // 1 = 5. The result depends on the level before it, not on the starting 9.
        level.Prefs.SetInt(K.Prefs.MissionId, 9);
        level.Reload();
        Assert.Equal(9, level.Gm.level);
        Assert.Equal(5, PlayersSpawner.numEnemies);
    }

    [Fact]
    public void Mission_twelve_has_full_size_no_hurdle_override_and_no_shrink_schedule()
    {
        // The tables are checked directly first and then again through the spawner, which shows
        // that a missing entry is handed on as missing and not replaced by a default.
        var tables = TuningTables.LoadBuiltIn();
        Assert.False(tables.PlatformSizes.ContainsKey("12"));
        Assert.False(tables.HurdlesOverride.ContainsKey("12"));
        Assert.Null(tables.ShrinkScheduleFor(12));

        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.MissionId, 12);
        level.Create();
        Assert.Null(PlayersSpawner.GetPlatformShrinkConfig());
        Assert.False(PlayersSpawner.platformSizes!.ContainsKey("12"));
        Assert.False(level.Spawner.hurdleOverride.ContainsKey("12"));
        Assert.Empty(level.Spawner.platformBlades);
    }

    /// <summary>
    /// Missions 1 and 11 have no schedule, so the config itself is null and each lookup gives null.
    /// The values stay texts, and whoever uses them has to parse them.
    /// </summary>
    [Theory]
    [InlineData(1, null, null, null, null)]
    [InlineData(2, "10", "4", "1", "30")]
    [InlineData(4, "7", "3", "1", "30")]
    [InlineData(5, "15", "5", "1", "35")]
    [InlineData(10, "20", "10", "1", "35")]
    [InlineData(11, null, null, null, null)]
    public void The_spawner_gets_the_shrink_schedule_of_its_mission(int mission, string? duration, string? warning, string? count, string? percentage)
    {
        using var level = new LevelScene();
        level.Prefs.SetInt(K.Prefs.MissionId, mission);
        level.Create();
        var config = PlayersSpawner.GetPlatformShrinkConfig();
        Assert.Equal(duration, config?["duration"] as string);
        Assert.Equal(warning, config?["warning"] as string);
        Assert.Equal(count, config?["shrinkCount"] as string);
        Assert.Equal(percentage, config?["shrinkPercentage"] as string);
    }

    /// <summary>
    /// The player's power drops from 2200 at mission 1 to 800 at mission 6, and later missions keep
    /// that last value. The enemy's stays at 500 throughout, as do speed, power and impact for both
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(1, 2200, 500)]
    [InlineData(2, 1800, 500)]
    [InlineData(5, 1200, 500)]
    [InlineData(6, 800, 500)]
    [InlineData(40, 800, 500)]
    public void Collision_power_falls_with_the_mission_for_the_player_only(int mission, int player, int enemy)
    {
        using var level = new LevelScene();
        level.Create();
        var p = GameManager.GetPlayerStrength();
        var e = GameManager.GetEnemyStrength();
        Assert.Equal(player, p.StrongAt(mission));
        Assert.Equal(enemy, e.StrongAt(mission));
        Assert.Equal((5, 6000, 100), (p.MaxSpeedAt(mission), p.PowerAt(mission), p.ImpactToAddAt(mission)));
        Assert.Equal((5, 6000, 50), (e.MaxSpeedAt(mission), e.PowerAt(mission), e.ImpactToAddAt(mission)));
    }

    [Fact]
    public void The_flag_pool_weights_four_countries_into_seventeen_entries()
    {
        using var level = new LevelScene();
        level.Create();
        var pool = PlayersSpawner.flagPriorities!;
        Assert.Equal(17, pool.Count);
        // A country's weight is the number of times its index stands in the pool: 8 + 5 + 3 + 1 =
        // 17. A uniform pick therefore gives the first one 8 times in 17.
        var counts = pool.GroupBy(i => i).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [24] = 8, [6] = 5, [18] = 3, [0] = 1 }, counts);
        Assert.Equal(new[] { "PH", "BR", "IN", "US" }, pool.Distinct().Select(i => PlayersSpawner.flags[i]));
    }

    [Fact]
    public void Flag_codes_missing_from_the_flag_list_are_skipped()
    {
        // BR has weight 5 and index 0, US has weight 1 and index 2. XX has no weight and adds
        // nothing, and weighted countries that this short list lacks are passed over.
        var pool = TuningTables.LoadBuiltIn().BuildFlagPool(new[] { "BR", "XX", "US" });
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 2 }, pool);
    }

    [Fact]
    public void Prices_keep_document_order_and_ignore_trailing_blanks()
    {
        var raw = Json.AsObject(Json.Parse(TuningDocuments.SpinnerPrices));
        // The blank is part of the document text, so the prices below come out right only because
        // the parser ignores it.
        Assert.Equal("200000 ", raw["6"]);
        Assert.Equal("50000 ", raw["penguin"]);

        var prices = TuningTables.LoadBuiltIn().Prices;
        Assert.Equal(31, prices.Count);
        Assert.Equal(200000, prices["6"]);
        Assert.Equal(50000, prices["penguin"]);
        // Ids that look like numbers keep their place among the others; sorting or regrouping them
        // would change the order.
        Assert.Equal(new[] { "spikes", "1", "2", "rainbowpop", "chain", "5" }, prices.Keys.Take(6));
        // Index 17 is the last of the eighteen ids without the ch_ prefix. The thirteen after it
        // make up the 31, the same number as the prices of -1.
        Assert.Equal("bitcoin", prices.Keys.ElementAt(17));
        Assert.Equal(13, prices.Values.Count(p => p == -1));
        Assert.All(prices.Keys.Skip(18), id => Assert.StartsWith("ch_", id));
    }

    [Fact]
    public void A_price_text_that_is_not_a_number_leaves_that_spinner_unsellable()
    {
        // "twelve" drops its entry entirely instead of storing 0, which would read as a price of
        // nothing. The blanks around 7 do no harm.
        var prices = TuningTables.ParsePrices("{\"a\": \"12\", \"b\": \"twelve\", \"c\": \" 7 \"}");
        Assert.Equal(new[] { "a", "c" }, prices.Keys);
        Assert.Equal(7, prices["c"]);
    }

    [Fact]
    public void Criteria_come_in_check_order_with_their_texts()
    {
        var criteria = TuningTables.LoadBuiltIn().Criteria;
        // The order of the keys is part of the contract, so the comparison is by sequence and not
        // as a set.
        Assert.Equal(
            new[] { "ch_1_1", "ch_1_2", "ch_1_3", "ch_2_1", "ch_2_2", "ch_2_3", "ch_3_1", "ch_3_2", "ch_3_3", "ch_4_1", "ch_4_2", "ch_4_3", "ch_5_1" },
            criteria.Keys);
        var c = criteria["ch_4_3"];
        Assert.Equal("cons_days", c["type"]);
        Assert.Equal("5", c["count"]);
        Assert.Equal(("90", "85", "75"), ((string?)c["strength"], (string?)c["defence"], (string?)c["speed"]));
        // The placeholder %count% is still in the text at this stage, and the wording is compared
        // exactly as stored.
        Assert.Equal("YOU'VE PLAYED %count% DAYS CONSECUTEVILEY", c["donedesc"]);
        Assert.Equal("WOW! ONLY 5% OF THE USERS GOT IT", c["achieved"]);
        // This entry has no count, so code that reads the criteria must check for the key first.
        Assert.False(criteria["ch_5_1"].ContainsKey("count"));
        Assert.All(criteria.Values, r => Assert.True(Enum.TryParse<SkinType>((string)r["type"]!, out _)));
    }

    [Fact]
    public void Creating_the_game_manager_hands_every_table_to_its_user()
    {
        using var level = new LevelScene();
        level.Create();

        // Before creation these read 12, 2000 and 3; the tables overwrite all three.
        Assert.Equal((1, 100, 6), (K.TIME_SPINTOWIN, K.ADD_COINS_BY_AD, K.RATE_US_SESSION_COUNT));
        Assert.Equal(TuningDocuments.PlatformSizes, level.Prefs.GetString(K.Prefs.PlatformSize));
        Assert.Equal("50", PlayersSpawner.platformSizes!["1"]);
        Assert.Equal(new[] { 4, 6, 7, 9, 10 }, PlayersSpawner.numPlayers);
        Assert.Equal(new[] { 30, 30, 30, 30 }, IAPManager.coinTimer);
        Assert.Equal("1", level.Spawner.hurdleOverride["6"]);
        Assert.Equal(18, PlayersSpawner.CoinSpinners().Count);
        // The 18 coin spinners and the 13 with criteria make 31.
        Assert.Equal(31, SkinsPanel.NumSpinners());
        Assert.Equal("ch_5_1", SkinsPanel.instance!.sortedSpinnerNames[^1]);
        Assert.Equal(new Vector3(0, 45, 0), CameraControl.instance!.startCamPos);
        Assert.Equal(new Vector3(-45, 0, 0), CameraControl.instance!.startCamAngle);
        Assert.Equal("3000", GameManager.GetSpinnerMax()["maxStrength"]);
        Assert.Equal("25", GameManager.GetSpinnerCriteria("ch_1_1")!["count"]);
        // An id without criteria gives null and not an exception.
        Assert.Null(GameManager.GetSpinnerCriteria("spikes"));
        Assert.True(level.Log.Contains("REMOTE:: Fetched Remote"));
        // The sort order is not the document order of the prices, where "2" and not "chain" comes
        // after "1".
        Assert.True(level.Log.Contains("Setting Spinner Sort: [\"spikes\",\"1\",\"chain\""));
    }

    [Fact]
    public void A_new_process_starts_from_the_constants_as_written()
    {
        // The braces end the first scene before the second begins. It leaves changed static values
        // behind on purpose, including a numEnemies set by hand.
        using (var first = new LevelScene())
        {
            first.Create();
            PlayersSpawner.numEnemies = 2;
        }
        // Create is not called on this scene, so the values are those from before the tables are
        // applied; numPlayers is still null for the same reason.
        using var second = new LevelScene();
        Assert.Equal((12, 2000, 3), (K.TIME_SPINTOWIN, K.ADD_COINS_BY_AD, K.RATE_US_SESSION_COUNT));
        Assert.Equal(new[] { 250, 350, 500, 1000 }, K.coinPacks);
        Assert.Equal(new[] { 2, 3, 4, 5 }, K.coinPrice);
        Assert.Equal(9, PlayersSpawner.numEnemies);
        Assert.Null(PlayersSpawner.numPlayers);
    }

    /// <summary>
    /// Each part is read on its own: in "x,,3" the first is no number and the second is missing,
    /// yet the third still arrives as 3.
    /// </summary>
    [Theory]
    [InlineData("0,45,0", 0f, 45f, 0f)]
    [InlineData("1,2", 1f, 2f, 0f)]
    [InlineData("x,,3", 0f, 0f, 3f)]
    [InlineData("", 0f, 0f, 0f)]
    public void A_vector_text_reads_missing_or_bad_parts_as_zero(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), TuningTables.ParseVector(text));

    /// <summary>
    /// The two limits themselves pass. One step beyond either gives false with a result of 0, where
    /// a cast would have wrapped to the opposite end.
    /// </summary>
    [Theory]
    [InlineData(2147483647L, true, 2147483647)]
    [InlineData(-2147483648L, true, -2147483648)]
    [InlineData(2147483648L, false, 0)]
    [InlineData(-2147483649L, false, 0)]
    public void A_number_beyond_32_bits_is_not_an_integer_rather_than_wrapping(long value, bool ok, int expected)
    {
        Assert.Equal(ok, TuningTables.TryParseInt(value, out int result));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// A mission past the end takes the last entry and mission 0 takes the first. An empty list has
    /// no entry to clamp to and gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 1, 5)]
    [InlineData(new[] { 5 }, 9, 5)]
    [InlineData(new[] { 1, 2, 3 }, 0, 1)]
    [InlineData(new int[0], 3, 0)]
    public void A_strength_entry_is_clamped_to_the_list(int[] values, int mission, int expected)
    {
        Assert.Equal(expected, Strength.ForMission(values, mission));
    }
}
