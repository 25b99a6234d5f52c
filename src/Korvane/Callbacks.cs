using Whirl.Engine;

namespace Korvane;

/// <summary>
/// Runs callers' callbacks so that a fault in one never escapes into the services (or stops the
/// listeners after it): the fault is logged with the callback's owner.
/// </summary>
internal static class Callbacks
{
    public static void Run(Action? callback, string owner)
    {
        if (callback == null)
        {
            return;
        }
        foreach (var single in callback.GetInvocationList())
        {
            try
            {
                ((Action)single)();
            }
            catch (Exception e)
            {
                Log.Error($"{owner}: a listener failed: {e}");
            }
        }
    }

    public static void Run(Action<bool>? callback, bool value, string owner)
    {
        if (callback == null)
        {
            return;
        }
        foreach (var single in callback.GetInvocationList())
        {
            try
            {
                ((Action<bool>)single)(value);
            }
            catch (Exception e)
            {
                Log.Error($"{owner}: a listener failed: {e}");
            }
        }
    }
}
