using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// The saved record of results: the recent wins list and the win and lose streaks. Every
/// change is written at once; the wins list is rewritten whole after each result.
/// </summary>
public sealed class MatchResults
{
    /// <summary>The wins list keeps this many results, dropping the oldest.</summary>
    public const int MaxResults = 50;

    public const string Win = "1";
    public const string Loss = "0";

    private readonly Prefs prefs;
    private readonly List<string> wins;

    /// <summary>Reads the wins list; a saved text that is not a JSON array gives an empty list.</summary>
    public MatchResults(Prefs prefs)
    {
        this.prefs = prefs;
        wins = prefs.GetTextList(K.Prefs.Wins) ?? new List<string>();
    }

    /// <summary>The recent results, oldest first.</summary>
    public List<string> Wins => wins;

    public int WinStreak => prefs.GetInt(K.Prefs.WinStreak, 0);

    /// <summary>Appends a result, dropping the oldest beyond <see cref="MaxResults"/>, and saves the list.</summary>
    public void AddWin(string win)
    {
        wins.Add(win);
        while (wins.Count > MaxResults)
        {
            wins.RemoveAt(0);
        }
        prefs.SetTextList(K.Prefs.Wins, wins);
    }

    /// <summary>A lost level: "0" in the list, the streak reset, one more loss in a row. Returns the streak it ended.</summary>
    public int RecordLoss()
    {
        AddWin(Loss);
        int ended = prefs.GetInt(K.Prefs.WinStreak, 0);
        prefs.SetInt(K.Prefs.WinStreak, 0);
        prefs.SetString(K.Prefs.GameplayStartedType, "replay");
        prefs.SetInt(K.Prefs.LoseStreak, Counter.Add(prefs.GetInt(K.Prefs.LoseStreak, 0), 1));
        return ended;
    }

    /// <summary>A won (or skipped) level: "1" in the list, the streak grown. True when it is a new best.</summary>
    public bool RecordWin()
    {
        AddWin(Win);
        int streak = Counter.Add(prefs.GetInt(K.Prefs.WinStreak, 0), 1);
        int best = prefs.GetInt(K.Prefs.HighestWinStreak, 0);
        prefs.SetInt(K.Prefs.WinStreak, streak);
        prefs.SetInt(K.Prefs.LoseStreak, 0);
        if (streak <= best)
        {
            return false;
        }
        prefs.SetInt(K.Prefs.HighestWinStreak, streak);
        return true;
    }

    /// <summary>A revive takes the loss back as far as the streak goes; the rest of the loss stands.</summary>
    public void RestoreWinStreak(int streak) => prefs.SetInt(K.Prefs.WinStreak, streak);

    /// <summary>The level is skipped: the losing run ends and the next level counts as new.</summary>
    public void RecordSkip()
    {
        prefs.SetInt(K.Prefs.LoseStreak, 0);
        prefs.SetString(K.Prefs.GameplayStartedType, "new");
    }

    public void MarkNextLevelNew() => prefs.SetString(K.Prefs.GameplayStartedType, "new");
}
