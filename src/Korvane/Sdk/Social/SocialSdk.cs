using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The desktop social-network back-end: it starts with the app id from the settings and
/// records the app's activation in the log. It has no screen of its own on the desktop, but
/// keeps the game-shown/hidden callback that a screen over the game would raise.
/// </summary>
public static class SocialSdk
{
    [ProcessLifetime]
    private static bool initialized;
    [ProcessLifetime]
    private static Action<bool>? onGameShown;

    static SocialSdk()
    {
        ProcessStatics.Register(() =>
        {
            initialized = false;
            onGameShown = null;
        });
    }

    public static bool IsInitialized => initialized;

    /// <summary>Starts the SDK; <paramref name="onInitDone"/> runs once the start-up is over, started or not.</summary>
    public static void Init(string appId, Action onInitDone, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitDone);
        onGameShown = onHideGame;
        initialized = !string.IsNullOrWhiteSpace(appId);
        if (!initialized)
        {
            Log.Error("Social:: no app id in the settings");
        }
        onInitDone();
    }

    public static void ActivateApp()
    {
        if (!initialized)
        {
            Log.Error("Social:: app activation before the SDK started; ignored");
            return;
        }
        var app = Runtime.Current?.Application;
        Log.Info($"Social:: app activated: {app?.Identifier ?? "?"} ({app?.Version ?? "?"})");
    }

    /// <summary>A screen of the SDK covers (false) or uncovers (true) the game.</summary>
    internal static void RaiseGameShown(bool shown) => onGameShown?.Invoke(shown);
}
