using System.Diagnostics;
using System.Globalization;

namespace Whirl.Game;

/// <summary>
/// The simulator's throw-away stores live in temporary folders named after the process that
/// made them ("whirl-sim-PID-…"). A simulation killed mid-run cannot remove its own, so each
/// run first removes those whose process is gone.
/// </summary>
public static class SimulationFolders
{
    public const string Prefix = "whirl-sim-";

    /// <summary>A new, not yet created folder for one simulated level of this process.</summary>
    public static string NewLevelFolder(string? parent = null) =>
        Path.Combine(parent ?? Path.GetTempPath(), $"{Prefix}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}");

    /// <summary>Removes the folders of simulations that are no longer running; returns how many went.</summary>
    public static int CleanStale(string? parent = null)
    {
        string root = parent ?? Path.GetTempPath();
        string[] candidates;
        try
        {
            candidates = Directory.GetDirectories(root, Prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int removed = 0;
        foreach (var folder in candidates)
        {
            if (OwnerIsRunning(Path.GetFileName(folder)))
            {
                continue;
            }
            try
            {
                Directory.Delete(folder, recursive: true);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone else's, or in use: left alone.
            }
        }
        return removed;
    }

    // A folder without a process id in its name comes from an older build: nobody owns it.
    private static bool OwnerIsRunning(string name)
    {
        string rest = name[Prefix.Length..];
        int dash = rest.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || !int.TryParse(rest.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
        {
            return false;
        }
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
