using Whirl.Game;

namespace Whirl.Desktop.Diagnostics;

/// <summary>The game's side of the frame profile: which frames belong to a running match, and where the report goes.</summary>
public static class FrameProfile
{
    public static bool InMatch() => GameManager.GetGameState() == GameState.Start;

    /// <summary>Prints the report to standard output, when the profile ran.</summary>
    public static void Print(FrameStats? stats)
    {
        if (stats == null)
        {
            return;
        }
        string report = stats.Report();
        Console.Out.WriteLine(report);
    }
}
