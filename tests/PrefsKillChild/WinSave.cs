using System.Diagnostics;
using System.Globalization;
using Whirl.Engine;
using Whirl.Engine.Hosting;
using Whirl.Engine.Storage;
using Whirl.Game;

namespace Whirl.PrefsKillChild;

/// <summary>
/// Wins a level of the real scene and counts the store's write points from the win on (every
/// statement, and both sides of every commit). At point <c>killAt</c> the process kills itself
/// with SIGKILL: no handler runs, nothing is flushed or closed.
/// </summary>
internal static class WinSave
{
    public static int Run(string folder, int killAt)
    {
        Log.SetSinks();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 5, DataFolder = folder, HasWindow = false });
        Korvane.KorvaneSettings.Current = new Korvane.KorvaneSettings { AdsInstant = true };
        GameScenes.Register(runtime);
        runtime.Start(GameScenes.Level);
        var host = new HeadlessHost(runtime);
        host.RunFrames(10);
        var gm = GameManager.instance ?? throw new InvalidOperationException("no game manager in the level scene");
        // As the Play control leaves the match once its call-outs are done.
        gm.gameState = GameState.Start;
        host.RunFrames(5);
        // Knock-outs are saved as they happen, before the win.
        GameManager.Kills(3);

        int points = 0;
        PrefsDatabase.WritePoint = () =>
        {
            if (++points == killAt)
            {
                Process.GetCurrentProcess().Kill();
                Thread.Sleep(Timeout.Infinite);
            }
        };
        GameManager.GameWon("crash test");
        // The won card and everything it schedules.
        host.RunFrames(180);
        PrefsDatabase.WritePoint = null;
        Console.WriteLine("points " + points.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
