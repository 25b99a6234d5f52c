using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The two saved values the spinners read: the mission and the player's name.</summary>
internal static class SavedProgress
{
    /// <summary>The saved mission (at least 1); 1 in a runtime without a store.</summary>
    public static int Mission(Runtime runtime)
    {
        try
        {
            return Math.Max(1, runtime.Prefs.GetInt(K.Prefs.MissionId, PrefDefaults.MissionId));
        }
        catch (InvalidOperationException)
        {
            return PrefDefaults.MissionId;
        }
    }

    /// <summary>The player's saved name, "Player" when none was saved.</summary>
    public static string PlayerName(Runtime runtime)
    {
        try
        {
            return runtime.Prefs.GetString(K.Prefs.Name, PrefDefaults.Name);
        }
        catch (InvalidOperationException)
        {
            return PrefDefaults.Name;
        }
    }

    /// <summary>The entry of a strength list for the mission; false when the table has no entries.</summary>
    public static bool Pick(List<int> values, int mission, out float value)
    {
        value = 0f;
        if (values.Count == 0)
        {
            return false;
        }
        value = Strength.ForMission(values, mission);
        return true;
    }

    /// <summary>Takes a strength table's entries for the mission into the four values (each only when its list has entries).</summary>
    public static void TakeStrength(Strength table, int mission, ref float maxSpeed, ref float strong, ref float power, ref float impactToAdd)
    {
        if (Pick(table.maxSpeed, mission, out float v))
        {
            maxSpeed = v;
        }
        if (Pick(table.strong, mission, out v))
        {
            strong = v;
        }
        if (Pick(table.power, mission, out v))
        {
            power = v;
        }
        if (Pick(table.impactToAdd, mission, out v))
        {
            impactToAdd = v;
        }
    }
}
