using Whirl.Engine;

namespace Korvane;

/// <summary>
/// Strings kept as whole files in the data folder, one file per key. A key is a plain file
/// name: one with a folder part, "." or "..", or characters a file name cannot hold is refused
/// (it would reach outside the data folder). Writes replace the file in one step, so a crash
/// leaves the old text or the new one, never half of it.
/// </summary>
public static class FilePrefs
{
    /// <summary>The file's whole text, or <paramref name="defaultValue"/> when there is no such file (none is created).</summary>
    public static string GetString(string key, string defaultValue)
    {
        string? path = PathOf(key);
        if (path == null)
        {
            return defaultValue;
        }
        Log.Info("FilePrefs: " + path);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : defaultValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"FilePrefs: cannot read {path}: {e.Message}");
            return defaultValue;
        }
    }

    /// <summary>Creates or replaces the file of <paramref name="key"/> with <paramref name="value"/>.</summary>
    public static void SetString(string key, string value)
    {
        string? path = PathOf(key);
        if (path == null)
        {
            return;
        }
        string temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            File.WriteAllText(temp, value ?? "");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"FilePrefs: cannot write {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    private static string? PathOf(string key)
    {
        var runtime = Runtime.Current;
        if (runtime == null)
        {
            Log.Error("FilePrefs: no running game; nothing read or written");
            return null;
        }
        if (!IsPlainFileName(key))
        {
            Log.Error($"FilePrefs: '{key}' is not a plain file name; refused");
            return null;
        }
        string folder = Path.GetFullPath(runtime.Application.DataFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"FilePrefs: cannot create {folder}: {e.Message}");
            return null;
        }
        return Path.Combine(folder, key);
    }

    internal static bool IsPlainFileName(string? key) =>
        !string.IsNullOrWhiteSpace(key)
        && key != "." && key != ".."
        && key.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && key.IndexOf('/') < 0 && key.IndexOf('\\') < 0 && key.IndexOf(':') < 0;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless.
        }
    }
}
