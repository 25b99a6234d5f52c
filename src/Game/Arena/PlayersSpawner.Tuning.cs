using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Game;

// The tuning setters: what the level's tables hand the spawner (see TuningHandOff).
public sealed partial class PlayersSpawner
{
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
}
