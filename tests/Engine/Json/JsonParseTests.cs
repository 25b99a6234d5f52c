/*
 * Fixes the JSON reader's behaviour, both its lenient rules for single values and its strict rules
 * for structure. Accepted texts are parsed and turned by Picture into a short string that shows
 * kinds, values and key order, which is compared with the expected one. Broken texts must give
 * false from TryParse and null from Parse. The nesting tests fix the depth limit at 256 levels.
 */
using System.Globalization;
using System.Text;
using Whirl.Engine.Json;

namespace Whirl.Tests.Engine.Json;

using Json = Whirl.Engine.Json.Json;

public class JsonParseTests
{
    // Expected values are written as a kind-tagged picture (L: long, D: double, S: string,
    // B: bool), so a 1 read as a double fails just like a wrong number would.
    [Theory]
    [InlineData("0", "L:0")]
    [InlineData("42", "L:42")]
    [InlineData("-7", "L:-7")]
    [InlineData("9223372036854775807", "L:9223372036854775807")]
    [InlineData("-9223372036854775808", "L:-9223372036854775808")]
    [InlineData("4294967296", "L:4294967296")]
    [InlineData("1.5", "D:1.5")]
    [InlineData("-0.25", "D:-0.25")]
    [InlineData("1.0", "D:1")]
    [InlineData("1e3", "D:1000")]
    [InlineData("2E-2", "D:0.02")]
    [InlineData("[7,7.0]", "[L:7,D:7]")]
    // Number texts that do not parse read as the integer 0.
    [InlineData("1-2", "L:0")]
    [InlineData("--3", "L:0")]
    [InlineData("-", "L:0")]
    [InlineData("1.2.3", "L:0")]
    [InlineData("12abc", "L:0")]
    [InlineData("9223372036854775808", "L:0")]
    [InlineData("-9223372036854775809", "L:0")]
    [InlineData("1e999", "L:0")]
    [InlineData("[1-2,3]", "[L:0,L:3]")]
    // Words.
    [InlineData("true", "B:True")]
    [InlineData("false", "B:False")]
    [InlineData("null", "null")]
    [InlineData("True", "null")]
    [InlineData("nul", "null")]
    [InlineData("undefined", "null")]
    [InlineData("NaN", "null")]
    [InlineData("+5", "null")]
    [InlineData("[true,false,null,maybe]", "[B:True,B:False,null,null]")]
    [InlineData("{\"a\":yes}", "{a=null}")]
    // Strings.
    [InlineData("\"plain\"", "S:plain")]
    [InlineData("\"\"", "S:")]
    [InlineData(@"""a\""b""", "S:a\"b")]
    [InlineData(@"""\\ \/ \b \f \n \r \t""", "S:\\ / \b \f \n \r \t")]
    [InlineData(@"""\u0041\u00e9\u00E9""", "S:Aéé")]
    [InlineData(@"""\ud83d\ude00""", "S:\U0001F600")]
    [InlineData("\"h\u00fcgel \U0001F600\"", "S:h\u00fcgel \U0001F600")]
    [InlineData("\"with, [brackets] {and} : colons\"", "S:with, [brackets] {and} : colons")]
    // Structure.
    [InlineData("{}", "{}")]
    [InlineData("[]", "[]")]
    [InlineData("{\"b\":1,\"a\":2,\"c\":3}", "{b=L:1,a=L:2,c=L:3}")]
    [InlineData("{\"x\":[1,{\"y\":\"z\"}],\"w\":{}}", "{x=[L:1,{y=S:z}],w={}}")]
    [InlineData(" \n\t{ \"a\" : [ 1 , 2 ] ,\r\n \"b\" : \"c\" } \n", "{a=[L:1,L:2],b=S:c}")]
    [InlineData("\uFEFF[1]", "[L:1]")]
    // A repeated key keeps its last value, at the place where the key first stood.
    [InlineData("{\"a\":1,\"b\":2,\"a\":3}", "{a=L:3,b=L:2}")]
    [InlineData("{\"a\":[1],\"a\":null}", "{a=null}")]
    public void Parse_ReadsWithTheGameRules(string text, string expected)
    {
        // A malformed value does not spoil the document around it: bad number text becomes the
        // integer 0 and an unknown bare word becomes null, as in [1-2,3], which reads as 0 and 3.
        // Text starting with a digit or a minus counts as a number, while +5 counts as a word. An
        // integer one past the long range also becomes 0 and does not turn into a double.
        Assert.True(Json.TryParse(text, out object? value));
        Assert.Equal(expected, Picture(value));
        // Parse has to agree with TryParse on the same text, so the two entry points cannot drift
        // apart.
        Assert.Equal(expected, Picture(Json.Parse(text)));
    }

