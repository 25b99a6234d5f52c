using Whirl.Engine;
using Whirl.Engine.Json;

namespace Korvane;

/// <summary>
/// The built-in remote defaults, loaded with the app from <c>Korvane/remote-defaults.json</c>:
/// a JSON array of <c>{"key", "valueInt", "valueString"}</c> records, in order.
/// </summary>
public sealed class CloudRemoteDefaultsSO
{
    public const string FileName = "remote-defaults.json";

    public KVPair[] defaults = Array.Empty<KVPair>();

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Korvane", FileName);

    /// <summary>The record shipped with the program.</summary>
    public static CloudRemoteDefaultsSO LoadShipped() => Load(ShippedPath);

    /// <summary>Reads a defaults file; an unreadable one gives an empty record and one error line.</summary>
    public static CloudRemoteDefaultsSO Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"KorvaneSDK: remote defaults {path} could not be read: {e.Message}");
            return new CloudRemoteDefaultsSO();
        }
    }

    /// <summary>
    /// Reads the defaults document. Entries without a key, and repeats of a key, are skipped with
    /// an error line: the table must hold one entry per key.
    /// </summary>
    public static CloudRemoteDefaultsSO Parse(string text, string source = "remote defaults")
    {
        if (Json.Parse(text) is not List<object?> items)
        {
            Log.Error($"KorvaneSDK: {source} is not a JSON array; no remote defaults");
            return new CloudRemoteDefaultsSO();
        }
        var list = new List<KVPair>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (item is not JsonObject obj || obj["key"] is not string key || key.Length == 0)
            {
                Log.Error($"KorvaneSDK: {source} holds an entry without a key; skipped");
                continue;
            }
            if (!seen.Add(key))
            {
                Log.Error($"KorvaneSDK: {source} repeats the key '{key}'; the first entry stands");
                continue;
            }
            list.Add(new KVPair
            {
                key = key,
                valueInt = Json.AsInt(obj["valueInt"]),
                valueString = Json.AsString(obj["valueString"]),
            });
        }
        return new CloudRemoteDefaultsSO { defaults = list.ToArray() };
    }
}
