namespace Whirl.Engine;

/// <summary>What the game knows of the program around it: names, focus, the data folder and a link opener.</summary>
public sealed class Application
{
    public string ProductName { get; set; } = "Whirl Arena";

    /// <summary>The package identifier the publisher layer reports.</summary>
    public string Identifier { get; set; } = "com.whirlarena.game";

    public string Version { get; set; } = "1.0.0";

    /// <summary>The persistent data folder (store, caches, event log).</summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "whirl-arena");

    public bool IsFocused { get; internal set; } = true;

    public bool IsPaused { get; internal set; }

    public bool QuitRequested { get; private set; }

    /// <summary>True in the window host; false when headless.</summary>
    public bool HasWindow { get; set; }

    /// <summary>The drawing quality the player chose (the window host keeps it between runs).</summary>
    public DrawQuality Quality { get; set; } = DrawQuality.Auto;

    /// <summary>Set by the window host on Auto: the machine did not hold 60 frames a second at high quality.</summary>
    public bool AutoChoseLow { get; set; }

    /// <summary>Set by the window host: part of the chosen quality (smoothed edges) waits for the next start.</summary>
    public bool QualityAfterRestart { get; set; }

    /// <summary>Whether the window draws for speed over looks now.</summary>
    public bool DrawsLow => Quality == DrawQuality.Low || (Quality == DrawQuality.Auto && AutoChoseLow);

    /// <summary>Whether a network is reachable; hosts may refine it.</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>Set by the host: opens an address outside the game (the desktop host's opener checks it).</summary>
    public Func<string, bool>? OpenUrlHandler { get; set; }

    public bool OpenUrl(string url)
    {
        if (OpenUrlHandler == null)
        {
            Log.Info($"Open link (no opener on this host): {url}");
            return false;
        }
        return OpenUrlHandler(url);
    }

    public void Quit() => QuitRequested = true;
}
