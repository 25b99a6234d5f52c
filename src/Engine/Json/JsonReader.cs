/*
 * Turns JSON text into plain objects in one forward pass by recursive descent. TryRead is the way
 * in: it skips a leading byte order mark, reads a single value with TryValue and then insists that
 * only whitespace is left. TryValue picks a method by the first character, and TryObject and
 * TryArray call it back for what they hold. They share pos, the index of the next unread
 * character, and a false from one of them travels straight up to TryRead. Whitespace has to be
 * skipped before TryValue is called.
 */
using System.Globalization;
using System.Text;

namespace Whirl.Engine.Json;

/// <summary>
/// Reads a JSON document with the game's rules: objects keep key order, integers are 64-bit,
/// numbers with a point or an exponent are doubles, a number text that does not parse is 0,
/// true/false are booleans and any other bare word (null included) is null. A document that
/// is structurally broken is rejected as a whole rather than half read.
/// </summary>
internal ref struct JsonReader
{
    // Far deeper than any document of ours; a hostile one must not be able to exhaust the stack.
    internal const int MaxDepth = 256;

    private readonly ReadOnlySpan<char> text;
    private int pos;
    /// <summary>
    /// Made at the first string with an escape and reused after that. Strings do not nest, so one
    /// buffer serves the whole document.
    /// </summary>
    private StringBuilder? scratch;

    private JsonReader(ReadOnlySpan<char> text)
    {
        this.text = text;
        pos = 0;
        scratch = null;
    }

    public static bool TryRead(ReadOnlySpan<char> text, out object? value)
    {
        var reader = new JsonReader(text);
        if (reader.pos < text.Length && text[reader.pos] == '\uFEFF')
        {
            reader.pos++;
        }
        reader.SkipWhitespace();
        if (reader.AtEnd || !reader.TryValue(0, out value))
        {
            value = null;
            return false;
        }
        reader.SkipWhitespace();
        // A second value or a stray bracket fails here: "1 2" reads the 1 and stops at the 2.
        if (!reader.AtEnd)
        {
            value = null;
            return false;
        }
        return true;
    }

    private readonly bool AtEnd => pos >= text.Length;

    /// <summary>
    /// depth counts the containers already open around this value; only objects and arrays raise
    /// it.
    /// </summary>
    private bool TryValue(int depth, out object? value)
    {
        value = null;
        if (AtEnd)
        {
            return false;
        }
        switch (text[pos])
        {
            case '{':
                return TryObject(depth + 1, out value);
            case '[':
                return TryArray(depth + 1, out value);
            case '"':
                if (TryString(out string? s))
                {
                    value = s;
                    return true;
                }
                return false;
            // Punctuation where a value belongs is an error. This rejects a trailing comma: in
            // [1,] the second round meets the closing bracket.
            case '}' or ']' or ',' or ':':
                return false;
            default:
                value = ReadBareToken();
                return true;
        }
    }

    /// <summary>
    /// Enters with pos on the opening brace and leaves it just past the closing one. value stays
    /// null until that brace is read, so a broken object does not leak its first members. The empty
    /// object is handled ahead of the loop, because inside it a key is required, also after a
    /// comma.
    /// </summary>
    private bool TryObject(int depth, out object? value)
    {
        value = null;
        // The outermost container has depth 1, so 256 nested levels are read and the 257th fails
        // the whole document.
        if (depth > MaxDepth)
        {
            return false;
        }
        pos++; // '{'
        var result = new JsonObject();
        SkipWhitespace();
        if (!AtEnd && text[pos] == '}')
        {
            pos++;
            value = result;
            return true;
        }
        while (true)
        {
            SkipWhitespace();
            if (AtEnd || text[pos] != '"' || !TryString(out string? key))
            {
                return false;
            }
            SkipWhitespace();
            if (AtEnd || text[pos] != ':')
            {
                return false;
            }
            pos++;
            SkipWhitespace();
            if (!TryValue(depth, out object? member))
            {
                return false;
            }
            result[key!] = member;
            SkipWhitespace();
            if (AtEnd)
            {
                return false;
            }
            char c = text[pos++];
            if (c == '}')
            {
                value = result;
                return true;
            }
            if (c != ',')
            {
                return false;
            }
        }
    }

    private bool TryArray(int depth, out object? value)
    {
        value = null;
        if (depth > MaxDepth)
        {
            return false;
        }
        pos++; // '['
        var result = new List<object?>();
        SkipWhitespace();
        if (!AtEnd && text[pos] == ']')
        {
            pos++;
            value = result;
            return true;
        }
        while (true)
        {
            SkipWhitespace();
            if (!TryValue(depth, out object? item))
            {
                return false;
            }
            result.Add(item);
            SkipWhitespace();
            if (AtEnd)
            {
                return false;
            }
            char c = text[pos++];
            if (c == ']')
            {
                value = result;
                return true;
            }
            if (c != ',')
            {
                return false;
            }
        }
    }

    private bool TryString(out string? value)
    {
        value = null;
        int start = ++pos; // after the opening quote
        // Most strings carry no escapes: slice them straight out.
        int plainEnd = text[start..].IndexOfAny('"', '\\');
        if (plainEnd < 0)
        {
            return false;
        }
        if (text[start + plainEnd] == '"')
        {
            value = text.Slice(start, plainEnd).ToString();
            pos = start + plainEnd + 1;
            return true;
        }

        // A backslash comes before the next quote, so the text cannot be sliced. pos still stands
        // at start, so the loop copies the plain beginning as well.
        var sb = scratch ??= new StringBuilder();
        sb.Clear();
        while (pos < text.Length)
        {
            char c = text[pos++];
            if (c == '"')
            {
                value = sb.ToString();
                return true;
            }
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            // A backslash as the last character has nothing to escape.
            if (AtEnd)
            {
                return false;
            }
            char e = text[pos++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                // AllowHexSpecifier admits neither a sign nor leading spaces, and the length test
                // keeps Slice from throwing on a cut-off escape.
                case 'u':
                    // A surrogate pair arrives as two escapes; UTF-16 strings take the halves as they come.
                    if (pos + 4 > text.Length
                        || !ushort.TryParse(text.Slice(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                    {
                        return false;
                    }
                    sb.Append((char)code);
                    pos += 4;
                    break;
                default:
                    return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Takes everything up to the next delimiter. The callers skip whitespace and TryValue has
    /// ruled out brackets, quotes, commas and colons, so the token has at least one character and
    /// token[0] exists.
    /// </summary>
    private object? ReadBareToken()
    {
        int start = pos;
        while (pos < text.Length && !IsDelimiter(text[pos]))
        {
            pos++;
        }
        var token = text[start..pos];
        char first = token[0];
        // A leading plus or point does not make a number, so +5 becomes null, while a minus alone
        // goes to ParseNumber and becomes 0.
        if (first == '-' || char.IsAsciiDigit(first))
        {
            return ParseNumber(token);
        }
        if (token.SequenceEqual("true"))
        {
            return BoxedTrue;
        }
        if (token.SequenceEqual("false"))
        {
            return BoxedFalse;
        }
        return null;
    }

    /// <summary>
    /// Boxed once and shared, so literals and failed numbers cost no allocation each. The zero is a
    /// long even when the token looked like a decimal.
    /// </summary>
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;
    private static readonly object BoxedZero = 0L;

    /// <summary>
    /// The spelling picks the type, not the value: 3 gives a long, 3.0 and 3e0 a double.
    /// 9223372036854775808 is one past the largest long and gives 0.
    /// </summary>
    internal static object ParseNumber(ReadOnlySpan<char> token)
    {
        if (token.IndexOfAny('.', 'e', 'E') >= 0)
        {
            const NumberStyles decimalStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
            // Overflow to infinity has no JSON form either, so it counts as unparsable.
            return double.TryParse(token, decimalStyle, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
                ? d
                : BoxedZero;
        }
        return long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l) ? l : BoxedZero;
    }

    private static bool IsDelimiter(char c) =>
        c is ' ' or '\t' or '\n' or '\r' or ',' or ':' or '[' or ']' or '{' or '}' or '"';

    private void SkipWhitespace()
    {
        while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r')
        {
            pos++;
        }
    }
}
