using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// The spinners the player can own: prices, challenge criteria, shop order, the owned list and
/// the coin balance. It keeps the saved keys in step with every change; telling the screens and
/// dressing the player's spinner is the spawner's part.
/// </summary>
public sealed class SpinnerCatalogue
{
    /// <summary>The price that marks a challenge spinner: never sold for coins.</summary>
    public const int ChallengePrice = -1;

    private readonly Prefs prefs;
    private readonly Rng random;
    private readonly List<string> purchasedSpinners;
    private readonly Dictionary<string, Template> spinnerGfxDict = new(StringComparer.Ordinal);
    private readonly List<string> candidates = new();
    private OrderedDictionary<string, int> spinnerPrices = new();
    private OrderedDictionary<string, JsonObject> challengeSpinners = new();
    private List<string> spinnersSorted = new();
    private List<string> coinSpinners = new();
    private int _coins;

    /// <summary>
    /// Loads the owned list (a saved text that is not a JSON array reads as the fresh-install list
    /// and is rewritten on the next change) and the balance, and indexes the models by name.
    /// </summary>
    public SpinnerCatalogue(Prefs prefs, Rng random, IEnumerable<Template> spinnerGfxs)
    {
        this.prefs = prefs;
        this.random = random;
        var saved = prefs.GetTextList(K.Prefs.PurchasedSpinners)
            ?? SavedValues.TextList(Json.Parse(PrefDefaults.PurchasedSpinners))!;
        purchasedSpinners = new List<string>(saved.Count);
        foreach (var id in saved)
        {
            if (!purchasedSpinners.Contains(id))
            {
                purchasedSpinners.Add(id);
            }
        }
        _coins = prefs.GetIntAtLeast(K.Prefs.Coins, PrefDefaults.Coins, 0);
        foreach (var gfx in spinnerGfxs)
        {
            if (!spinnerGfxDict.TryAdd(gfx.Name, gfx))
            {
                Log.Error($"SpinnerCatalogue: two spinner models are named '{gfx.Name}'; the first is used");
            }
        }
    }

    public int Coins => _coins;

    /// <summary>Owned ids in order of acquisition.</summary>
    public IReadOnlyList<string> PurchasedSpinners => purchasedSpinners;

    /// <summary>Ids sold for coins, in price-document order.</summary>
    public IReadOnlyList<string> CoinSpinners => coinSpinners;

    /// <summary>Every id in shop order.</summary>
    public IReadOnlyList<string> SpinnersSorted => spinnersSorted;

    public IReadOnlyDictionary<string, int> SpinnerPrices => spinnerPrices;

    public IReadOnlyDictionary<string, JsonObject> ChallengeSpinners => challengeSpinners;

    /// <summary>Stores the prices and criteria and rebuilds the coin-spinner list.</summary>
    public void SetSpinnerPrices(OrderedDictionary<string, int> prices, OrderedDictionary<string, JsonObject> criteria)
    {
        spinnerPrices = prices;
        challengeSpinners = criteria;
        coinSpinners = new List<string>(prices.Count);
        foreach (var (id, price) in prices)
        {
            if (price != ChallengePrice)
            {
                coinSpinners.Add(id);
            }
        }
    }

    public void SortSpinners(List<string> sorted) => spinnersSorted = sorted;

    public Template? GetSpinnerGfx(string id) => spinnerGfxDict.GetValueOrDefault(id);

    public bool SpinnerPurchased(string id) => purchasedSpinners.Contains(id);

    public int TotalPurchasedSpinners => purchasedSpinners.Count;

    /// <summary>
    /// Buys with coins; a balance equal to the price is enough. An id without a price, or a
    /// challenge spinner, cannot be bought: false, nothing changes.
    /// </summary>
    public bool BuySpinner(string id)
    {
        if (!spinnerPrices.TryGetValue(id, out int price) || price < 0)
        {
            return false;
        }
        if (_coins < price)
        {
            return false;
        }
        // The spinner and its price are one write: a crash never keeps one without the other.
        prefs.Batch(() =>
        {
            BuySpinnerNoLimit(id);
            _coins -= price;
            prefs.SetInt(K.Prefs.Coins, _coins);
        });
        return true;
    }

    /// <summary>Grants without charge; granting an owned id only rewrites the list.</summary>
    public void BuySpinnerNoLimit(string id)
    {
        if (!purchasedSpinners.Contains(id))
        {
            purchasedSpinners.Add(id);
        }
        prefs.SetTextList(K.Prefs.PurchasedSpinners, purchasedSpinners);
    }

    /// <summary>Grants a coin spinner drawn uniformly from those not owned; the empty text when all are owned.</summary>
    public string BuyRandomSpinner()
    {
        candidates.Clear();
        foreach (var id in coinSpinners)
        {
            if (!purchasedSpinners.Contains(id))
            {
                candidates.Add(id);
            }
        }
        if (candidates.Count == 0)
        {
            return "";
        }
        string chosen = candidates[random.Range(0, candidates.Count)];
        BuySpinnerNoLimit(chosen);
        return chosen;
    }

    /// <summary>Adds to the balance and saves it; the balance saturates rather than wrap, and never goes below zero.</summary>
    public void AddCoins(int amount)
    {
        _coins = (int)Math.Clamp((long)_coins + amount, 0, int.MaxValue);
        prefs.SetInt(K.Prefs.Coins, _coins);
    }
}
