/*
 * Covers the lenient readers that turn a parsed JSON value into a wanted type, and the ordered
 * JsonObject they work with. A reader converts a value of a fitting kind and otherwise returns the
 * caller's fallback, or an empty container, so calling code needs no type checks of its own.
 */
using Whirl.Engine.Json;

namespace Whirl.Tests.Engine.Json;

using Json = Whirl.Engine.Json.Json;

public class JsonHelpersTests
{
    /// <summary>
    /// Fractions are cut toward zero, so -2.9 gives -2. A number outside the target's range gives
    /// the fallback: 4294967296 fits a long but not an int. Text is not parsed, so "12" stays a
    /// string, and NaN survives only as a double.
    /// </summary>
    public static TheoryData<object?, long, int, double, string, bool> Conversions => new()
    {
        // value, AsLong(-1), AsInt(-1), AsDouble(-1), AsString("fb"), AsBool(true)
        { 5L, 5, 5, 5, "fb", true },
        { 7, 7, 7, 7, "fb", true },
        { 4294967296L, 4294967296, -1, 4294967296, "fb", true },
        { 2.9, 2, 2, 2.9, "fb", true },
        { -2.9, -2, -2, -2.9, "fb", true },
        { double.NaN, -1, -1, double.NaN, "fb", true },
        { 1e300, -1, -1, 1e300, "fb", true },
        { "12", -1, -1, -1, "12", true },
        { false, -1, -1, -1, "fb", false },
        { null, -1, -1, -1, "fb", true },
        { new List<object?>(), -1, -1, -1, "fb", true },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void AsHelpers_ConvertOnlyTheirOwnKinds(object? value, long asLong, int asInt, double asDouble, string asString, bool asBool)
    {
        Assert.Equal(asLong, Json.AsLong(value, -1));
        Assert.Equal(asInt, Json.AsInt(value, -1));
        Assert.Equal(asDouble, Json.AsDouble(value, -1));
        Assert.Equal(asString, Json.AsString(value, "fb"));
        Assert.Equal(asBool, Json.AsBool(value, true));
    }

    [Fact]
    public void AsListAndAsObject_GiveTheValueItself_OrAFreshEmptyOne()
    {
        var list = new List<object?> { 1L };
        var obj = new JsonObject { ["a"] = 1L };
        Assert.Same(list, Json.AsList(list));
        Assert.Same(obj, Json.AsObject(obj));

        var fromWrongKind = Json.AsList(obj);
        Assert.Empty(fromWrongKind);
        // Writes into the returned list before asking for another one; a shared empty list would
        // show "mine" in the next result.
        fromWrongKind.Add("mine");
        Assert.Empty(Json.AsList(null));
        Assert.Equal(0, Json.AsObject(list).Count);
    }

    [Fact]
    public void JsonObject_TellsAbsentFromNull_AndKeepsFirstPlaceOnReplace()
    {
        var obj = new JsonObject { ["a"] = 1L, ["n"] = null, ["b"] = 2L };
        obj["a"] = "again";

        Assert.Equal(new[] { "a", "n", "b" }, obj.Keys);
        Assert.Equal(new object?[] { "again", null, 2L }, obj.Values);
        Assert.Equal(3, obj.Count);
        Assert.True(obj.TryGet("n", out object? n));
        Assert.Null(n);
        Assert.False(obj.TryGet("missing", out _));
        // The indexer gives null for a missing key as well as for a stored null, so only TryGet or
        // ContainsKey can tell them apart.
        Assert.Null(obj["missing"]);
        Assert.True(obj.ContainsKey("b"));
        Assert.Equal(new[] { "a", "n", "b" }, obj.Select(p => p.Key));
    }
}
