using System.Diagnostics.CodeAnalysis;
using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Game;

/// <summary>
/// The arena's roster keeper and the owner of the spinner catalogue. On its first frame it
/// builds the arena of the mission (platform, water colour, hurdles, scenery; see
/// <see cref="ArenaBuilder"/>) and spawns the player; when the match is about to begin it
/// spawns the bots one by one with names and flags. During the match it counts dead bots,
/// declares the win and hands bots their targets. It also keeps the process statics, the
/// mission and platform bookkeeping, the tuning setters, and the catalogue operations
/// (delegating to <see cref="SpinnerCatalogue"/>).
/// <para>Created before <see cref="GameManager"/> in the game scene, which hands it the tuning
/// tables through <see cref="instance"/> while it is created.</para>
/// <para>The arena side (building, spawning) is in PlayersSpawner.Arena.cs, the roster (deaths,
/// the win, bots' targets) in PlayersSpawner.Roster.cs.</para>
/// </summary>
public sealed partial class PlayersSpawner : Component
{
    /// <summary>Country codes; a code's index is the number of its flag picture.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The design names the country-code table so")]
    public static readonly IReadOnlyList<string> flags = new[]
    {
        "US", "UK", "AE", "CH", "ES", "CA", "BR", "BE", "AT", "AU", "KR", "AR", "PL",
        "MX", "JP", "ZA", "AL", "IT", "IN", "FR", "RU", "WL", "EU", "CN", "PH",
    };

    /// <summary>The bots' count before any mission has set one in this process.</summary>
    public const int DefaultNumEnemies = 9;

    /// <summary>The spawner of the loaded scene.</summary>
    public static PlayersSpawner? instance => MatchContext.Current?.Spawner;

    /// <summary>Weighted pool of flag indices for bots.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "Kept for the process across levels; the tuning tables set it by this name")]
    [ProcessLifetime]
    public static List<int>? flagPriorities;

    /// <summary>Spinners per mission, player included.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "Kept for the process across levels; the tuning tables set it by this name")]
    [ProcessLifetime]
    public static List<int>? numPlayers;

    /// <summary>Bots in the current level; keeps the last mission's count when the table has no entry.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "Kept for the process across levels: a mission without an entry keeps the last count")]
    [ProcessLifetime]
    public static int numEnemies;

    /// <summary>Platform size in percent by mission number text.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "Kept for the process across levels; the tuning tables set it by this name")]
    [ProcessLifetime]
    public static JsonObject? platformSizes;

    // ---- set in the scene ----

    /// <summary>The arena platforms, in the order levels cycle through them.</summary>
    public Template[] platforms = Array.Empty<Template>();

    /// <summary>One model per spinner id, named after the id.</summary>
    public Template[] spinnerGfxs = Array.Empty<Template>();

    // ---- run-time state ----

    /// <summary>The player's spinner once spawned.</summary>
    public Node? playerSpawned;

    public int missionId;

    public JsonObject hurdleOverride = new();

    public List<int> platformBlades = new();

    public JsonObject? shrinkConfig;

    private SpinnerCatalogue catalogue = null!;

    static PlayersSpawner()
    {
        ResetStatics();
        ProcessStatics.Register(ResetStatics);
    }

    private static void ResetStatics()
    {
        flagPriorities = null;
        numPlayers = null;
        numEnemies = DefaultNumEnemies;
        platformSizes = null;
    }

    /// <summary>The catalogue of this level.</summary>
    public SpinnerCatalogue Catalogue => catalogue;

    private MatchContext match = null!;

    protected override void OnCreated()
    {
        match = MatchContext.Of(Node.Scene);
        match.Spawner = this;
        names = SavedValues.TextList(Json.Parse(playerNamesText)) ?? new List<string>();
        waterColors = SavedValues.TextList(Json.Parse(waterColorsText)) ?? new List<string>();
        hurdleOverride = new JsonObject();
        var prefs = Runtime.Prefs;
        catalogue = new SpinnerCatalogue(prefs, Random, spinnerGfxs);
        UIManager.SetCoins(catalogue.Coins);
        missionId = prefs.GetIntAtLeast(K.Prefs.MissionId, PrefDefaults.MissionId, 1);
        UpdateNumEnemies(missionId);
        repetitiveCount = ArenaRules.RepetitiveCount(missionId, platforms.Length);
    }

