namespace Whirl.Game;

/// <summary>
/// The built-in tuning documents, in the order the game loads them. Every number is written as
/// decimal text and parsed when read (<see cref="TuningTables"/>). The price texts of "6" and
/// "penguin" carry a trailing blank, as they always have; the parser ignores it.
/// </summary>
public static class TuningDocuments
{
    /// <summary>Spinner id → price in coins; "-1" marks a challenge spinner. Key order is the coin-spinner order.</summary>
    public const string SpinnerPrices = """
        {
          "spikes": "100",
          "1": "500",
          "2": "150000",
          "rainbowpop": "100000",
          "chain": "1500",
          "5": "175000",
          "6": "200000 ",
          "flower": "250000",
          "8": "300000",
          "9": "350000",
          "ballerina": "375000",
          "amongus": "400000",
          "ch_tree": "2500",
          "santa": "5000",
          "snowman": "10000",
          "ch_gifts": "25000",
          "penguin": "50000 ",
          "bitcoin": "450000",
          "ch_1_1": "-1",
          "ch_1_2": "-1",
          "ch_1_3": "-1",
          "ch_2_1": "-1",
          "ch_2_2": "-1",
          "ch_2_3": "-1",
          "ch_3_1": "-1",
          "ch_3_2": "-1",
          "ch_3_3": "-1",
          "ch_4_1": "-1",
          "ch_4_2": "-1",
          "ch_4_3": "-1",
          "ch_5_1": "-1"
        }
        """;

    /// <summary>Challenge spinner id → criteria record, in the order the challenge check walks them.</summary>
    public const string SpinnerCriteria = """
        {
          "ch_1_1": { "type": "kill", "count": "25", "strength": "25", "defence": "50", "speed": "25", "desc": "KILL %count% SPINNERS", "donedesc": "YOU'VE KILLED %count% SPINNERS", "achieved": "WOW! ONLY 80% OF THE USERS GOT IT" },
          "ch_1_2": { "type": "kill", "count": "40", "strength": "35", "defence": "65", "speed": "35", "desc": "KILL %count% SPINNERS", "donedesc": "YOU'VE KILLED %count% SPINNERS", "achieved": "WOW! ONLY 54% OF THE USERS GOT IT" },
          "ch_1_3": { "type": "kill", "count": "100", "strength": "50", "defence": "75", "speed": "45", "desc": "KILL %count% SPINNERS", "donedesc": "YOU'VE KILLED %count% SPINNERS", "achieved": "WOW! ONLY 10% OF THE USERS GOT IT" },
          "ch_2_1": { "type": "reach_level", "count": "3", "strength": "50", "defence": "25", "speed": "25", "desc": "REACH LEVEL %count%", "donedesc": "YOU'VE REACHED LEVEL %count%", "achieved": "WOW! ONLY 92% OF THE USERS GOT IT" },
          "ch_2_2": { "type": "reach_level", "count": "25", "strength": "60", "defence": "40", "speed": "35", "desc": "REACH LEVEL %count%", "donedesc": "YOU'VE REACHED LEVEL %count%", "achieved": "WOW! ONLY 62% OF THE USERS GOT IT" },
          "ch_2_3": { "type": "reach_level", "count": "115", "strength": "75", "defence": "50", "speed": "45", "desc": "REACH LEVEL %count%", "donedesc": "YOU'VE REACHED LEVEL %count%", "achieved": "WOW! ONLY 33% OF THE USERS GOT IT" },
          "ch_3_1": { "type": "win_streak", "count": "5", "strength": "25", "defence": "25", "speed": "45", "desc": "WIN %count% GAMES IN A ROW", "donedesc": "YOU'VE WON %count% GAMES IN A ROW", "achieved": "WOW! ONLY 77% OF THE USERS GOT IT" },
          "ch_3_2": { "type": "win_streak", "count": "10", "strength": "40", "defence": "40", "speed": "60", "desc": "WIN %count% GAMES IN A ROW", "donedesc": "YOU'VE WON %count% GAMES IN A ROW", "achieved": "WOW! ONLY 43% OF THE USERS GOT IT" },
          "ch_3_3": { "type": "win_streak", "count": "15", "strength": "45", "defence": "45", "speed": "75", "desc": "WIN %count% GAMES IN A ROW", "donedesc": "YOU'VE WON %count% GAMES IN A ROW", "achieved": "WOW! ONLY 7% OF THE USERS GOT IT" },
          "ch_4_1": { "type": "cons_days", "count": "2", "strength": "65", "defence": "35", "speed": "75", "desc": "PLAY %count% DAYS CONSECUTIVELY", "donedesc": "YOU'VE PLAYED %count% DAYS CONSECUTEVILEY", "achieved": "WOW! ONLY 83% OF THE USERS GOT IT" },
          "ch_4_2": { "type": "cons_days", "count": "3", "strength": "50", "defence": "70", "speed": "55", "desc": "PLAY %count% DAYS CONSECUTIVELY", "donedesc": "YOU'VE PLAYED %count% DAYS CONSECUTEVILEY", "achieved": "WOW! ONLY 31% OF THE USERS GOT IT" },
          "ch_4_3": { "type": "cons_days", "count": "5", "strength": "90", "defence": "85", "speed": "75", "desc": "PLAY %count% DAYS CONSECUTIVELY", "donedesc": "YOU'VE PLAYED %count% DAYS CONSECUTEVILEY", "achieved": "WOW! ONLY 5% OF THE USERS GOT IT" },
          "ch_5_1": { "type": "all", "strength": "100", "defence": "100", "speed": "100", "desc": "UNLOCK ALL SPINNERS", "donedesc": "UNLOCKED ALL SPINNERS", "achieved": "WOW! ONLY 1% OF THE USERS GOT IT" }
        }
        """;

