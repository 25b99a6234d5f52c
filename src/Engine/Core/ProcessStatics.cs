namespace Whirl.Engine;

/// <summary>
/// Values the game keeps in statics for the whole process (bot counts, sound switches, the last
/// ad time…), each marked <see cref="ProcessLifetimeAttribute"/> or, when the host chooses it,
/// <see cref="HostSettingAttribute"/>. Each owner registers a reset; creating a
/// <see cref="Runtime"/> (a new process) runs them all, so tests never see another test's values
/// and a host sets its settings after creating its runtime. What the program sets up once and
/// keeps on purpose is marked <see cref="ProgramLifetimeAttribute"/> and never reset here;
/// what belongs to one level lives with the level's scene.
/// </summary>
public static class ProcessStatics
{
    private static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets)
        {
            resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (resets)
        {
            all = resets.ToArray();
        }
        foreach (var reset in all)
        {
            reset();
        }
    }
}
