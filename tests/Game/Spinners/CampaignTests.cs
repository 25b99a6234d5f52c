using Whirl.Engine.Json;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

/// <summary>Levels in a row on one store, as a player goes on through the end screens.</summary>
[Collection("Runtime")]
public sealed class CampaignTests
{
    [Fact]
    public void Each_level_pays_into_the_store_and_the_next_run_goes_on_from_it()
    {
        using var quiet = new TestRuntime();
        string store = Path.Combine(quiet.Folder, "campaign");
        var first = new StringWriter();
        var summary = Campaign.Run(3, store, 4, first);

        var lines = first.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        var levels = lines.Take(3).Select(l => (JsonObject)Json.Parse(l)!).ToList();
        long coins = PrefDefaults.Coins, stars = 0, mission = 1;
        foreach (var level in levels)
        {
            // Each level is the mission the last one left: the next after a win, the same after a loss.
            Assert.Equal(mission, (long)level["mission"]!);
            coins += (long)level["reward"]!;
            stars += (long)level["stars"]!;
            Assert.Equal(coins, (long)level["coinsAfter"]!);
            Assert.Equal(stars, (long)level["starsAfter"]!);
            Assert.Contains("spikes", ((List<object?>)level["spinnersAfter"]!).Cast<string>());
            if ((string)level["result"]! == "won")
            {
                mission++;
            }
        }
        Assert.Equal(3, summary.Levels);
        Assert.Equal(coins, summary.CoinsTo);
        Assert.Equal((coins - PrefDefaults.Coins) / 3.0, summary.CoinsPerLevel, 3);

        var second = Campaign.Run(1, store, 5, new StringWriter());
        Assert.Equal(mission, second.MissionFrom);
        Assert.Equal(coins, second.CoinsFrom);
        Assert.Equal(stars, second.StarsFrom);
    }
}
