using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// Grants challenge spinners whose condition is met, at most one per call, walking the
/// criteria in document order. It runs once per level load, so a condition met during a match
/// pays out when the next level loads, and several met conditions pay out one load at a time.
/// </summary>
public static class ChallengeCheck
{
    public const string CountPlaceholder = "%count%";

    /// <summary>Grants the first due spinner, if any, and returns its id; null when nothing was granted.</summary>
    public static string? Run(OrderedDictionary<string, JsonObject> criteria, Prefs prefs)
    {
        if (PlayersSpawner.instance == null)
        {
            // Ownership lives with the spawner; without it a grant could not be kept.
            Log.Error("CheckChallengeSpinner: no spawner in the scene; nothing granted");
            return null;
        }
        int kills = prefs.GetInt(K.Prefs.Kills, 0);
        int missionsDone = PlayersSpawner.GetMissionId() - 1;
        int winStreak = prefs.GetInt(K.Prefs.WinStreak, 0);
        int consDays = prefs.GetInt(K.Prefs.ConsDays, 0);

        foreach (var (id, record) in criteria)
        {
            string type = Json.AsString(record["type"]);
            string donedesc = Json.AsString(record["donedesc"]);
            string achieved = Json.AsString(record["achieved"]);

            if (type == nameof(SkinType.all))
            {
                int shopCount = SkinsPanel.NumSpinners();
                // No shop means no count to compare with; an empty shop must not read as "all owned".
                if (shopCount <= 0 || PlayersSpawner.TotalPurchasedSpinners() < shopCount - 1 || PlayersSpawner.SpinnerPurchased(id))
                {
                    continue;
                }
                Grant(prefs, id, achieved, donedesc, scaleDown: true);
                return id;
            }

            int progress = type switch
            {
                nameof(SkinType.kill) => kills,
                nameof(SkinType.reach_level) => missionsDone,
                nameof(SkinType.win_streak) => winStreak,
                nameof(SkinType.cons_days) => consDays,
                _ => 0,
            };
            string countText = SavedValues.AsText(record["count"]) ?? "";
            if (type == nameof(SkinType.cons_days))
            {
                Log.Info("cons days compare count: " + progress + " count: " + countText);
            }
            if (!TuningTables.TryParseInt(record["count"], out int count))
            {
                Log.Error($"CheckChallengeSpinner: '{id}' has no usable count: {countText}");
                continue;
            }
            if (progress < count || PlayersSpawner.SpinnerPurchased(id))
            {
                continue;
            }
            Grant(prefs, id, achieved, donedesc.Replace(CountPlaceholder, countText, StringComparison.Ordinal), scaleDown: false);
            return id;
        }
        return null;
    }

    private static void Grant(Prefs prefs, string id, string achieved, string donedesc, bool scaleDown)
    {
        prefs.Batch(() =>
        {
            PlayersSpawner.BuySpinnerNoLimit(id);
            SkinsPanel.OnSpinnerUnlock(id);
            prefs.SetString(K.Prefs.LatestUnlockedSpinnerId, id);
        });
        UnlockedSpinner.Show(achieved, donedesc, id, scaleDown);
        Sound.PlaySpinnerUnlocked();
    }
}
