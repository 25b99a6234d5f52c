using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Game;

/// <summary>
/// The tuning documents parsed into what the game hands around when a level loads. Numbers in
/// the documents are decimal texts; a value that does not parse is logged and read as 0 (or
/// left out, where a missing entry has a meaning of its own), never thrown.
/// </summary>
public sealed class TuningTables
{
    private TuningTables()
    {
    }

    /// <summary>Spinner id → price in coins (−1: challenge spinner), in document order.</summary>
    public OrderedDictionary<string, int> Prices { get; private init; } = new();

    /// <summary>Challenge spinner id → criteria record, in document order.</summary>
    public OrderedDictionary<string, JsonObject> Criteria { get; private init; } = new();

    /// <summary>"maxStrength", "maxDefence", "maxSpeed" as decimal texts.</summary>
    public JsonObject SpinnerMax { get; private init; } = new();

    /// <summary>Every spinner id in shop order.</summary>
    public List<string> ShopOrder { get; private init; } = new();

    /// <summary>Spinners per mission, player included, from mission 1.</summary>
    public List<int> SpinnersPerMission { get; private init; } = new();

    /// <summary>The platform-size document as written (it is saved as is).</summary>
    public string PlatformSizesText { get; private init; } = "{}";

    /// <summary>Mission number text → size in percent.</summary>
    public JsonObject PlatformSizes { get; private init; } = new();

    /// <summary>Mission number text → hurdle count.</summary>
    public JsonObject HurdlesOverride { get; private init; } = new();

    /// <summary>Missions whose arena is the blade platform, as written.</summary>
    public List<object?> PlatformBlades { get; private init; } = new();

    /// <summary>Mission number text → shrink schedule.</summary>
    public JsonObject ShrinkSchedules { get; private init; } = new();

    /// <summary>Country code → weight, in document order.</summary>
    public JsonObject FlagWeights { get; private init; } = new();

    /// <summary>Cool-down minutes per coin pack, by pack index.</summary>
    public List<int> CoinPackCooldowns { get; private init; } = new();

    public Strength PlayerStrength { get; private init; } = new();

    public Strength EnemyStrength { get; private init; } = new();

    public Vector3 StartCameraPosition { get; private init; }

    // Three of K's values that every level sets over their start-up values.

    /// <summary>Hours between two spins of the prize wheel in a level (K.TIME_SPINTOWIN).</summary>
    public int SpinToWinHours { get; private init; } = 1;

    /// <summary>Coins of the add-coins-by-ad control in a level (K.ADD_COINS_BY_AD).</summary>
    public int CoinsByAd { get; private init; } = 100;

    /// <summary>Mission from which a level asks for a rating (K.RATE_US_SESSION_COUNT).</summary>
    public int RateUsFromMission { get; private init; } = 6;

    public Vector3 StartCameraAngles { get; private init; }

    /// <summary>Parses the built-in documents.</summary>
    public static TuningTables LoadBuiltIn()
    {
        var curves = Json.AsObject(Json.Parse(TuningDocuments.StrengthCurves));
        return new TuningTables
        {
            Prices = ParsePrices(TuningDocuments.SpinnerPrices),
            Criteria = ParseCriteria(TuningDocuments.SpinnerCriteria),
            SpinnerMax = Json.AsObject(Json.Parse(TuningDocuments.SpinnerMax)),
            ShopOrder = SavedValues.TextList(Json.Parse(TuningDocuments.ShopOrder)) ?? new List<string>(),
            SpinnersPerMission = ParseIntList(Json.Parse(TuningDocuments.SpinnersPerMission)),
            PlatformSizesText = TuningDocuments.PlatformSizes,
            PlatformSizes = Json.AsObject(Json.Parse(TuningDocuments.PlatformSizes)),
            HurdlesOverride = Json.AsObject(Json.Parse(TuningDocuments.HurdlesOverride)),
            PlatformBlades = Json.AsList(Json.Parse(TuningDocuments.PlatformBlades)),
            ShrinkSchedules = Json.AsObject(Json.Parse(TuningDocuments.ShrinkSchedules)),
            FlagWeights = Json.AsObject(Json.Parse(TuningDocuments.FlagWeights)),
            CoinPackCooldowns = ParseIntList(Json.Parse(TuningDocuments.CoinPackCooldowns)),
            PlayerStrength = ParseStrength(Json.AsObject(curves["player"])),
            EnemyStrength = ParseStrength(Json.AsObject(curves["enemy"])),
            StartCameraPosition = ParseVector(TuningDocuments.StartCameraPosition),
            StartCameraAngles = ParseVector(TuningDocuments.StartCameraAngles),
        };
    }

