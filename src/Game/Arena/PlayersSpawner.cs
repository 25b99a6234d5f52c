using System.Diagnostics.CodeAnalysis;
using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Game;

/// <summary>
/// The arena's roster keeper. On its first frame it builds the arena of the mission (platform,
/// water colour, hurdles, scenery; see <see cref="ArenaBuilder"/>) and spawns the player; when
/// the match is about to begin it spawns the bots one by one with names and flags. During the
/// match it counts dead bots, declares the win and hands bots their targets. It keeps the
/// mission and platform bookkeeping and the level's <see cref="SpinnerCatalogue"/>.
/// <para>Its parts: the arena side (building, spawning) in PlayersSpawner.Arena.cs, the roster
/// (deaths, the win, bots' targets) in PlayersSpawner.Roster.cs, what the tuning tables set in
/// PlayersSpawner.Tuning.cs (handed over by the match once the scene is built, see
/// <see cref="TuningHandOff"/>), the catalogue's operations in PlayersSpawner.Catalogue.cs, and
/// the values that outlive a level in <see cref="RosterStatics"/>.</para>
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

    // The roster's values that outlive a level, kept by RosterStatics.

    /// <summary>Weighted pool of flag indices for bots.</summary>
    public static List<int>? flagPriorities
    {
        get => RosterStatics.FlagPriorities;
        set => RosterStatics.FlagPriorities = value;
    }

    /// <summary>Spinners per mission, player included.</summary>
    public static List<int>? numPlayers
    {
        get => RosterStatics.NumPlayers;
        set => RosterStatics.NumPlayers = value;
    }

    /// <summary>Bots in the current level; keeps the last mission's count when the table has no entry.</summary>
    public static int numEnemies
    {
        get => RosterStatics.NumEnemies;
        set => RosterStatics.NumEnemies = value;
    }

    /// <summary>Platform size in percent by mission number text.</summary>
    public static JsonObject? platformSizes
    {
        get => RosterStatics.PlatformSizes;
        set => RosterStatics.PlatformSizes = value;
    }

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
    public static void UpdateNumEnemies(int mission) => RosterStatics.UpdateNumEnemies(mission);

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
}