    /// <summary>The stat maxima that challenge percentages refer to.</summary>
    public const string SpinnerMax = """
        { "maxStrength": "3000", "maxDefence": "500", "maxSpeed": "8" }
        """;

    /// <summary>Every spinner id in shop order.</summary>
    public const string ShopOrder = """
        [
          "spikes", "1", "chain", "ch_tree", "santa", "snowman", "ch_gifts", "penguin", "rainbowpop",
          "2", "5", "6", "flower", "8", "9", "ballerina", "amongus", "bitcoin",
          "ch_1_1", "ch_1_2", "ch_1_3", "ch_2_1", "ch_2_2", "ch_2_3", "ch_3_1", "ch_3_2", "ch_3_3",
          "ch_4_1", "ch_4_2", "ch_4_3", "ch_5_1"
        ]
        """;

    /// <summary>Spinners per mission, player included, for missions 1 to 5.</summary>
    public const string SpinnersPerMission = """
        ["4", "6", "7", "9", "10"]
        """;

    /// <summary>Mission → platform size in percent of the template; missions not listed keep the full size.</summary>
    public const string PlatformSizes = """
        { "1": "50", "2": "70", "3": "90", "7": "85", "8": "85", "9": "90", "10": "90", "11": "80" }
        """;

    /// <summary>Mission → hurdle count, overriding the count the mission would get.</summary>
    public const string HurdlesOverride = """
        { "3": "1", "4": "1", "6": "1" }
        """;

    /// <summary>Missions whose arena is the blade platform.</summary>
    public const string PlatformBlades = """
        []
        """;

    /// <summary>Mission → timed shrink schedule; missions without one shrink continuously.</summary>
    public const string ShrinkSchedules = """
        {
          "2": { "duration": "10", "warning": "4", "shrinkCount": "1", "shrinkPercentage": "30" },
          "3": { "duration": "10", "warning": "4", "shrinkCount": "1", "shrinkPercentage": "30" },
          "4": { "duration": "7", "warning": "3", "shrinkCount": "1", "shrinkPercentage": "30" },
          "5": { "duration": "15", "warning": "5", "shrinkCount": "1", "shrinkPercentage": "35" },
          "6": { "duration": "20", "warning": "10", "shrinkCount": "1", "shrinkPercentage": "35" },
          "7": { "duration": "20", "warning": "10", "shrinkCount": "1", "shrinkPercentage": "35" },
          "8": { "duration": "20", "warning": "10", "shrinkCount": "1", "shrinkPercentage": "35" },
          "9": { "duration": "20", "warning": "10", "shrinkCount": "1", "shrinkPercentage": "35" },
          "10": { "duration": "20", "warning": "10", "shrinkCount": "1", "shrinkPercentage": "35" }
        }
        """;

    /// <summary>Country code → weight of that flag among the bots.</summary>
    public const string FlagWeights = """
        { "PH": "8", "BR": "5", "IN": "3", "US": "1" }
        """;

    /// <summary>Cool-down minutes per coins-by-ads pack, by the pack's index.</summary>
    public const string CoinPackCooldowns = """
        ["30", "30", "30", "30"]
        """;

    /// <summary>Strength curves of the player and of the bots, one entry per mission from mission 1.</summary>
    public const string StrengthCurves = """
        {
          "player": {
            "maxVelocity": ["5"],
            "collisionPower": ["2200", "1800", "1600", "1400", "1200", "800"],
            "moveAcceleration": ["6000"],
            "collisionPowerAdd": ["100"]
          },
          "enemy": {
            "maxVelocity": ["5"],
            "collisionPower": ["500"],
            "moveAcceleration": ["6000"],
            "collisionPowerAdd": ["50"]
          }
        }
        """;

    /// <summary>Where the opening camera move of mission 1 ends: position, as "x,y,z".</summary>
    public const string StartCameraPosition = "0,45,0";

    /// <summary>Where the opening camera move of mission 1 ends: angles in degrees, as "x,y,z".</summary>
    public const string StartCameraAngles = "-45,0,0";
}
