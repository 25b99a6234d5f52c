using System.Reflection;
using Whirl.Game;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Game.Flow;

public sealed class KTests
{
    [Fact]
    public void Saved_key_texts_match_their_field_names_but_for_the_two_re_versioned_keys()
    {
        var renamed = typeof(K.Prefs).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && (string)f.GetValue(null)! != f.Name)
            .ToDictionary(f => f.Name, f => (string)f.GetValue(null)!);

        Assert.Equal(
            new Dictionary<string, string>
            {
                ["ConsDays"] = "ConsDays_v2",
                ["FirstSessionTime"] = "FirstSessionTime_v2",
            },
            renamed);
    }

    [Fact]
    public void Saved_keys_never_collide_with_each_other_or_the_publisher_keys()
    {
        var game = typeof(K.Prefs).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        var publisher = typeof(KorvaneK.Prefs).GetFields().Select(f => (string)f.GetValue(null)!);
        Assert.Equal(game.Count, game.Distinct().Count());
        Assert.Empty(game.Intersect(publisher));
    }

    [Theory]
    [InlineData(GameState.Idle, 0)]
    [InlineData(GameState.Tutorial, 1)]
    [InlineData(GameState.Start, 2)]
    [InlineData(GameState.Over, 3)]
    [InlineData(GameState.Won, 4)]
    [InlineData(GameState.Pause, 5)]
    public void Game_states_keep_their_numbers(GameState state, int value) => Assert.Equal(value, (int)state);

    [Theory]
    [InlineData("kill", 0)]
    [InlineData("reach_level", 1)]
    [InlineData("win_streak", 2)]
    [InlineData("cons_days", 3)]
    [InlineData("all", 4)]
    public void Skin_types_read_from_their_document_names(string text, int value)
    {
        Assert.True(Enum.TryParse<SkinType>(text, out var type));
        Assert.Equal(value, (int)type);
        Assert.Equal(text, type.ToString());
    }
}
