namespace Whirl.Bench;

/// <summary>A throwaway data folder per benchmark, so no run reads another's store.</summary>
internal static class BenchFolder
{
    public static string New(string tag = "") =>
        Path.Combine(Path.GetTempPath(), "whirl-bench-" + tag + Guid.NewGuid().ToString("N"));

    /// <summary>Removes it; a file still held open leaves it for the system's temp cleaning.</summary>
    public static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
