using System.Globalization;
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// The encodings the game uses on top of the store's integers and strings: time stamps as
/// decimal text (they outgrow 32 bits) and lists of texts as JSON arrays.
/// </summary>
public static class SavedValues
{
    // Keys already reported as out of range in this process: one line each, not one per level.
    private static readonly HashSet<string> ClampReported = new(StringComparer.Ordinal);

    static SavedValues()
    {
        ProcessStatics.Register(() =>
        {
            lock (ClampReported)
            {
                ClampReported.Clear();
            }
        });
    }

    /// <summary>
    /// A saved integer that can never rightly be below <paramref name="minimum"/> (coins, the
    /// mission): a smaller value, from a damaged or edited save, reads as the minimum and is
    /// logged once. The saved value itself is left as it is until the game next writes the key.
    /// </summary>
    public static int GetIntAtLeast(this Prefs prefs, string key, int defaultValue, int minimum)
    {
        int value = prefs.GetInt(key, defaultValue);
        if (value >= minimum)
        {
            return value;
        }
        bool first;
        lock (ClampReported)
        {
            first = ClampReported.Add(key);
        }
        if (first)
        {
            Log.Warning($"Saved '{key}' is {value.ToString(CultureInfo.InvariantCulture)}, below its least value {minimum.ToString(CultureInfo.InvariantCulture)}; it is read as {minimum.ToString(CultureInfo.InvariantCulture)}");
        }
        return minimum;
    }

    /// <summary>A decimal-text stamp; absent, the wrong kind or text that is not a number reads as <paramref name="fallback"/>.</summary>
    public static long GetStamp(this Prefs prefs, string key, long fallback = 0)
    {
        string text = prefs.GetString(key, "");
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value : fallback;
    }

    public static void SetStamp(this Prefs prefs, string key, long value) =>
        prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A saved JSON array read as texts, or null when the key is absent or does not hold an
    /// array, so the caller falls back to its default document.
    /// </summary>
    public static List<string>? GetTextList(this Prefs prefs, string key)
    {
        if (!prefs.HasKey(key))
        {
            return null;
        }
        return TextList(Json.Parse(prefs.GetString(key, "")));
    }

    /// <summary>A JSON array of strings with no spaces.</summary>
    public static void SetTextList(this Prefs prefs, string key, IEnumerable<string> items) =>
        prefs.SetString(key, Json.WriteStringList(items));

    /// <summary>
    /// The items of a parsed JSON array as texts (numbers in their decimal form; nulls, objects
    /// and nested arrays skipped), or null when the value is not an array.
    /// </summary>
    public static List<string>? TextList(object? parsed)
    {
        if (parsed is not List<object?> items)
        {
            return null;
        }
        var list = new List<string>(items.Count);
        foreach (var item in items)
        {
            string? text = AsText(item);
            if (text != null)
            {
                list.Add(text);
            }
        }
        return list;
    }

    /// <summary>A scalar JSON value as text; null for null, objects and arrays.</summary>
    public static string? AsText(object? value) => value switch
    {
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => null,
    };
}
