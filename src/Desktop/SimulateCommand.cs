using Whirl.Game;

namespace Whirl.Desktop;

/// <summary>
/// --simulate in its four forms: levels of one mission (one JSON line each and a summary),
/// a per-mission table (--missions A-B), a campaign of consecutive levels on the store in
/// --data-dir (--campaign), or the first level of fresh installs (--fresh-installs).
/// </summary>
public static class SimulateCommand
{
    public static int Run(CommandLine cl, int levels, string dataFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(cl);
        int seed = cl.Seed ?? 1;
        // Throw-away stores of earlier simulations that were killed before they could tidy up.
        SimulationFolders.CleanStale();
        if (cl.Campaign)
        {
            if (cl.DataDir == null)
            {
                // The campaign plays on a real store and changes it; never the player's own by accident.
                Console.Error.WriteLine("whirl-arena: --campaign needs --data-dir DIR, the store to play on");
                return 2;
            }
            Campaign.Run(levels, dataFolder, seed, output, cl.Pilot);
            return 0;
        }
        if (cl.FreshInstalls)
        {
            Whirl.Game.FreshInstalls.Run(levels, seed, output, cl.Pilot);
            return 0;
        }
        if (cl.Missions is var (first, last))
        {
            MissionTable.Run(levels, first, last, seed, output, cl.Pilot);
            return 0;
        }
        // The figure is for the whole process, start-up included.
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Simulator.Run(levels, cl.Mission ?? 1, seed, output, cl.Pilot, DateTime.Now - started);
        return 0;
    }
}
