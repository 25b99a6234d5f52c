using System.Globalization;
using Whirl.Engine.Json;
using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// The encodings the game uses on top of the store's integers and strings: time stamps as
/// decimal text (they outgrow 32 bits) and lists of texts as JSON arrays.
/// </summary>
public static class SavedValues
{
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
