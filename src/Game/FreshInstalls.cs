using System.Globalization;

namespace Whirl.Game;

/// <summary>
/// The very first level of many fresh installs: each on a new empty store in a temporary folder,
/// from the splash through the menu to the end of the first match, as <see cref="Campaign"/>
/// plays it. One JSON line per install, then how many of those first levels were won.
/// </summary>
public static class FreshInstalls
{
    public static int Run(int installs, int seed, TextWriter output, PilotSkill? pilot = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        int won = 0;
        for (int i = 0; i < installs; i++)
        {
            string folder = SimulationFolders.NewLevelFolder();
            try
            {
                Campaign.Play(1, folder, Simulator.LevelSeed(seed, i), pilot, level =>
                {
                    if (level.Result == "won")
                    {
                        won++;
                    }
                    output.WriteLine(level.ToJson());
                    output.Flush();
                });
            }
            finally
            {
                Simulator.TryDelete(folder);
            }
        }
        var c = CultureInfo.InvariantCulture;
        double percent = installs == 0 ? 0 : 100.0 * won / installs;
        output.WriteLine("{\"summary\":{\"installs\":" + installs.ToString(c) + ",\"firstLevelsWon\":" + won.ToString(c) +
            ",\"wonPercent\":" + Simulator.Number(percent) + ",\"pilot\":\"" + (pilot ?? PilotSkill.Expert).Name + "\",\"seed\":" + seed.ToString(c) + "}}");
        output.Flush();
        return won;
    }
}
