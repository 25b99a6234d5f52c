namespace Korvane;

/// <summary>
/// The slot of a second stats back-end beside the analytics one. The desktop has none, so it
/// does nothing, and the analytics facade does not call it.
/// </summary>
public sealed class StatsManager : Whirl.Engine.Component
{
    public void Init()
    {
    }

    public void LogEvent(string eventName)
    {
        _ = eventName;
    }
}
