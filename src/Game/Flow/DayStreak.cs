using Whirl.Engine;
using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// The consecutive-day counter. It rises by one on a load that falls 24 to 48 hours (both
/// included) after the last counted visit, stays put on loads less than a day apart (or when the
/// clock went back), and starts again at 1 after a longer gap. The stamp moves only when the
/// count moves, so a streak cannot be farmed by playing twice a day.
/// </summary>
public static class DayStreak
{
    public const long OneDay = 86400;
    public const long TwoDays = 172800;

    /// <summary>Updates <see cref="K.Prefs.ConsDays"/> and its stamp for a load at <paramref name="now"/>.</summary>
    public static void Update(Prefs prefs, long now)
    {
        long last = prefs.GetStamp(K.Prefs.FirstSessionTime);
        if (last != 0)
        {
            long d = now - last;
            Log.Info("days: " + d);
            if (d >= OneDay && d <= TwoDays)
            {
                int consDays = Counter.Add(prefs.GetInt(K.Prefs.ConsDays, 0), 1);
                Log.Info("days: " + consDays);
                prefs.Batch(() =>
                {
                    prefs.SetStamp(K.Prefs.FirstSessionTime, now);
                    prefs.SetInt(K.Prefs.ConsDays, consDays);
                });
                return;
            }
            if (d <= TwoDays)
            {
                return;
            }
        }
        prefs.Batch(() =>
        {
            prefs.SetInt(K.Prefs.ConsDays, 1);
            prefs.SetStamp(K.Prefs.FirstSessionTime, now);
        });
    }
}
