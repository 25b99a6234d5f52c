using Korvane;
using Whirl.Engine;
using Whirl.Engine.Storage;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The privacy text of the settings panel, written each time the panel opens from where this
/// copy of the game really keeps its files, so the player reads the folders on their own machine.
/// </summary>
public sealed class PrivacyNotice : Component, IWiredScreen
{
    /// <summary>The text the notice is written into (set in the scene).</summary>
    public Text? body;

    protected override void OnEnabled()
    {
        if (body != null)
        {
            body.Value = Compose(Runtime.Application.DataFolder, KorvaneSettings.Current);
        }
    }

    /// <summary>What the game stores and where, what the simulated ads and the events log are, and what goes out.</summary>
    public static string Compose(string dataFolder, KorvaneSettings settings)
    {
        string remote = string.IsNullOrEmpty(settings.RemoteConfigUrl)
            ? "No address is set, so nothing is fetched."
            : "Tuning values are fetched from " + settings.RemoteConfigUrl + "; the request carries no data about you.";
        return string.Join("\n\n",
            "WHAT IS STORED: your progress (level, coins, spinners, streaks, kills, stars), your player name, the sound, music and vibration switches, and the last tuning values received. Nothing else.",
            "WHERE: on this computer only, in " + Path.Combine(dataFolder, Prefs.FileName) + ". Delete the folder " + dataFolder + " to start over.",
            "ADS: the ads are simulated inside the game. No ad company is contacted, no advertising id exists, and nothing you do is sent anywhere.",
            "EVENTS LOG: the game's analytics events (ads requested, shown and closed, and the like) are written, for you to read, to " + Path.Combine(dataFolder, settings.EventsLogFile) + ". It never leaves this computer.",
            "REMOTE VALUES: " + remote);
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(body);
    }
}
