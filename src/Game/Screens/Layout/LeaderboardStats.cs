using System.Globalization;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The records of the leaderboard panel (total kills and stars), read from the saved keys whenever the panel opens.</summary>
public sealed class LeaderboardStats : Component
{
    public Text? killsText;

    public Text? starsText;

    protected override void OnEnabled()
    {
        var prefs = Runtime.Prefs;
        if (killsText != null)
        {
            killsText.Value = prefs.GetInt(K.Prefs.Kills, 0).ToString("n0", CultureInfo.CurrentCulture);
        }
        if (starsText != null)
        {
            starsText.Value = prefs.GetInt(K.Prefs.Stars, 0).ToString("n0", CultureInfo.CurrentCulture);
        }
    }
}
