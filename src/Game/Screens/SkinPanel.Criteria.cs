using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Game;

public sealed partial class SkinPanel
{
    /// <summary>
    /// The unlock criterion of a challenge spinner, read from one entry of the criteria table.
    /// A record with an unknown type or a count that is not a number keeps its texts and stats
    /// but has no progress (<see cref="HasProgress"/> false).
    /// </summary>
    public sealed class Criteria
    {
        public SkinType type;
        public int count;
        public float strength;
        public float defence;
        public float speed;
        public string desc = "";
        public string donedesc = "";
        public string achieved = "";

        /// <summary>The type and count were understood: progress can be shown.</summary>
        public bool HasProgress { get; private set; }

        /// <summary>
        /// Reads one entry; <paramref name="numSpinners"/> gives the count of type all (every other
        /// spinner). Each key that is missing or not a number is logged once, naming the spinner.
        /// </summary>
        public static Criteria Parse(string spinnerId, JsonObject entry, int numSpinners)
        {
            var c = new Criteria { HasProgress = true };
            string typeText = Json.AsString(entry["type"]);
            if (Enum.TryParse(typeText, ignoreCase: false, out SkinType t) && Enum.IsDefined(t) && !int.TryParse(typeText, out _))
            {
                c.type = t;
            }
            else
            {
                Log.Error($"SkinsPanel: criterion of '{spinnerId}' has no known type ('{typeText}'); its progress is not shown");
                c.HasProgress = false;
            }
            if (c.type == SkinType.all && c.HasProgress)
            {
                c.count = numSpinners - 1;
            }
            else if (!TuningTables.TryParseInt(entry["count"], out c.count))
            {
                if (c.HasProgress)
                {
                    Log.Error($"SkinsPanel: criterion of '{spinnerId}' has no usable count ('{SavedValues.AsText(entry["count"])}'); its progress is not shown");
                }
                c.HasProgress = false;
                c.count = 0;
            }
            c.strength = Stat(spinnerId, entry, "strength");
            c.defence = Stat(spinnerId, entry, "defence");
            c.speed = Stat(spinnerId, entry, "speed");
            string countText = c.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            c.desc = Json.AsString(entry["desc"]).Replace(ChallengeCheck.CountPlaceholder, countText, StringComparison.Ordinal);
            c.donedesc = Json.AsString(entry["donedesc"]).Replace(ChallengeCheck.CountPlaceholder, countText, StringComparison.Ordinal);
            c.achieved = Json.AsString(entry["achieved"]);
            return c;
        }

        /// <summary>The figure this criterion counts, from the shop's progress figures.</summary>
        public int Progress(int kills, int level, int winStreak, int consDays, int owned) => type switch
        {
            SkinType.kill => kills,
            SkinType.reach_level => level,
            SkinType.win_streak => winStreak,
            SkinType.cons_days => consDays,
            SkinType.all => owned,
            _ => 0,
        };

        private static float Stat(string spinnerId, JsonObject entry, string key)
        {
            var value = entry[key];
            float f = TuningTables.ParseFloat(value);
            if (f == 0f && !(value is string s && float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)) && value is not (long or double))
            {
                Log.Error($"SkinsPanel: criterion of '{spinnerId}' has no usable {key}; shown as 0");
            }
            return Math.Clamp(f, 0f, 100f);
        }
    }
}
