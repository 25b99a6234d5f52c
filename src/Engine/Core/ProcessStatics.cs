namespace Whirl.Engine;

/// <summary>
/// Values the game keeps in statics for the whole process (bot counts, sound switches, the last
/// ad time…). Each owner registers a reset; a host starting a new process runs them all, so
/// tests never see another test's values.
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
