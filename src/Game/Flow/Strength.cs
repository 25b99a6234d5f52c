namespace Whirl.Game;

/// <summary>
/// One strength curve of the tuning tables: four integer lists indexed by mission − 1, the last
/// entry standing for every later mission. There is one record for the player and one shared by
/// all bots.
/// </summary>
public sealed class Strength
{
    /// <summary>Top speed.</summary>
    public List<int> maxSpeed = new();

    /// <summary>Collision power: the push given on contact.</summary>
    public List<int> strong = new();

    /// <summary>Drive force applied by steering.</summary>
    public List<int> power = new();

    /// <summary>Growth of collision power per kill.</summary>
    public List<int> impactToAdd = new();

    public int MaxSpeedAt(int missionId) => ForMission(maxSpeed, missionId);

    public int StrongAt(int missionId) => ForMission(strong, missionId);

    public int PowerAt(int missionId) => ForMission(power, missionId);

    public int ImpactToAddAt(int missionId) => ForMission(impactToAdd, missionId);

    /// <summary>
    /// The entry of <paramref name="missionId"/>: entry mission − 1, the last one for later
    /// missions, the first one for a mission below 1, and 0 for an empty list.
    /// </summary>
    public static int ForMission(IReadOnlyList<int> values, int missionId)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        int index = Math.Clamp(missionId - 1, 0, values.Count - 1);
        return values[index];
    }
}
