using Whirl.Engine;

namespace Whirl.Game;

// The catalogue's operations as the screens and the match reach them: they forward to this
// level's SpinnerCatalogue and tell the HUD, the shop and the player's spinner what changed.
public sealed partial class PlayersSpawner
{
    public static Template? GetSpinnerGfx(string id) => instance?.catalogue.GetSpinnerGfx(id);

    public static bool SpinnerPurchased(string id) => instance?.catalogue.SpinnerPurchased(id) ?? false;

    public static int TotalPurchasedSpinners() => instance?.catalogue.TotalPurchasedSpinners ?? 0;

    /// <summary>True when the player owns as many spinners as the shop shows.</summary>
    public static bool AllSpinnersUnlocked() => TotalPurchasedSpinners() >= SkinsPanel.NumSpinners();

    public static IReadOnlyList<string> CoinSpinners() => instance?.catalogue.CoinSpinners ?? Array.Empty<string>();

    /// <summary>Buys with coins: true when the balance covers the price; the coins and the owned list are saved.</summary>
    public static bool BuySpinner(string id)
    {
        var spawner = instance;
        if (spawner == null || !spawner.catalogue.BuySpinner(id))
        {
            return false;
        }
        UIManager.SetCoins(spawner.catalogue.Coins);
        return true;
    }

    public static void BuySpinnerNoLimit(string id) => instance?.catalogue.BuySpinnerNoLimit(id);

    /// <summary>Grants a random coin spinner not yet owned, equips it and tells the shop; the empty text when none is left.</summary>
    public static string BuyRandomSpinner()
    {
        var spawner = instance;
        if (spawner == null)
        {
            return "";
        }
        string id = spawner.catalogue.BuyRandomSpinner();
        if (id.Length == 0)
        {
            return "";
        }
        SelectSpinner(id);
        SkinsPanel.OnSpinnerUnlock(id);
        return id;
    }

    /// <summary>The prize wheel's spinner prize.</summary>
    public static string SelectSpinForWinSpinner() => BuyRandomSpinner();

    /// <summary>Grants the id and dresses the player's spinner in it.</summary>
    public static void BuySpinToWinSpinner(string id, bool free)
    {
        _ = free;
        if (instance == null)
        {
            return;
        }
        instance.catalogue.BuySpinnerNoLimit(id);
        SelectSpinner(id);
    }

    /// <summary>Dresses the player's spinner in the id for this match (nothing is saved).</summary>
    public static void SelectSpinner(string id) =>
        instance?.playerSpawned?.GetComponent<PlayerScript>()?.ChangeGfx(id);

    /// <summary>Shows the gain on the HUD from the old balance, then adds and saves.</summary>
    public static void AddCoins(int amount)
    {
        var spawner = instance;
        if (spawner == null)
        {
            return;
        }
        UIManager.AddCoins(spawner.catalogue.Coins, amount);
        spawner.catalogue.AddCoins(amount);
    }

    public static int GetCoins() => instance?.catalogue.Coins ?? 0;

    /// <summary>Adds and saves without showing anything; the caller shows the gain itself.</summary>
    public static void PayCoins(int amount) => instance?.catalogue.AddCoins(amount);
}
