/*
 * Pins the arithmetic that turns a mission number into an arena: passes, hurdles, platform size,
 * water colour and the countdown text. Each test hands plain values to a static function and
 * compares the result, so no scene is built. Tuning tables are JSON objects keyed by the mission
 * number as text, and a size or colour that cannot be read comes back as null.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Game;

namespace Whirl.Tests.Game.Arena;

public sealed class ArenaRulesTests
{
    private static JsonObject DefaultOverride => Json.AsObject(Json.Parse(TuningDocuments.HurdlesOverride));

    /// <summary>
    /// The rows fit whole division by platforms + 1: 5 / 6 = 0, 6 / 6 = 1, 11 / 6 = 1, 12 / 6 = 2.
    /// Zero and -3 truncate to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Each_pass_through_five_platforms_lasts_six_missions_after_the_first(int mission, int expected) =>
        Assert.Equal(expected, ArenaRules.RepetitiveCount(mission, 5));

    /// <summary>
    /// Passes count as (mission - 1) / 5 here, unlike in RepetitiveCount: mission 11 gives 2 here
    /// and 1 there. Mission 30 gives 29 / 5 = 5, cut to 3.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]  // first pass, no override
    [InlineData(2, 3, 0)]
    [InlineData(3, 3, 1)]  // override
    [InlineData(4, 3, 1)]  // override
    [InlineData(5, 3, 0)]  // (5 - 1) / 5
    [InlineData(6, 3, 1)]  // override
    [InlineData(7, 3, 1)]  // (7 - 1) / 5
    [InlineData(11, 3, 2)]
    [InlineData(30, 3, 3)] // five a pass, but only three points
    [InlineData(11, 0, 0)] // no points, no hurdles
    public void Hurdle_count_follows_the_override_then_the_passes_capped_by_the_points(int mission, int points, int expected) =>
        Assert.Equal(expected, ArenaRules.HurdleCount(mission, 5, DefaultOverride, points));

    /// <summary>
    /// No platforms must mean no hurdles rather than a division by zero; a null override table is
    /// accepted too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_platforms_a_mission_past_the_first_pass_gets_no_hurdles(int platforms) =>
        Assert.Equal(0, ArenaRules.HurdleCount(11, platforms, null, 4));

    [Fact]
    public void An_override_above_the_points_places_one_hurdle_per_point()
    {
        var overrides = new JsonObject { ["2"] = "7" };
        Assert.Equal(4, ArenaRules.HurdleCount(2, 5, overrides, 4));
    }

    /// <summary>
    /// The rows follow (mission - 1) % (3 * kinds) / 3: mission 4 gives 3 % 6 / 3 = 1, mission 7
    /// gives 6 % 6 / 3 = 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 0)]   // wraps after 3 × 2 kinds
    [InlineData(10, 1)]
    [InlineData(13, 0)]
    public void The_first_hurdle_kind_changes_every_three_missions(int mission, int expected) =>
        Assert.Equal(expected, ArenaRules.FirstHurdleKind(mission, 2));

    [Fact]
    public void The_kind_formula_is_logged_as_written()
    {
        Assert.Equal("(4)%(2*3)/3", ArenaRules.HurdleKindFormula(5, 2));
    }

    /// <summary>
    /// X halves in each row; the second axis is Z at 0 and 90 degrees but Y at 270, where 4 becomes
    /// 2 and Z stays 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 4f, 4f)]
    [InlineData(90f, 1f, 4f, 4f)]
    [InlineData(270f, 1f, 2f, 8f)]
    public void Sizing_scales_the_models_two_horizontal_axes(float xAngle, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), ArenaRules.SizedScale(new Vector3(2f, 4f, 8f), xAngle, 0.5f));

    /// <summary>
    /// The lookup is by exact mission, without wrapping: 11 has its own entry, while 4 and 12 have
    /// none and give null.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.7f)]
    [InlineData(11, 0.8f)]
    [InlineData(4, null)]
    [InlineData(12, null)]
    public void Platform_sizes_come_from_the_table_in_percent(int mission, float? expected)
    {
        var sizes = Json.AsObject(Json.Parse(TuningDocuments.PlatformSizes));
        var factor = ArenaRules.SizeFactor(sizes, mission);
        Assert.Equal(expected.HasValue, factor.HasValue);
        if (expected.HasValue)
        {
            Assert.Equal(expected.Value, factor!.Value, 4);
        }
    }

    [Fact]
    public void A_size_that_is_not_a_number_keeps_the_model_size()
    {
        var sizes = new JsonObject { ["1"] = "big", ["2"] = "60", ["3"] = 75L };
        Assert.Null(ArenaRules.SizeFactor(sizes, 1));
        Assert.Equal(0.6f, ArenaRules.SizeFactor(sizes, 2)!.Value, 4);
        Assert.Equal(0.75f, ArenaRules.SizeFactor(sizes, 3)!.Value, 4);
    }

    /// <summary>
    /// The pass wraps round the list: 3 % 2 = 1 picks the second colour. Six hex digits carry no
    /// alpha, so it must come out as 1.
    /// </summary>
    [Theory]
    [InlineData(0, "3FA9E0")]
    [InlineData(1, "2EC2C4")]
    [InlineData(3, "2EC2C4")]
    public void The_water_colour_cycles_with_the_passes(int pass, string hex)
    {
        var colors = new List<string> { "3FA9E0", "2EC2C4" };
        var c = ArenaRules.WaterColor(colors, pass);
        Assert.NotNull(c);
        Assert.Equal(hex, c!.Value.ToHexRgb());
        Assert.Equal(1f, c.Value.A);
    }

    [Fact]
    public void A_water_colour_that_does_not_parse_gives_none()
    {
        Assert.Null(ArenaRules.WaterColor(new List<string> { "#3FA9E0" }, 0));
        Assert.Null(ArenaRules.WaterColor(new List<string> { "blue" }, 0));
        Assert.Null(ArenaRules.WaterColor(new List<string>(), 0));
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 9.999 shows 00:09 and the last second reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(10f, "00:10")]
    [InlineData(9.999f, "00:09")]
    [InlineData(75.5f, "01:15")]
    [InlineData(0.4f, "00:00")]
    public void The_countdown_shows_whole_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, Whirl.Game.Platform.FormatCountdown(seconds));
}
