using System.Diagnostics;
using System.Globalization;
using Whirl.Engine.Storage;

namespace Whirl.Tests.Engine.Storage;

/// <summary>
/// A child process writes to the store in a tight loop and is killed with SIGKILL at some
/// moment of its choosing; every write it reported must be there and the file must be whole.
/// </summary>
[Collection("Runtime")]
public class PrefsKillTests
{
    private static readonly TimeSpan ChildDeadline = TimeSpan.FromSeconds(60);

    [Fact]
    public void AKilledWriter_LeavesAWholeFile_WithEveryReportedWrite()
    {
        using var folder = new TempFolder();
        string path = folder.File(Prefs.FileName);
        int reported = 0;
        // Several rounds on the same folder: each child carries on from the stored counter,
        // so later rounds also check that a killed store reopens and keeps counting.
        foreach (int commits in new[] { 150, 40, 333 })
        {
            int wanted = reported + commits;
            reported = RunAndKill(folder.Path, wanted);
            Assert.True(reported >= wanted, $"the child reported only {reported} of {wanted} writes");

            Assert.Equal("ok", PrefsTests.IntegrityCheck(path));
            using var log = new LogCapture();
            using (var prefs = Prefs.Open(folder.Path))
            {
                Assert.True(prefs.IsPersistent);
                int counter = prefs.GetInt("counter");
                // The write that was cut off may or may not have landed, but no reported one is lost.
                Assert.InRange(counter, reported, reported + 1);
                for (int i = 1; i <= reported; i++)
                {
                    string text = i.ToString(CultureInfo.InvariantCulture);
                    Assert.Equal(text, prefs.GetString("n" + text, "missing"));
                }
                reported = counter;
            }
            Assert.Empty(log.Errors("Prefs:"));
        }
    }

    /// <summary>Starts the writer, waits until it reports <paramref name="wanted"/>, kills it; returns the last number it reported.</summary>
    private static int RunAndKill(string dataFolder, int wanted)
    {
        var start = new ProcessStartInfo(KillChild.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(KillChild.Dll());
        start.ArgumentList.Add(dataFolder);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the writer");
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.BeginErrorReadLine();
        // A writer that hangs must not hang the test run.
        using var deadline = new Timer(_ => TryKill(child), null, ChildDeadline, Timeout.InfiniteTimeSpan);

        int last = 0;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                last = n;
                if (n >= wanted)
                {
                    break;
                }
            }
        }
        TryKill(child);
        child.WaitForExit();
        // Lines already printed before the kill landed were committed too.
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                last = n;
            }
        }
        lock (errors)
        {
            Assert.True(last >= wanted, $"writer stopped early at {last}; its errors: {errors}");
        }
        return last;
    }

    private static void TryKill(Process child)
    {
        try
        {
            // On Linux this is SIGKILL: no handlers, no flushing, no closing of the store.
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
