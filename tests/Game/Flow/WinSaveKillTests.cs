/*
 * Finds how many write points a win's save has, then kills a child process at each of them and
 * compares what is left in the store. Kill point 0 lets the child finish and gives the "after"
 * snapshot and the count; kill point 1 gives the "before" snapshot; points 2 and up are the
 * trials. Each run starts from its own seeded folder, so trials can run side by side, and states
 * are compared as one line of text read through a newly opened store.
 */
using System.Diagnostics;
using System.Globalization;
using Whirl.Engine.Storage;
using Whirl.Game;
using Whirl.Tests.Engine.Storage;

namespace Whirl.Tests.Game.Flow;

/// <summary>
/// A won level is saved by a child process that is killed at each write point of the save in
/// turn (before every statement, either side of every commit). After each kill the store must
/// hold the whole win or none of it: never the mission without its platform, stars without coins.
/// </summary>
[Collection("Runtime")]
public sealed class WinSaveKillTests
{
    private static readonly string[] WinKeys =
    {
        K.Prefs.MissionId, K.Prefs.Platform, K.Prefs.Wins, K.Prefs.WinStreak, K.Prefs.LoseStreak,
        K.Prefs.HighestWinStreak, K.Prefs.GameplayStartedType, K.Prefs.Stars, K.Prefs.Coins,
    };

    [Fact]
    public async Task A_win_killed_at_any_write_is_kept_whole_or_not_at_all()
    {
        using var full = Seeded();
        // Kill point 0 must end with exit code 0; the second word the child prints is the number
        // of write points.
        var (code, output) = await RunChild(full.Path, 0);
        Assert.Equal(0, code);
        int points = int.Parse(output.Split(' ')[1], CultureInfo.InvariantCulture);
        string after = Snapshot(full.Path);

        using var first = Seeded();
        Assert.NotEqual(0, (await RunChild(first.Path, 1)).Code);
        string before = Snapshot(first.Path);
        // The seeded progress, untouched; and the win changes every part of it.
        Assert.Contains($"{K.Prefs.Coins}=500", before);
        foreach (var key in new[] { K.Prefs.MissionId, K.Prefs.Platform, K.Prefs.Wins, K.Prefs.WinStreak, K.Prefs.Stars, K.Prefs.Coins })
        {
            Assert.NotEqual(Part(before, key), Part(after, key));
        }

        // Indexed by kill point, so slots 0 and 1 stay null and parallel trials write to different
        // slots without a lock.
        var outcomes = new string[points + 1];
        // Range takes a start and a count: with 10 points, (2, 9) gives 2 to 10.
        await Parallel.ForEachAsync(Enumerable.Range(2, points - 1), new ParallelOptions { MaxDegreeOfParallelism = 4 }, async (killAt, _) =>
        {
            using var folder = Seeded();
            var (exit, _) = await RunChild(folder.Path, killAt);
            Assert.NotEqual(0, exit);
            Assert.Equal("ok", PrefsTests.IntegrityCheck(Path.Combine(folder.Path, Prefs.FileName)));
            string state = Snapshot(folder.Path);
            Assert.True(state == before || state == after, $"killed at write {killAt} of {points}:\n  found  {state}\n  before {before}\n  after  {after}");
            outcomes[killAt] = state == after ? "after" : "before";
        });
        // Kills after the commit keep the win: the trials reached both sides.
        Assert.Contains("after", outcomes);
    }

    private static TempFolder Seeded()
    {
        var folder = new TempFolder();
        using var prefs = Prefs.Open(folder.Path);
        prefs.Batch(() =>
        {
            prefs.SetInt(K.Prefs.MissionId, 4);
            prefs.SetInt(K.Prefs.Platform, 2);
            prefs.SetInt(K.Prefs.Coins, 500);
            prefs.SetInt(K.Prefs.Stars, 10);
            prefs.SetInt(K.Prefs.WinStreak, 3);
            prefs.SetInt(K.Prefs.HighestWinStreak, 3);
            prefs.SetString(K.Prefs.Wins, "[\"1\",\"0\",\"1\"]");
        });
        return folder;
    }

    /// <summary>
    /// Reads each key as text first; a key that only answers with the marker but exists is read as
    /// an int, and a missing key becomes "-". Parts are joined by spaces, so a stored value must
    /// not contain one or Part would split it.
    /// </summary>
    private static string Snapshot(string folder)
    {
        using var prefs = Prefs.Open(folder);
        return string.Join(" ", WinKeys.Select(k =>
        {
            const string none = "\u0001";
            string text = prefs.GetString(k, none);
            return text != none ? $"{k}={text}" : prefs.HasKey(k) ? $"{k}={prefs.GetInt(k)}" : $"{k}=-";
        }));
    }

    /// <summary>
    /// The "=" keeps a key from matching a longer key that begins with it, which would make Single
    /// throw.
    /// </summary>
    private static string Part(string snapshot, string key) => snapshot.Split(' ').Single(p => p.StartsWith(key + "=", StringComparison.Ordinal));

    private static async Task<(int Code, string Output)> RunChild(string folder, int killAt)
    {
        var start = new ProcessStartInfo(KillChild.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { KillChild.Dll(), "win", folder, killAt.ToString(CultureInfo.InvariantCulture) },
        };
        using var child = Process.Start(start)!;
        // Both streams are read from the start, since a child that fills an unread pipe would
        // block and never exit.
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await child.WaitForExitAsync(limit.Token);
        string errors = await stderr;
        // A non-zero exit with nothing on stderr counts as the kill; with text there, the child
        // failed by itself and the text becomes the test's message.
        Assert.True(child.ExitCode == 0 || errors.Length == 0, errors);
        return (child.ExitCode, (await stdout).Trim());
    }
}
