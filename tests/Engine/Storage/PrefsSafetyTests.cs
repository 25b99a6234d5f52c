/*
 * Prepares stores that Prefs would not write itself, by raw SQL or by replacing the file, then
 * opens them and checks what is read, logged and left on disk. A value of the wrong kind is copied
 * to prefs_set_aside before its first overwrite. Stores opened without persistence accept changes
 * in memory while the file keeps its old content. LogCapture is created after the setup in these
 * tests, so the counts cover only the behaviour under test.
 */
using Whirl.Engine.Storage;

namespace Whirl.Tests.Engine.Storage;

/// <summary>What the store does with values and files it did not expect: nothing the player had is destroyed.</summary>
[Collection("Runtime")]
public sealed class PrefsSafetyTests
{
    // The SQL literal stored under "Coins", what the log names it, and whether the engine's own
    // kinds (text) are only noticed when read as a number.
    [Theory]
    [InlineData("'1386'", "text", "text", false)]
    [InlineData("1386.0", "the real number 1386", "real", false)]
    [InlineData("NULL", "NULL", "null", false)]
    [InlineData("1099511627776", "the integer 1099511627776, beyond 32 bits", "integer", false)]
    [InlineData("'1386'", "text", "text", true)]
    [InlineData("1099511627776", "the integer 1099511627776, beyond 32 bits", "integer", true)]
    public void A_value_of_the_wrong_kind_reads_as_the_default_is_logged_once_and_is_set_aside_before_its_overwrite(
        string literal, string kindInLog, string sqlKind, bool inBatch)
    {
        using var folder = new TempFolder();
        string path = folder.File(Prefs.FileName);
        using (var prefs = Prefs.Open(folder.Path))
        {
            // This first session also creates the prefs table that the raw insert below needs.
            prefs.SetInt("Stars", 9);
        }
        using (var raw = PrefsTests.OpenRaw(path))
        {
            // SetInt and SetString cannot store a real, a NULL or an integer beyond 32 bits, so
            // the row goes in by SQL. The literal is pasted into the text unescaped and must be
            // valid SQL.
            PrefsTests.Exec(raw, $"INSERT INTO prefs (key, value) VALUES ('Coins', {literal})");
        }

        using var log = new LogCapture();
        using (var prefs = Prefs.Open(folder.Path))
        {
            // Read twice on purpose: both reads give the default of 7, but only one warning may be
            // logged.
            Assert.Equal(7, prefs.GetInt("Coins", 7));
            Assert.Equal(7, prefs.GetInt("Coins", 7));
            Assert.Equal(9, prefs.GetInt("Stars"));
            var line = Assert.Single(log.Warnings("'Coins'"));
            Assert.Contains(kindInLog, line);

            void Write()
            {
                prefs.SetInt("Coins", 5);
                prefs.SetInt("Stars", 10);
            }
            // The last test argument selects whether the first overwrite is made directly or
            // inside a batch; both ways must keep the old row.
            if (inBatch)
            {
                prefs.Batch(Write);
            }
            else
            {
                Write();
            }
            // By now the row holds a proper integer, so this second overwrite must not add another
            // row to prefs_set_aside.
            prefs.SetInt("Coins", 6);
        }

        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.Equal(6, prefs.GetInt("Coins"));
        }
        using var check = PrefsTests.OpenRaw(path);
        using var command = check.CreateCommand();
        // IS is used because "= NULL" is not true in SQL even for a NULL value. SQLite also treats
        // 1386 and 1386.0 as equal, so the kind column is needed to show that a real stayed a
        // real.
        command.CommandText = $"SELECT count(*), sum(value IS {literal}), min(kind) FROM prefs_set_aside WHERE key = 'Coins'";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        // Exactly the first overwrite kept the old row, with its value and kind unchanged.
        Assert.Equal(1L, reader.GetInt64(0));
        Assert.Equal(1L, reader.GetInt64(1));
        Assert.Equal(sqlKind, reader.GetString(2));
        Assert.Single(log.Warnings("'Coins'"));
    }

    [Fact]
    public void A_store_of_a_newer_build_is_read_but_never_written()
    {
        using var folder = new TempFolder();
        string path = folder.File(Prefs.FileName);
        using (var prefs = Prefs.Open(folder.Path))
        {
            prefs.SetInt("Coins", 1386);
        }
        using (var raw = PrefsTests.OpenRaw(path))
        {
            PrefsTests.Exec(raw, "PRAGMA user_version = 2");
        }
        // Taken after the version is raised, so any later difference in the bytes would come from
        // opening the store or from the SetInt below.
        byte[] before = File.ReadAllBytes(path);
        using var log = new LogCapture();

        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.False(prefs.IsPersistent);
            Assert.Contains("newer version", prefs.NotSavedReason);
            Assert.Equal(1386, prefs.GetInt("Coins"));
            // The change is accepted and readable in this session, although the file must not
            // receive it.
            prefs.SetInt("Coins", 1);
            Assert.Equal(1, prefs.GetInt("Coins"));
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        // A newer store is not a damaged one, so it must not be renamed out of the way.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.Single(log.Warnings("newer version"));
        Assert.Empty(log.Errors("Prefs:"));
    }

    [Fact]
    public void A_read_only_store_shows_what_another_copy_saved_and_writes_nothing()
    {
        using var folder = new TempFolder();
        using (var prefs = Prefs.Open(folder.Path))
        {
            prefs.SetInt("Coins", 40);
        }

        using (var copy = Prefs.OpenReadOnly(folder.Path, "another copy holds the folder"))
        {
            Assert.Equal(40, copy.GetInt("Coins"));
            Assert.Equal("another copy holds the folder", copy.NotSavedReason);
            // A batch and a DeleteAll are both tried, since each could reach the file by its own
            // route.
            copy.Batch(() => copy.SetInt("Coins", 0));
            copy.DeleteAll();
        }

        using var again = Prefs.Open(folder.Path);
        Assert.Equal(40, again.GetInt("Coins"));
        Assert.Null(again.NotSavedReason);
    }

    [Fact]
    public void An_empty_store_file_is_reported_and_then_used()
    {
        using var folder = new TempFolder();
        // SQLite takes a zero-byte file for a new, empty database and would open it without
        // complaint, so the store has to notice the size itself.
        File.WriteAllBytes(folder.File(Prefs.FileName), Array.Empty<byte>());
        using var log = new LogCapture();

        using (var prefs = Prefs.Open(folder.Path))
        {
            prefs.SetInt("Coins", 3);
        }

        Assert.Single(log.Warnings("is empty (0 bytes)"));
        using var again = Prefs.Open(folder.Path);
        Assert.Equal(3, again.GetInt("Coins"));
    }
}