    protected override void OnFirstFrame()
    {
        ArenaBuilder.TintWater(this);
        currentPlatform = PlatformIndex(Runtime.Prefs.GetInt(K.Prefs.Platform, PrefDefaults.Platform), platforms.Length);
        onState = OnGameStateChanged;
        GameManager.AddOnGameStateListener(onState);
        ArenaBuilder.SpawnArena(this);
        SpawnPlayer();
    }

    protected override void OnDestroyed()
    {
        if (match.Spawner == this)
        {
            match.Spawner = null;
        }
        if (onState != null)
        {
            GameManager.RemoveOnGameStateListener(onState);
        }
    }

    /// <summary>
    /// Bots of the mission from <see cref="numPlayers"/> (player included, so one less); a
    /// mission beyond the table keeps the count already set.
    /// </summary>
    public static void UpdateNumEnemies(int mission)
    {
        var table = numPlayers;
        if (table != null && mission >= 1 && mission <= table.Count)
        {
            numEnemies = table[mission - 1] - 1;
        }
    }

    // ---- mission and platform ----

    public static int GetNumPlayers() => numEnemies + 1;

    /// <summary>The current mission; without a spawner, the saved one.</summary>
    public static int GetMissionId() =>
        instance?.missionId ?? Runtime.Current?.Prefs.GetIntAtLeast(K.Prefs.MissionId, PrefDefaults.MissionId, 1) ?? PrefDefaults.MissionId;

    public static int GetPlatformsCount() => instance?.platforms.Length ?? 0;

    /// <summary>A saved platform index; one outside the list of <paramref name="count"/> platforms counts as 0.</summary>
    public static int PlatformIndex(int saved, int count) => saved >= 0 && saved < count ? saved : 0;

    /// <summary>The platform after <paramref name="current"/>, wrapping to 0 after the last (the saved-index rule applies).</summary>
    public static int NextPlatformIndex(int current, int count)
    {
        int next = PlatformIndex(current, count) + 1;
        return next >= count ? 0 : next;
    }

    /// <summary>Advances platform and mission without a match being won; both are saved.</summary>
    public static void SkipLevel()
    {
        var spawner = instance;
        if (spawner == null)
        {
            return;
        }
        var prefs = spawner.Runtime.Prefs;
        int next = NextPlatformIndex(prefs.GetInt(K.Prefs.Platform, PrefDefaults.Platform), spawner.platforms.Length);
        prefs.SetInt(K.Prefs.MissionId, spawner.missionId + 1);
        prefs.SetInt(K.Prefs.Platform, next);
    }

    public static void SetHurdlesOverride(JsonObject overrides)
    {
        if (instance != null)
        {
            instance.hurdleOverride = overrides;
        }
    }

    /// <summary>Stores the blade-platform missions, each item read as a decimal integer.</summary>
    public static void SetPlatformBlades(List<object?> missions)
    {
        if (instance == null)
        {
            return;
        }
        var list = new List<int>(missions.Count);
        foreach (var m in missions)
        {
            if (TuningTables.TryParseInt(m, out int mission))
            {
                list.Add(mission);
            }
        }
        instance.platformBlades = list;
    }

    public static void SetPlatformShrinkConfig(JsonObject? config)
    {
        if (instance != null)
        {
            instance.shrinkConfig = config;
        }
    }

    /// <summary>The shrink schedule of this mission, or null when the platform shrinks continuously.</summary>
    public static JsonObject? GetPlatformShrinkConfig() => instance?.shrinkConfig;

    // ---- catalogue ----

    public static void SetSpinnerPrices(OrderedDictionary<string, int> prices, OrderedDictionary<string, JsonObject> criteria) =>
        instance?.catalogue.SetSpinnerPrices(prices, criteria);

    public static void SortSpinners(List<string> sorted)
    {
        if (instance == null)
        {
            return;
        }
        Log.Info("Setting Spinner Sort: " + Json.WriteStringList(sorted));
        instance.catalogue.SortSpinners(sorted);
    }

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
