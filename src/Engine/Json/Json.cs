using System.Text;

namespace Whirl.Engine.Json;

/// <summary>
/// The game's JSON reader and writer.
/// <para>Reading: an object becomes a <see cref="JsonObject"/> (key order kept; a repeated
/// key keeps its last value at the position of its first), an array a <c>List&lt;object?&gt;</c>,
/// a string is unescaped, a number without a point or exponent a <c>long</c>, one with either a
/// <c>double</c>, and a number text that does not parse (<c>1-2</c>, <c>--3</c>, overflow) the
/// long 0. <c>true</c>/<c>false</c> are booleans; <c>null</c> and every other bare word are null.</para>
/// <para>A broken document (truncated, unbalanced, trailing text) never throws: <see cref="Parse"/>
/// returns null and <see cref="TryParse"/> false, and the caller picks its default.</para>
/// </summary>
public static class Json
{
    /// <summary>The document's value, or null when the text is not a JSON document.</summary>
    public static object? Parse(string? text)
    {
        TryParse(text, out object? value);
        return value;
    }

    /// <summary>False when the text is not a JSON document; tells a broken document from a literal null.</summary>
    public static bool TryParse(string? text, out object? value)
    {
        if (text == null)
        {
            value = null;
            return false;
        }
        return JsonReader.TryRead(text, out value);
    }

    /// <summary>Compact JSON of a value: maps, lists, strings, numbers, booleans, enums (by name) and null.</summary>
    /// <exception cref="ArgumentException">The value contains itself.</exception>
    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        JsonWriter.WriteValue(sb, value, 0);
        return sb.ToString();
    }

    /// <summary>A JSON array of strings with no spaces, for example <c>["1","0","1"]</c>.</summary>
    public static string WriteStringList(IEnumerable<string?> items)
    {
        var sb = new StringBuilder();
        sb.Append('[');
        bool first = true;
        foreach (string? item in items)
        {
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            if (item == null)
            {
                sb.Append("null");
            }
            else
            {
                JsonWriter.WriteString(sb, item);
            }
        }
        sb.Append(']');
        return sb.ToString();
    }

    /// <summary>An integer value; a finite double in range is truncated toward zero; anything else gives the fallback.</summary>
    public static long AsLong(object? value, long fallback = 0) => TryAsLong(value, out long l) ? l : fallback;

    /// <summary>Like <see cref="AsLong"/>, and the fallback also when the value does not fit 32 bits.</summary>
    public static int AsInt(object? value, int fallback = 0) =>
        TryAsLong(value, out long l) && l >= int.MinValue && l <= int.MaxValue ? (int)l : fallback;

    private static bool TryAsLong(object? value, out long result)
    {
        const double TwoTo63 = 9.2233720368547758E18;
        switch (value)
        {
            case long l: result = l; return true;
            case int i: result = i; return true;
            case short s: result = s; return true;
            case sbyte sb: result = sb; return true;
            case byte b: result = b; return true;
            case ushort us: result = us; return true;
            case uint ui: result = ui; return true;
            case ulong ul when ul <= long.MaxValue: result = (long)ul; return true;
            case double d when d >= -TwoTo63 && d < TwoTo63: result = (long)d; return true;
            case float f when f >= -TwoTo63 && f < TwoTo63: result = (long)f; return true;
            default: result = 0; return false;
        }
    }

    /// <summary>A number as a double (integers converted); anything else gives the fallback.</summary>
    public static double AsDouble(object? value, double fallback = 0) => value switch
    {
        double d => d,
        float f => f,
        long l => l,
        int i => i,
        short s => s,
        sbyte sb => sb,
        byte b => b,
        ushort us => us,
        uint ui => ui,
        ulong ul => ul,
        _ => fallback,
    };

    /// <summary>A string value as is; anything else (numbers included) gives the fallback.</summary>
    public static string AsString(object? value, string fallback = "") => value as string ?? fallback;

    /// <summary>A boolean value; anything else gives the fallback.</summary>
    public static bool AsBool(object? value, bool fallback = false) => value is bool b ? b : fallback;

    /// <summary>The array itself, or a new empty list when the value is not an array.</summary>
    public static List<object?> AsList(object? value) => value as List<object?> ?? new List<object?>();

    /// <summary>The object itself, or a new empty object when the value is not an object.</summary>
    public static JsonObject AsObject(object? value) => value as JsonObject ?? new JsonObject();
}
