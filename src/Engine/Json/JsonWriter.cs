/*
 * Appends a value as JSON text to a StringBuilder supplied by the caller. WriteValue picks the
 * form by the runtime type; WriteMembers, WriteDictionary and WriteItems write the brackets and
 * commas and call it back with depth + 1 for what they hold. Text passes through WriteString for
 * quoting and escaping, whether it is a value or a key. When an exception ends the writing, the
 * builder keeps the part already written.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Whirl.Engine.Json;

/// <summary>Writes compact JSON: no spaces, members in their own order.</summary>
internal static class JsonWriter
{
    public static void WriteValue(StringBuilder sb, object? value, int depth)
    {
        if (depth > JsonReader.MaxDepth)
        {
            // Only a list or map that contains itself gets here.
            throw new ArgumentException("JSON value is nested too deeply; does it contain itself?", nameof(value));
        }
        // The order of the cases matters. A string is also an IEnumerable and would become an
        // array of characters further down, JsonObject and dictionaries would become arrays of
        // pairs, and an enum is also IFormattable.
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                WriteString(sb, s);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case long or int or short or sbyte or byte or uint or ushort or ulong:
                sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case double d:
                WriteDecimal(sb, d.ToString("R", CultureInfo.InvariantCulture), double.IsFinite(d));
                break;
            case float f:
                WriteDecimal(sb, f.ToString("R", CultureInfo.InvariantCulture), float.IsFinite(f));
                break;
            case decimal m:
                sb.Append(m.ToString(CultureInfo.InvariantCulture));
                break;
            case char c:
                WriteString(sb, c.ToString());
                break;
            case Enum e:
                // Documents store enum members by name.
                WriteString(sb, e.ToString());
                break;
            case JsonObject obj:
                WriteMembers(sb, obj, depth);
                break;
            case IDictionary dict:
                WriteDictionary(sb, dict, depth);
                break;
            // Matches pairs of exactly string and object, for example a List of them. Nothing
            // removes duplicates here, so a repeated key is written twice.
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                WriteMembers(sb, pairs, depth);
                break;
            case IEnumerable items:
                WriteItems(sb, items, depth);
                break;
            // Dates, GUIDs and the like become quoted text in the invariant culture, so the output
            // does not depend on the machine's locale.
            case IFormattable formattable:
                WriteString(sb, formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                WriteString(sb, value.ToString() ?? "");
                break;
        }
    }

    /// <summary>
    /// Plain characters are copied in runs, and only an escape ends a run. For a"b the quote at
    /// index 1 first flushes the a, then writes its escape and moves runStart to 2; the last Append
    /// adds the b.
    /// </summary>
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        int runStart = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            string? escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };
            // JSON forbids raw control characters in strings. U+2028 and U+2029 are allowed, but
            // older JavaScript takes them for line ends.
            bool needsHex = escape == null && (c < ' ' || c == '\u2028' || c == '\u2029' || IsLoneSurrogate(s, i));
            if (escape == null && !needsHex)
            {
                continue;
            }
            sb.Append(s, runStart, i - runStart);
            if (escape != null)
            {
                sb.Append(escape);
            }
            else
            {
                // x4 pads to the four digits JSON demands, so character 1 gives 0001.
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            runStart = i + 1;
        }
        sb.Append(s, runStart, s.Length - runStart);
        sb.Append('"');
    }

    // A half of a surrogate pair on its own is not valid UTF-8 text; escaped, it survives the trip.
    private static bool IsLoneSurrogate(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        }
        if (char.IsLowSurrogate(c))
        {
            return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        }
        return false;
    }

    /// <summary>
    /// The caller passes finite because text is already formatted. 3 becomes 3.0, 1E+20 stays as it
    /// is, and NaN becomes null, which also reads back as null and not as a number.
    /// </summary>
    private static void WriteDecimal(StringBuilder sb, string text, bool finite)
    {
        if (!finite)
        {
            // JSON has no NaN or infinity.
            sb.Append("null");
            return;
        }
        sb.Append(text);
        // Keep a whole double a double when it is read back.
        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0)
        {
            sb.Append(".0");
        }
    }

    private static void WriteMembers(StringBuilder sb, IEnumerable<KeyValuePair<string, object?>> pairs, int depth)
    {
        sb.Append('{');
        bool first = true;
        foreach (var pair in pairs)
        {
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            WriteString(sb, pair.Key);
            sb.Append(':');
            WriteValue(sb, pair.Value, depth + 1);
        }
        sb.Append('}');
    }

    /// <summary>
    /// Keys may be of other types than string and are turned into text, so the number 5 becomes
    /// "5". Different keys with equal text give a repeated member, of which the reader keeps the
    /// last.
    /// </summary>
    private static void WriteDictionary(StringBuilder sb, IDictionary dict, int depth)
    {
        sb.Append('{');
        bool first = true;
        foreach (DictionaryEntry entry in dict)
        {
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            WriteString(sb, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
            sb.Append(':');
            WriteValue(sb, entry.Value, depth + 1);
        }
        sb.Append('}');
    }

    private static void WriteItems(StringBuilder sb, IEnumerable items, int depth)
    {
        sb.Append('[');
        bool first = true;
        foreach (object? item in items)
        {
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            WriteValue(sb, item, depth + 1);
        }
        sb.Append(']');
    }
}