    /// <summary>The shrink schedule of a mission, or null when it has none.</summary>
    public JsonObject? ShrinkScheduleFor(int missionId) =>
        ShrinkSchedules[missionId.ToString(CultureInfo.InvariantCulture)] as JsonObject;

    /// <summary>
    /// The weighted pool of flag indices: for each weighted code found in <paramref name="flags"/>,
    /// its index repeated as many times as its weight. Unknown codes are skipped.
    /// </summary>
    public List<int> BuildFlagPool(IReadOnlyList<string> flags)
    {
        var pool = new List<int>();
        foreach (var (code, weight) in FlagWeights)
        {
            int index = IndexOf(flags, code);
            if (index < 0)
            {
                continue;
            }
            int times = ParseInt(weight);
            for (int i = 0; i < times; i++)
            {
                pool.Add(index);
            }
        }
        return pool;
    }

    /// <summary>The prices document: every value turned into an integer, blanks around it allowed.</summary>
    public static OrderedDictionary<string, int> ParsePrices(string document)
    {
        var prices = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (id, value) in Json.AsObject(Json.Parse(document)))
        {
            if (TryParseInt(value, out int price))
            {
                prices[id] = price;
            }
            else
            {
                // Without a price the spinner simply cannot be bought.
                Log.Error($"REMOTE:: price of '{id}' is not a number: {value}");
            }
        }
        return prices;
    }

    /// <summary>The criteria document: entries that are not records are left out.</summary>
    public static OrderedDictionary<string, JsonObject> ParseCriteria(string document)
    {
        var criteria = new OrderedDictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (var (id, value) in Json.AsObject(Json.Parse(document)))
        {
            if (value is JsonObject record)
            {
                criteria[id] = record;
            }
            else
            {
                Log.Error($"REMOTE:: criteria of '{id}' is not a record");
            }
        }
        return criteria;
    }

    /// <summary>A JSON array of decimal texts (or numbers) as integers; anything else gives an empty list.</summary>
    public static List<int> ParseIntList(object? parsed)
    {
        var list = new List<int>();
        if (parsed is List<object?> items)
        {
            foreach (var item in items)
            {
                list.Add(ParseInt(item));
            }
        }
        return list;
    }

    /// <summary>A decimal text (blanks around it allowed) or a JSON number as an integer; 0 when it is neither.</summary>
    public static int ParseInt(object? value) => TryParseInt(value, out int result) ? result : 0;

    public static bool TryParseInt(object? value, out int result)
    {
        switch (value)
        {
            case string text:
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            case long or double:
                long l = Json.AsLong(value);
                if (l >= int.MinValue && l <= int.MaxValue)
                {
                    result = (int)l;
                    return true;
                }
                break;
        }
        result = 0;
        return false;
    }

    /// <summary>A decimal text (point allowed) or a JSON number as a float; 0 when it is neither.</summary>
    public static float ParseFloat(object? value) => value switch
    {
        string text when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
        long or double => (float)Json.AsDouble(value),
        _ => 0f,
    };

    private static Strength ParseStrength(JsonObject side) => new()
    {
        maxSpeed = ParseIntList(side["maxVelocity"]),
        strong = ParseIntList(side["collisionPower"]),
        power = ParseIntList(side["moveAcceleration"]),
        impactToAdd = ParseIntList(side["collisionPowerAdd"]),
    };

    /// <summary>"x,y,z" as a vector of the three integers; missing or bad parts read as 0.</summary>
    public static Vector3 ParseVector(string text)
    {
        var parts = text.Split(',');
        float Part(int i) => i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        return new Vector3(Part(0), Part(1), Part(2));
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], value, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
