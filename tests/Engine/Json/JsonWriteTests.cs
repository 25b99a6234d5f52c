/*
 * Fixes the text the JSON writer produces for .NET values, and checks that this text can be read
 * back. The value table compares exact output, while the round trip tests send text through
 * Json.Parse and Json.Write, so a change to either side can break them.
 */
using Whirl.Engine.Json;

namespace Whirl.Tests.Engine.Json;

using Json = Whirl.Engine.Json.Json;

public class JsonWriteTests
{
    /// <summary>
    /// Members are written by their exact name, so renaming one changes the expected text.
    /// </summary>
    public enum Kind
    {
        kill,
        win_streak,
    }

    /// <summary>
    /// A whole double keeps its ".0", or it would read back as a long. NaN and infinity have no
    /// JSON form and become null. Surrogate pairs go out as they are, but a lone half is escaped,
    /// as are control characters; the slash is not.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { true, "true" },
        { false, "false" },
        { 5L, "5" },
        { -3, "-3" },
        { long.MinValue, "-9223372036854775808" },
        { 1.5, "1.5" },
        { 2.0, "2.0" },
        { -0.1f, "-0.1" },
        { 1e20, "1E+20" },
        { double.NaN, "null" },
        { double.PositiveInfinity, "null" },
        { "", "\"\"" },
        { "a\"b\\c/d", "\"a\\\"b\\\\c/d\"" },
        { "tab\tline\nret\r\b\f", "\"tab\\tline\\nret\\r\\b\\f\"" },
        { "\u0001\u001f", "\"\\u0001\\u001f\"" },
        { "h\u00fcgel \U0001F600", "\"h\u00fcgel \U0001F600\"" },
        { "lone \ud800 half", "\"lone \\ud800 half\"" },
        { "\udc00", "\"\\udc00\"" },
        { Kind.win_streak, "\"win_streak\"" },
        { new List<object?> { 1L, "x", null, new List<object?>() }, "[1,\"x\",null,[]]" },
        { new[] { 1, 2 }, "[1,2]" },
        { new JsonObject { ["b"] = 1L, ["a"] = new List<object?> { true } }, "{\"b\":1,\"a\":[true]}" },
        { new JsonObject(), "{}" },
        { new Dictionary<string, int> { ["coins"] = 500 }, "{\"coins\":500}" },
        { new Dictionary<string, object?> { ["level"] = 3, ["name"] = "Player" }, "{\"level\":3,\"name\":\"Player\"}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Write_GivesCompactJson(object? value, string expected)
    {
        Assert.Equal(expected, Json.Write(value));
    }

    // Written text read back gives the same text: kinds (a whole double stays a double), key
    // order and escapes all survive.
    [Theory]
    [InlineData("[1,2.5,-3.0,\"s\",true,false,null]")]
    [InlineData("{\"z\":{\"y\":[{}]},\"a\":\"\\u0001\\\"\\\\\\n\"}")]
    [InlineData("{\"price\":\"100 \",\"big\":4294967296,\"tiny\":1E-07}")]
    public void Write_OfAParsedDocument_GivesTheDocumentBack(string compact)
    {
        // The comparison is on text, so new rows must already be in the writer's own form: 1E-07
        // passes, but 1e-7 would come back spelled differently.
        Assert.Equal(compact, Json.Write(Json.Parse(compact)));
    }

    [Theory]
    [InlineData(new string[0], "[]")]
    [InlineData(new[] { "1", "0", "1" }, "[\"1\",\"0\",\"1\"]")]
    [InlineData(new[] { "spikes", "1" }, "[\"spikes\",\"1\"]")]
    [InlineData(new[] { "", "a\"b", "c\\d", "new\nline" }, "[\"\",\"a\\\"b\",\"c\\\\d\",\"new\\nline\"]")]
    public void WriteStringList_HasNoSpacesAndReadsBack(string[] items, string expected)
    {
        string text = Json.WriteStringList(items);
        Assert.Equal(expected, text);
        var back = Assert.IsType<List<object?>>(Json.Parse(text));
        // Cast throws on an item that is not a string, so this also proves that "1" did not turn
        // into a number.
        Assert.Equal(items, back.Cast<string>());
    }

    [Fact]
    public void Write_RefusesAListThatContainsItself()
    {
        var list = new List<object?>();
        // The list is now its own item; without a check, writing it would never reach an end.
        list.Add(list);
        Assert.Throws<ArgumentException>(() => Json.Write(list));
    }
}
