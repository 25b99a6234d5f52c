/*
 * Spinners and coins are bought, granted and saved here, mostly through static calls on
 * PlayersSpawner. Prefs that stand for an earlier session are written before Load, or followed by
 * Reload, so that the level starts from them. Each result is then checked in several places that
 * must agree: the catalogue, the saved prefs, the player's spinner and the coin text in the UI.
 * The owned list is saved as a JSON array in the order of purchase.
 */
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Game;

namespace Whirl.Tests.Game.Arena;

[Collection("Runtime")]
public sealed class SpinnerCatalogueTests
{
    /// <summary>
    /// The default text tells a list that was never saved apart from one saved empty.
    /// </summary>
    private static string Saved(LevelScene level) => level.Prefs.GetString(K.Prefs.PurchasedSpinners, "(absent)");

    [Fact]
    public void A_fresh_install_owns_two_spinners_and_five_hundred_coins()
    {
        using var level = new LevelScene();
        level.Load();

        Assert.Equal(500, PlayersSpawner.GetCoins());
        Assert.Equal(new[] { "spikes", "1" }, level.Spawner.Catalogue.PurchasedSpinners);
        Assert.True(PlayersSpawner.SpinnerPurchased("spikes"));
        Assert.False(PlayersSpawner.SpinnerPurchased("chain"));
        Assert.Equal(1, PlayersSpawner.GetMissionId());
        // The default is passed to the read, so this holds whether the key is missing or already
        // saved with that value.
        Assert.Equal(PrefDefaults.SpinnerGFX, level.Prefs.GetString(K.Prefs.SpinnerGFX, PrefDefaults.SpinnerGFX));
        Assert.Equal(0, level.Prefs.GetInt(K.Prefs.Platform, PrefDefaults.Platform));
    }

    [Theory]
    [InlineData(1500, "chain", true, 0)]
    [InlineData(1499, "chain", false, 1499)]
    [InlineData(450000, "bitcoin", true, 0)]
    [InlineData(100000, "ch_1_1", false, 100000)]
    [InlineData(100000, "no_such_spinner", false, 100000)]
    public void Buying_takes_exactly_the_price_and_needs_no_more(int coins, string id, bool bought, int left)
    {
        using var level = new LevelScene();
        // The first two rows sit on either side of the price of "chain": 1500 buys it and leaves
        // 0, 1499 buys nothing and stays whole. The last two ids are refused however many coins
        // there are, one because it is not sold for coins and one because it does not exist.
        level.Prefs.SetInt(K.Prefs.Coins, coins);
        level.Load();

        Assert.Equal(bought, PlayersSpawner.BuySpinner(id));

        Assert.Equal(left, PlayersSpawner.GetCoins());
        Assert.Equal(bought, PlayersSpawner.SpinnerPurchased(id));
        Assert.Equal(left, level.Prefs.GetInt(K.Prefs.Coins));
        // A refused purchase must not write the list at all, while a successful one saves the two
        // starting spinners along with the new id at the end.
        Assert.Equal(bought ? $"[\"spikes\",\"1\",\"{id}\"]" : "(absent)", Saved(level));
        if (bought)
        {
            // The "n0" format follows the current culture, so the expected text is formatted here
            // rather than written out.
            Assert.Equal(left.ToString("n0"), UIManager.instance!.coinsText);
        }
    }

    [Fact]
    public void The_random_grant_draws_each_unowned_coin_spinner_once_and_equips_it()
    {
        using var level = new LevelScene();
        level.Load();
        var coinSpinners = PlayersSpawner.CoinSpinners().ToList();
        var drawn = new List<string>();

        // The grant returns an empty string once nothing is left to draw, and that ends the loop.
        // An id granted twice would show as a surplus entry in the comparison below.
        for (string id; (id = PlayersSpawner.BuyRandomSpinner()) != "";)
        {
            drawn.Add(id);
            Assert.Equal(id, level.Player.spinnerId);
            Assert.Equal(id, SkinsPanel.instance!.unlockedSpinners[^1]);
        }

        // The draws come in random order, so both sides are sorted. The two spinners owned from
        // the start can't be drawn.
        Assert.Equal(coinSpinners.Except(new[] { "spikes", "1" }).OrderBy(x => x), drawn.OrderBy(x => x));
        // Spinners unlocked by criteria are kept out of the random grant, and the unchanged
        // balance shows that a grant costs nothing.
        Assert.Empty(drawn.Intersect(TuningTables.LoadBuiltIn().Criteria.Keys));
        Assert.Equal(500, PlayersSpawner.GetCoins());
    }

