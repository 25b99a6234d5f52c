/*
 * Checks that Prefs.Batch makes its changes all or nothing. Inside the batch the store reads its
 * own changes, while a second SQLite connection sees the old rows until the outermost batch
 * returns. An exception restores the values from before the batch, and a commit refused by a lock
 * keeps them in memory for a later Save. Rows reads the table through that second connection, so
 * it shows only what was committed.
 */
using Whirl.Engine.Storage;

namespace Whirl.Tests.Engine.Storage;

[Collection("Runtime")]
public class PrefsBatchTests
{
    [Fact]
    public void ABatch_ReachesTheFileAllAtOnce_WhenItReturns()
    {
        using var folder = new TempFolder();
        using var prefs = Prefs.Open(folder.Path);
        prefs.SetInt("MissionId", 3);
        prefs.SetInt("gone", 1);
        using var reader = PrefsTests.OpenRaw(prefs.FilePath);

        prefs.Batch(() =>
        {
            prefs.SetInt("MissionId", 4);
            prefs.SetInt("Platform", 2);
            prefs.SetString("Wins", "[\"1\"]");
            prefs.DeleteKey("gone");
            // The batch reads its own changes, the file has none of them yet.
            Assert.Equal(4, prefs.GetInt("MissionId"));
            Assert.False(prefs.HasKey("gone"));
            // SQLite integers come back as long, hence 3L and 1L. The cast to object on the first
            // tuple gives the array the element type that Rows returns.
            Assert.Equal(new[] { ("MissionId", (object)3L), ("gone", 1L) }, Rows(reader));
        });

        Assert.Equal(new[] { ("MissionId", (object)4L), ("Platform", 2L), ("Wins", "[\"1\"]") }, Rows(reader));
    }

    [Fact]
    public void ABatchThatThrows_LeavesMemoryAndFileAsBefore()
    {
        using var folder = new TempFolder();
        using (var prefs = Prefs.Open(folder.Path))
        {
            prefs.SetInt("Coins", 100);
            prefs.SetString("Owned", "[\"1\"]");
            // Batch undoes its changes and lets the exception through, so the caller still sees
            // the failure.
            var thrown = Assert.Throws<InvalidOperationException>(() => prefs.Batch(() =>
            {
                prefs.SetInt("Coins", 0);
                prefs.SetString("Owned", "[\"1\",\"2\"]");
                prefs.SetInt("New", 1);
                throw new InvalidOperationException("half way");
            }));
            Assert.Equal("half way", thrown.Message);
            Assert.Equal(100, prefs.GetInt("Coins"));
            Assert.Equal("[\"1\"]", prefs.GetString("Owned"));
            Assert.False(prefs.HasKey("New"));
            Assert.False(prefs.InBatch);
        }
        // Opening again reads from the file, which shows that the undo was not limited to memory.
        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.Equal(100, prefs.GetInt("Coins"));
            Assert.False(prefs.HasKey("New"));
        }
    }

    [Fact]
    public void ADeleteAllInABatchThatThrows_IsUndoneWithTheRest()
    {
        using var folder = new TempFolder();
        using var prefs = Prefs.Open(folder.Path);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        // The undo must bring back keys that DeleteAll wiped, with their values from before the
        // batch: "a" returns to 1, not to the 5 written inside it.
        Assert.Throws<InvalidOperationException>(() => prefs.Batch(() =>
        {
            prefs.SetInt("a", 5);
            prefs.DeleteAll();
            prefs.SetInt("c", 3);
            throw new InvalidOperationException();
        }));
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal(2, prefs.GetInt("b"));
        Assert.False(prefs.HasKey("c"));

        prefs.Batch(() =>
        {
            prefs.DeleteAll();
            prefs.SetInt("c", 3);
        });
        using var reader = PrefsTests.OpenRaw(prefs.FilePath);
        Assert.Equal(new[] { ("c", (object)3L) }, Rows(reader));
    }

    [Fact]
    public void ABatchInsideABatch_JoinsTheOuterOne()
    {
        using var folder = new TempFolder();
        using var prefs = Prefs.Open(folder.Path);
        using var reader = PrefsTests.OpenRaw(prefs.FilePath);
        prefs.Batch(() =>
        {
            // The inner batch ending must not commit; the row count stays zero until the outer one
            // returns.
            prefs.Batch(() => prefs.SetInt("inner", 1));
            Assert.True(prefs.InBatch);
            Assert.Empty(Rows(reader));
            prefs.SetInt("outer", 2);
        });
        Assert.Equal(new[] { ("inner", (object)1L), ("outer", 2L) }, Rows(reader));
    }

    [Fact]
    public void ABatchRefusedByTheDisk_IsKeptAndSavedOnceTheDiskAccepts()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // A short timeout makes the refused commit give up after about a second instead of a long
        // wait.
        using (var prefs = Prefs.Open(folder.Path, busyTimeoutSeconds: 1))
        {
            prefs.SetInt("Coins", 1);
            // A transaction that is not deferred takes SQLite's write lock at once, so the store's
            // commit below is refused.
            using (var holder = PrefsTests.OpenRaw(prefs.FilePath))
            using (var transaction = holder.BeginTransaction(deferred: false))
            {
                // The refused commit does not throw out of Batch. It logs one error, and the new
                // values stay readable.
                prefs.Batch(() =>
                {
                    prefs.SetInt("Coins", 2);
                    prefs.SetInt("Stars", 3);
                });
                Assert.Equal(2, prefs.GetInt("Coins"));
                Assert.Single(log.Errors("Prefs:"));
                transaction.Rollback();
            }
            // Save writes the kept changes; it can succeed only now that the lock is released.
            prefs.Save();
        }
        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.Equal(2, prefs.GetInt("Coins"));
            Assert.Equal(3, prefs.GetInt("Stars"));
        }
    }

    /// <summary>
    /// Returns the committed rows sorted by key. The order is by byte value, so capitals come
    /// first: "MissionId" sorts before "gone", and the expected arrays must follow that.
    /// </summary>
    private static (string, object)[] Rows(Microsoft.Data.Sqlite.SqliteConnection reader)
    {
        using var command = reader.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs ORDER BY key";
        using var rows = command.ExecuteReader();
        var seen = new List<(string, object)>();
        while (rows.Read())
        {
            seen.Add((rows.GetString(0), rows.GetValue(1)));
        }
        return seen.ToArray();
    }
}
