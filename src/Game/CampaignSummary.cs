/*
 * Condenses the played levels into one record and writes it as JSON. Of compares the values saved
 * before the run with those in the last level, so the list must be in play order. With no levels,
 * the end values equal the starting ones.
 */
using System.Globalization;
using System.Text;

namespace Whirl.Game;

/// <summary>
/// What a simulated campaign adds up to: levels won and lost, the missions from and to, the coins
/// and stars gained, coins per level, and after how many levels the first new challenge spinner
/// was owned (0 when none was).
/// </summary>
public sealed record CampaignSummary(
    int Levels,
    int Won,
    int Lost,
    int MissionFrom,
    int MissionTo,
    int CoinsFrom,
    int CoinsTo,
    int StarsFrom,
    int StarsTo,
    double CoinsPerLevel,
    int LevelsToFirstChallengeSpinner,
    int SpinnersOwned,
    double WallSeconds)
{
    /// <summary>
    /// The from arguments are the values before the first level; challengeFrom is the number of
    /// challenge spinners already owned then.
    /// </summary>
    public static CampaignSummary Of(IReadOnlyList<CampaignLevel> levels, int missionFrom, int coinsFrom, int starsFrom, int challengeFrom, double wallSeconds)
    {
        int n = levels.Count;
        var last = n > 0 ? levels[n - 1] : null;
        int coinsTo = last?.CoinsAfter ?? coinsFrom;
        int firstChallenge = 0;
        for (int i = 0; i < n; i++)
        {
            // Compared with the starting count, so challenge spinners owned beforehand don't count
            // as a first one.
            if (levels[i].ChallengeSpinnersAfter > challengeFrom)
            {
                firstChallenge = levels[i].Level;
                break;
            }
        }
        // MissionTo is worked out, not read from the store: winning mission 7 last gives 8, losing
        // it gives 7. Coins per level is the net change in the balance, so spending lowers it; the
        // cast keeps fractions (250 coins over 4 levels is 62.5), and zero levels skips the
        // division. SpinnersOwned is 0 when nothing was played.
        return new CampaignSummary(
            n,
            levels.Count(l => l.Result == "won"),
            levels.Count(l => l.Result == "lost"),
            missionFrom,
            last == null ? missionFrom : last.Mission + (last.Result == "won" ? 1 : 0),
            coinsFrom,
            coinsTo,
            starsFrom,
            last?.StarsAfter ?? starsFrom,
            n == 0 ? 0 : (coinsTo - coinsFrom) / (double)n,
            firstChallenge,
            last?.SpinnersAfter.Count ?? 0,
            wallSeconds);
    }

    /// <summary>
    /// Wraps the fields in an outer "summary" object, hence the two closing braces; the invariant
    /// culture keeps the integers independent of the machine's locale.
    /// </summary>
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{\"summary\":{");
        Simulator.Field(sb, "levels", Levels.ToString(c), first: true);
        Simulator.Field(sb, "won", Won.ToString(c));
        Simulator.Field(sb, "lost", Lost.ToString(c));
        Simulator.Field(sb, "missionFrom", MissionFrom.ToString(c));
        Simulator.Field(sb, "missionTo", MissionTo.ToString(c));
        Simulator.Field(sb, "coinsFrom", CoinsFrom.ToString(c));
        Simulator.Field(sb, "coinsTo", CoinsTo.ToString(c));
        Simulator.Field(sb, "starsFrom", StarsFrom.ToString(c));
        Simulator.Field(sb, "starsTo", StarsTo.ToString(c));
        Simulator.Field(sb, "coinsPerLevel", Simulator.Number(CoinsPerLevel));
        Simulator.Field(sb, "levelsToFirstChallengeSpinner", LevelsToFirstChallengeSpinner.ToString(c));
        Simulator.Field(sb, "spinnersOwned", SpinnersOwned.ToString(c));
        Simulator.Field(sb, "wallSeconds", Simulator.Number(WallSeconds));
        return sb.Append("}}").ToString();
    }
}