    /// <summary>
    /// Structural errors reject the whole document, with no partial result: an unclosed bracket or
    /// string, a missing value or separator, a trailing comma, an unquoted key, a bad escape, or
    /// anything but white space after the first value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("[1,2")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("{1:1}")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,]")]
    [InlineData("[,1]")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1 2]")]
    [InlineData("[1] 2")]
    [InlineData("[1]]")]
    [InlineData("}")]
    [InlineData(":")]
    [InlineData("\"abc")]
    [InlineData("\"abc\\")]
    [InlineData(@"""bad \x escape""")]
    [InlineData(@"""\u12""")]
    [InlineData(@"""\u12G4""")]
    [InlineData("{\"a\":[1,{\"b\":2]}")]
    public void Parse_ReturnsNull_WhenTheDocumentIsBroken(string text)
    {
        Assert.False(Json.TryParse(text, out object? value));
        Assert.Null(value);
        Assert.Null(Json.Parse(text));
    }

    /// <summary>
    /// Parse returns null in both cases, so a caller that must know the difference needs the result
    /// of TryParse. A null text counts as broken and does not throw.
    /// </summary>
    [Fact]
    public void TryParse_TellsALiteralNullFromABrokenDocument()
    {
        Assert.True(Json.TryParse("null", out object? literal));
        Assert.Null(literal);
        Assert.False(Json.TryParse(null, out _));
    }

    [Fact]
    public void Parse_RejectsHostileNesting_WithoutExhaustingTheStack()
    {
        // The brackets balance, so only the depth can cause the refusal. A reader that recursed
        // this far would overflow the stack, which .NET cannot catch and which would end the test
        // process.
        string deep = new string('[', 200_000) + new string(']', 200_000);
        Assert.Null(Json.Parse(deep));

        // Objects must count toward the limit like lists do: 300 levels around a valid 1 are
        // refused.
        string tooDeepObject = string.Concat(Enumerable.Repeat("{\"a\":", 300)) + "1" + new string('}', 300);
        Assert.Null(Json.Parse(tooDeepObject));
    }

    [Fact]
    public void Parse_ReadsNestingUpToTheLimit()
    {
        const int depth = 256;
        object? value = Json.Parse(new string('[', depth) + "5" + new string(']', depth));
        for (int i = 0; i < depth; i++)
        {
            // Each pass peels one list off, so after 256 passes the innermost number is left.
            var list = Assert.IsType<List<object?>>(value);
            value = Assert.Single(list);
        }
        Assert.Equal(5L, value);
        // One level more is refused, which makes 256 the last accepted depth.
        Assert.Null(Json.Parse(new string('[', depth + 1) + "5" + new string(']', depth + 1)));
    }

    /// <summary>
    /// Gives the compact form used by the expected strings; for example {"a":[1,2.0]} becomes
    /// {a=[L:1,D:2]}.
    /// </summary>
    internal static string Picture(object? value)
    {
        var sb = new StringBuilder();
        Draw(sb, value);
        return sb.ToString();
    }

    /// <summary>
    /// Appends one value and calls itself for list items and object values. Object pairs are drawn
    /// in enumeration order, so a wrong key order changes the picture.
    /// </summary>
    private static void Draw(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case long l:
                // The invariant culture keeps signs and decimal points the same on every machine.
                sb.Append("L:").Append(l.ToString(CultureInfo.InvariantCulture));
                break;
            case double d:
                // A whole double prints without a fraction, so 1.0 gives D:1 and only the tag sets
                // it apart from the long 1.
                sb.Append("D:").Append(d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case string s:
                sb.Append("S:").Append(s);
                break;
            case bool b:
                sb.Append("B:").Append(b);
                break;
            case List<object?> list:
                sb.Append('[');
                for (int i = 0; i < list.Count; i++)
                {
                    if (i > 0)
                    {
                        sb.Append(',');
                    }
                    Draw(sb, list[i]);
                }
                sb.Append(']');
                break;
            case JsonObject obj:
                sb.Append('{');
                bool first = true;
                foreach (var pair in obj)
                {
                    if (!first)
                    {
                        sb.Append(',');
                    }
                    first = false;
                    sb.Append(pair.Key).Append('=');
                    Draw(sb, pair.Value);
                }
                sb.Append('}');
                break;
            default:
                // A kind the reader should not produce shows its type name, so an int would give
                // ?Int32 and fail the comparison with a readable message.
                sb.Append("?").Append(value.GetType().Name);
                break;
        }
    }
}
