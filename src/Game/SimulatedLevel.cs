using System.Text;

namespace Whirl.Game;

/// <summary>
/// The figures of one simulated level: "won", "lost" or "timeout"; the player's kills; the bots
/// dead (of how many) and how many of them other bots killed or fell alone; the match's length
/// in game seconds; the frames from the scene load; and the mean and worst cost of a frame
/// (logic and physics) in milliseconds. A lost level says how the player went: "pushed" (a bot
/// touched it in its last 2 s) or "fell" (alone, or in a blast with no bot near).
/// </summary>
public sealed record SimulatedLevel(
    int Level,
    int Mission,
    string Result,
    int Kills,
    int DeadBots,
    int Bots,
    int KilledByBots,
    int Suicides,
    double Duration,
    long Frames,
    double MeanFrameMs,
    double WorstFrameMs,
    string PlayerDeath = "")
{
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        Simulator.Field(sb, "level", Level.ToString(System.Globalization.CultureInfo.InvariantCulture), first: true);
        Simulator.Field(sb, "mission", Mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Simulator.Field(sb, "result", "\"" + Result + "\"");
        Simulator.Field(sb, "kills", Kills.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Simulator.Field(sb, "deadBots", DeadBots.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Simulator.Field(sb, "bots", Bots.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Simulator.Field(sb, "killedByBots", KilledByBots.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Simulator.Field(sb, "suicides", Suicides.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (PlayerDeath.Length > 0)
        {
            Simulator.Field(sb, "playerDeath", "\"" + PlayerDeath + "\"");
        }
        Simulator.Field(sb, "duration", Simulator.Number(Duration));
        Simulator.Field(sb, "frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Simulator.Field(sb, "meanFrameMs", Simulator.Number(MeanFrameMs));
        Simulator.Field(sb, "worstFrameMs", Simulator.Number(WorstFrameMs));
        return sb.Append('}').ToString();
    }
}
