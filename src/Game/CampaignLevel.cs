using System.Globalization;
using System.Text;

namespace Whirl.Game;

/// <summary>
/// One level of a simulated campaign: the mission played, "won" or "lost", the player's kills,
/// the bots dead (of how many), the match's game seconds, the coins the match paid and the stars
/// it earned, and the saved coins, stars and owned spinners (how many of them challenge
/// spinners) once the player has gone on.
/// </summary>
public sealed record CampaignLevel(
    int Level,
    int Mission,
    string Result,
    int Kills,
    int DeadBots,
    int Bots,
    double Duration,
    int Reward,
    int Stars,
    int CoinsAfter,
    int StarsAfter,
    IReadOnlyList<string> SpinnersAfter,
    int ChallengeSpinnersAfter)
{
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{");
        Simulator.Field(sb, "level", Level.ToString(c), first: true);
        Simulator.Field(sb, "mission", Mission.ToString(c));
        Simulator.Field(sb, "result", "\"" + Result + "\"");
        Simulator.Field(sb, "kills", Kills.ToString(c));
        Simulator.Field(sb, "deadBots", DeadBots.ToString(c));
        Simulator.Field(sb, "bots", Bots.ToString(c));
        Simulator.Field(sb, "duration", Simulator.Number(Duration));
        Simulator.Field(sb, "reward", Reward.ToString(c));
        Simulator.Field(sb, "stars", Stars.ToString(c));
        Simulator.Field(sb, "coinsAfter", CoinsAfter.ToString(c));
        Simulator.Field(sb, "starsAfter", StarsAfter.ToString(c));
        Simulator.Field(sb, "spinnersAfter", "[" + string.Join(",", SpinnersAfter.Select(id => "\"" + id + "\"")) + "]");
        Simulator.Field(sb, "challengeSpinnersAfter", ChallengeSpinnersAfter.ToString(c));
        return sb.Append('}').ToString();
    }
}
