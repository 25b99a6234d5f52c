/*
 * Checks how SkinPanel.Criteria.Parse turns one JSON object into a challenge criterion. Both tests
 * start a TestRuntime without a store, parse an object under the id 'ch_x' with 31 as the last
 * argument, and read the fields of the result. Faults in the input surface as error lines in the
 * runtime's log, so the runtime is created before Parse is called.
 */
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Screens;

/// <summary>Reading one challenge criterion of the shop, good and bad.</summary>
[Collection("Runtime")]
public sealed class SkinCriteriaTests
{
    /// <summary>
    /// Type all ignores its own count: 7 becomes 30, one less than the 31 passed in. An unreadable
    /// count or a missing type costs the progress and logs one error. Two bad stats, here the
    /// strength and the absent defence, log two errors but leave the progress usable.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "kill", "count": "25", "strength": "25", "defence": "50", "speed": "25", "desc": "KILL %count% SPINNERS", "donedesc": "YOU'VE KILLED %count% SPINNERS", "achieved": "WOW" }""",
        SkinType.kill, 25, true, "KILL 25 SPINNERS", "YOU'VE KILLED 25 SPINNERS", 0)]
    [InlineData("""{ "type": "all", "count": "7", "strength": "90", "defence": "90", "speed": "90", "desc": "OWN %count% SPINNERS", "donedesc": "", "achieved": "" }""",
        SkinType.all, 30, true, "OWN 30 SPINNERS", "", 0)]
    [InlineData("""{ "type": "all", "strength": "90", "defence": "90", "speed": "90", "desc": "", "donedesc": "", "achieved": "" }""",
        SkinType.all, 30, true, "", "", 0)]
    [InlineData("""{ "type": "kill", "count": "lots", "strength": "25", "defence": "50", "speed": "25", "desc": "KILL", "donedesc": "", "achieved": "" }""",
        SkinType.kill, 0, false, "KILL", "", 1)]
    [InlineData("""{ "count": "5", "strength": "25", "defence": "50", "speed": "25", "desc": "?", "donedesc": "", "achieved": "" }""",
        SkinType.kill, 0, false, "?", "", 1)]
    [InlineData("""{ "type": "win_streak", "count": "5", "strength": "strong", "speed": "25", "desc": "", "donedesc": "", "achieved": "" }""",
        SkinType.win_streak, 5, true, "", "", 2)]
    public void A_criterion_fills_its_count_into_the_texts_and_a_bad_one_loses_only_its_progress(
        string json, SkinType type, int count, bool hasProgress, string desc, string donedesc, int errors)
    {
        using var t = new TestRuntime(store: false);
        var c = SkinPanel.Criteria.Parse("ch_x", (JsonObject)Json.Parse(json)!, 31);

        Assert.Equal(hasProgress, c.HasProgress);
        // The type and count of a row without progress are not compared.
        if (hasProgress)
        {
            Assert.Equal((type, count), (c.type, c.count));
        }
        Assert.Equal(desc, c.desc);
        Assert.Equal(donedesc, c.donedesc);
        Assert.Equal(errors, t.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("'ch_x'")));
    }

    /// <summary>
    /// Numbers are read both bare and as text; 250 is cut to 100 and -5 is raised to 0.
    /// </summary>
    [Fact]
    public void Stats_are_numbers_from_0_to_100()
    {
        using var t = new TestRuntime(store: false);
        var c = SkinPanel.Criteria.Parse("ch_x", (JsonObject)Json.Parse("""{ "type": "kill", "count": 3, "strength": "250", "defence": -5, "speed": "12.5" }""")!, 31);
        Assert.Equal((100f, 0f, 12.5f), (c.strength, c.defence, c.speed));
        Assert.Equal(3, c.count);
    }
}