    [Fact]
    public void With_every_coin_spinner_owned_the_random_grant_changes_nothing()
    {
        using var level = new LevelScene();
        level.Load();
        var owned = Json.WriteStringList(PlayersSpawner.CoinSpinners());
        level.Prefs.SetString(K.Prefs.PurchasedSpinners, owned);
        // The prefs changed after the first load, so the level is loaded again to start from the
        // full list.
        level.Reload();
        // A marker value that shows whether the player was dressed anew.
        level.Player.spinnerId = "before";

        Assert.Equal("", PlayersSpawner.SelectSpinForWinSpinner());

        Assert.Equal(owned, Saved(level));
        Assert.Equal("before", level.Player.spinnerId);
        Assert.Empty(SkinsPanel.instance!.unlockedSpinners);
        Assert.False(PlayersSpawner.SpinnerPurchased("ch_1_1"));
    }

    [Fact]
    public void The_owned_list_never_holds_an_id_twice()
    {
        using var level = new LevelScene();
        // The saved list already repeats "spikes", so duplicates have to be dropped on reading as
        // well as on buying.
        level.Prefs.SetString(K.Prefs.PurchasedSpinners, "[\"spikes\", \"1\", \"spikes\", \"chain\"]");
        level.Prefs.SetInt(K.Prefs.Coins, 10000);
        level.Load();

        PlayersSpawner.BuySpinner("chain");
        PlayersSpawner.BuySpinnerNoLimit("ch_1_1");
        PlayersSpawner.BuySpinnerNoLimit("ch_1_1");
        PlayersSpawner.BuySpinToWinSpinner("santa", free: true);
        PlayersSpawner.BuySpinner("santa");
        PlayersSpawner.BuyRandomSpinner();

        var saved = Json.AsList(Json.Parse(Saved(level))).Cast<string>().ToList();
        Assert.Equal(saved.Distinct(), saved);
        // Three ids survive from the saved list, "ch_1_1" and "santa" add one each despite being
        // asked for twice, and the random grant adds a sixth that can't be named beforehand.
        Assert.Equal(new[] { "spikes", "1", "chain", "ch_1_1", "santa" }, saved.Take(5));
        Assert.Equal(6, saved.Count);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"spikes\": 1}")]
    public void An_owned_list_that_is_not_an_array_reads_as_the_fresh_install_and_is_rewritten(string stored)
    {
        using var level = new LevelScene();
        level.Prefs.SetString(K.Prefs.PurchasedSpinners, stored);
        level.Load();
        Assert.Equal(new[] { "spikes", "1" }, level.Spawner.Catalogue.PurchasedSpinners);

        // The first purchase replaces the unreadable text with a proper array: the fresh-install
        // pair plus the new id.
        PlayersSpawner.BuySpinnerNoLimit("chain");

        Assert.Equal("[\"spikes\",\"1\",\"chain\"]", Saved(level));
    }

    [Fact]
    public void Coins_saved_as_text_read_as_the_fresh_balance()
    {
        using var level = new LevelScene();
        // The key holds a string where a number is expected. It is not parsed as 99999; the read
        // falls back to the starting 500.
        level.Prefs.SetString(K.Prefs.Coins, "99999");
        level.Load();
        Assert.Equal(500, PlayersSpawner.GetCoins());
    }

    [Fact]
    public void Adding_coins_shows_the_gain_and_saves_the_balance()
    {
        using var level = new LevelScene();
        level.Load();
        PlayersSpawner.AddCoins(1234);
        Assert.Equal(1734, PlayersSpawner.GetCoins());
        Assert.Equal(1734, level.Prefs.GetInt(K.Prefs.Coins));
        Assert.Equal(1734.ToString("n0"), UIManager.instance!.coinsText);
    }

    [Fact]
    public void Spin_to_win_grants_and_dresses_the_player()
    {
        using var level = new LevelScene();
        level.Load();
        // Even with free set to false no coins are taken: the balance below is still 500.
        PlayersSpawner.BuySpinToWinSpinner("flower", free: false);
        Assert.True(PlayersSpawner.SpinnerPurchased("flower"));
        Assert.Equal("flower", level.Player.spinnerId);
        Assert.Equal(500, PlayersSpawner.GetCoins());
    }

    [Fact]
    public void Models_are_found_by_their_names()
    {
        using var level = new LevelScene();
        // The catalogue is built by hand, so the level is only created, which provides its prefs,
        // random source and log.
        level.Create();
        var spikes = new Template("spikes", _ => { });
        // Two templates share a name. The first one must win, and the second is reported in the
        // log.
        var catalogue = new SpinnerCatalogue(level.Prefs, level.Runtime.Random, new[] { spikes, new Template("spikes", _ => { }), new Template("1", _ => { }) });
        Assert.Same(spikes, catalogue.GetSpinnerGfx("spikes"));
        Assert.Null(catalogue.GetSpinnerGfx("chain"));
        Assert.True(level.Log.Contains("two spinner models are named 'spikes'"));
    }
}
