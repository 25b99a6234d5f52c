/*
 * These tests guard names and numbers that other code or saved data relies on. One reads the C#
 * sources of the repository line by line and reports each line that names a K class against the
 * naming rule. The others use reflection on the two Prefs classes, and on the game's enums, to
 * hold key texts, state numbers and skin type names in place. None of them builds a level, so the
 * class stays outside the shared Runtime collection.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Whirl.Game;
using Whirl.Tests.Support;
using KorvaneK = Korvane.K;

namespace Whirl.Tests.Game.Flow;

public sealed class KTests
{
    /// <summary>
    /// Matches a quoted text with its escapes, so an escaped quote does not end the match early.
    /// </summary>
    private static readonly Regex StringLiteral = new(@"""(?:[^""\\]|\\.)*""");
    /// <summary>
    /// Anchored at both ends: the alias line is the only place where the publisher's full name is
    /// allowed.
    /// </summary>
    private static readonly Regex PublisherAlias = new(@"^using KorvaneK = Korvane\.K;$");
    private static readonly Regex PublisherNamed = new(@"\bKorvane\.K\b");
    /// <summary>
    /// The lookbehind refuses a K that follows a word character or a dot. "K.Time()" matches, while
    /// "KorvaneK.Prefs" and "Korvane.K.Prefs" do not; the full name is left to PublisherNamed.
    /// </summary>
    private static readonly Regex BareK = new(@"(?<![\w.])K\.");
    /// <summary>
    /// Multiline lets ^ match at each line start of the file text. The dot or semicolon takes in
    /// sub-namespaces but not a longer name that merely begins the same way.
    /// </summary>
    private static readonly Regex InPublisherNamespace = new(@"^namespace Korvane[.;]", RegexOptions.Multiline);
    private static readonly Regex ImportsPublisher = new(@"^using Korvane;", RegexOptions.Multiline);
    private static readonly Regex InGameNamespace = new(@"^namespace Whirl\.Game[.;]", RegexOptions.Multiline);

    /// <summary>
    /// Two classes are called K: a bare K must always be the game's, and the publisher's is
    /// always written KorvaneK, so no reader has to guess which one a line means.
    /// </summary>
    [Fact]
    public void Every_line_that_names_a_K_says_which_one_by_the_one_rule()
    {
        string root = ProgramLocator.RepoRoot();
        var wrong = new List<string>();
        // Build output under obj and bin is left out, since generated sources need not follow the
        // rule.
        var sources = new[] { "src", "tests", "bench" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
        foreach (var file in sources)
        {
            string text = File.ReadAllText(file);
            // Where the publisher's namespace is in scope and the game's is not, a bare K would be the publisher's.
            bool bareKIsPublishers = InPublisherNamespace.IsMatch(text)
                || (ImportsPublisher.IsMatch(text) && !InGameNamespace.IsMatch(text) && !text.Contains("using K = Whirl.Game.K;"));
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                // Strings are emptied before the search for "//", otherwise one holding two
                // slashes would cut off the code behind it. It also keeps a K inside a text from
                // counting as a use.
                string code = StringLiteral.Replace(lines[i], "\"\"");
                int comment = code.IndexOf("//", StringComparison.Ordinal);
                code = (comment >= 0 ? code[..comment] : code).Trim();
                // A line is wrong in two cases: it writes the publisher's full name outside the
                // alias, or it uses a bare K in a file where that would mean the publisher's
                // class.
                if ((PublisherNamed.IsMatch(code) && !PublisherAlias.IsMatch(code)) || (bareKIsPublishers && BareK.IsMatch(code)))
                {
                    wrong.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {code}");
                }
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Saved_key_texts_match_their_field_names_but_for_the_two_re_versioned_keys()
    {
        // IsLiteral keeps only constants. What remains are those whose text differs from the field
        // name, so a new key with a deviating text fails here until it is listed.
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
        // Two fields with the same text would overwrite each other's saved value; fewer distinct
        // texts than fields reveals that.
        Assert.Equal(game.Count, game.Distinct().Count());
        Assert.Empty(game.Intersect(publisher));
    }

    /// <summary>
    /// The numbers are pinned one by one, so inserting or reordering a state fails here.
    /// </summary>
    [Theory]
    [InlineData(GameState.Idle, 0)]
    [InlineData(GameState.Tutorial, 1)]
    [InlineData(GameState.Start, 2)]
    [InlineData(GameState.Over, 3)]
    [InlineData(GameState.Won, 4)]
    [InlineData(GameState.Pause, 5)]
    public void Game_states_keep_their_numbers(GameState state, int value) => Assert.Equal(value, (int)state);

    /// <summary>
    /// TryParse is case-sensitive in this form, so the member names must equal the lower-case
    /// document texts exactly. The same words have to come back from ToString.
    /// </summary>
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
