using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The per-user store as the services use it: a runtime without a store (or one already
/// closed) reads as the defaults and drops writes, with an error line, instead of throwing
/// out of a facade.
/// </summary>
internal static class Store
{
    public static int GetInt(Runtime runtime, string key, int defaultValue)
    {
        try
        {
            return runtime.Prefs.GetInt(key, defaultValue);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Log.Error($"KorvaneSDK: store unavailable reading {key}: {e.Message}");
            return defaultValue;
        }
    }

    public static string GetString(Runtime runtime, string key, string defaultValue)
    {
        try
        {
            return runtime.Prefs.GetString(key, defaultValue);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Log.Error($"KorvaneSDK: store unavailable reading {key}: {e.Message}");
            return defaultValue;
        }
    }

    public static void SetInt(Runtime runtime, string key, int value)
    {
        try
        {
            runtime.Prefs.SetInt(key, value);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Log.Error($"KorvaneSDK: store unavailable writing {key}: {e.Message}");
        }
    }

    public static void SetString(Runtime runtime, string key, string value)
    {
        try
        {
            runtime.Prefs.SetString(key, value);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Log.Error($"KorvaneSDK: store unavailable writing {key}: {e.Message}");
        }
    }
}
