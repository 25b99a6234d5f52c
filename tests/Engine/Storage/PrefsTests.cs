/*
 * Checks the Prefs key-value store over its SQLite file. Most tests open a store in a temporary
 * folder, change it, dispose it and open it again, so that the second read comes from disk and not
 * from memory. OpenRaw gives an independent connection to the same file, used to see committed
 * rows, to hold the write lock so that writes are refused, or to build a foreign database.
 * MakeDamaged prepares the broken files, and LogCapture counts the errors that the store reports.
 */
using Microsoft.Data.Sqlite;
using Whirl.Engine.Storage;

namespace Whirl.Tests.Engine.Storage;

/// <summary>
/// Log sinks are shared by the whole process, so another test's "Prefs:" error would upset the
/// counts here. Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Runtime")]
public class PrefsTests
{
    /// <summary>
    /// Int7 and String7 hold the same digit as different kinds, so a store that converted between
    /// them would be caught.
    /// </summary>
    public enum Stored
    {
        Nothing,
        Int7,
        String7,
        StringSeven,
    }

    [Theory]
    [InlineData(Stored.Nothing, 5, "d")]
    [InlineData(Stored.Int7, 7, "d")]
    [InlineData(Stored.String7, 5, "7")]
    [InlineData(Stored.StringSeven, 5, "seven")]
    public void Reads_GiveTheDefault_ForAbsentKeysAndTheOtherKind(Stored stored, int asInt, string asString)
    {
        // The second round reads through a fresh store, so both the values in memory and those
        // loaded from disk must follow the rule.
        foreach (bool reopen in new[] { false, true })
        {
            using var folder = new TempFolder();
            // Not a using declaration, because the variable may be given a reopened store; the
            // using block below disposes whichever one it holds.
            var prefs = Prefs.Open(folder.Path);
            switch (stored)
            {
                case Stored.Int7: prefs.SetInt("k", 7); break;
                case Stored.String7: prefs.SetString("k", "7"); break;
                case Stored.StringSeven: prefs.SetString("k", "seven"); break;
            }
            if (reopen)
            {
                prefs.Dispose();
                prefs = Prefs.Open(folder.Path);
            }
            using (prefs)
            {
                Assert.Equal(asInt, prefs.GetInt("k", 5));
                Assert.Equal(asString, prefs.GetString("k", "d"));
                Assert.Equal(stored != Stored.Nothing, prefs.HasKey("k"));
                // Without a default argument the fallback is 0 for a number and the empty string
                // for text.
                Assert.Equal(stored == Stored.Int7 ? 7 : 0, prefs.GetInt("k"));
                Assert.Equal(stored == Stored.Int7 || stored == Stored.Nothing ? "" : asString, prefs.GetString("k"));
            }
        }
    }

    [Theory]
    // A player's store keeps a write-ahead log on disk; only a simulation's throw-away one does not.
    [InlineData(false, "wal")]
    [InlineData(true, "delete")]
    public void Only_a_throwaway_store_keeps_its_journal_off_the_disk(bool throwaway, string journalOnDisk)
    {
        using var folder = new TempFolder();
        using var runtime = new Whirl.Engine.Runtime(new Whirl.Engine.RuntimeOptions { DataFolder = folder.Path, ThrowawayStore = throwaway });
        runtime.Prefs.SetInt("coins", 120);
        var file = runtime.Prefs.FilePath;

        // SQLite records WAL mode in the database file, so any connection reports "wal". Other
        // journal modes belong to a connection: this one then reports its own default, "delete",
        // whatever the throwaway store uses for itself. The answer therefore tells only whether
        // the file is in WAL mode. Read-only access keeps the look from changing anything.
        using var look = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        look.Open();
        using var ask = look.CreateCommand();
        ask.CommandText = "PRAGMA journal_mode";
        Assert.Equal(journalOnDisk, (string?)ask.ExecuteScalar());
    }

    [Fact]
    public void A_throwaway_store_is_a_store_like_any_other_while_its_folder_lasts()
    {
        using var folder = new TempFolder();
        using (var prefs = Prefs.OpenThrowaway(folder.Path))
        {
            prefs.SetInt("level", 4);
            prefs.SetString("name", "spinner");
            prefs.Batch(() =>
            {
                prefs.SetInt("coins", 120);
                prefs.DeleteKey("name");
            });
            Assert.Equal(120, prefs.GetInt("coins"));
        }
        // Opened the ordinary way, so the file left by a throwaway store has to be a normal one.
        using var reopened = Prefs.Open(folder.Path);
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.False(reopened.HasKey("name"));
    }

    [Fact]
    public void WritingTheOtherKind_ReplacesTheValue_AcrossReopen()
    {
        using var folder = new TempFolder();
        using (var prefs = Prefs.Open(folder.Path))
        {
            prefs.SetInt("a", 3);
            prefs.SetString("a", "text");
            prefs.SetString("b", "text");
            prefs.SetInt("b", 4);
        }
        using (var prefs = Prefs.Open(folder.Path))
        {
            // The default of -1 shows that the number 3 is gone and not merely hidden behind the
            // text: a key holds one value of one kind.
            Assert.Equal(-1, prefs.GetInt("a", -1));
            Assert.Equal("text", prefs.GetString("a"));
            Assert.Equal(4, prefs.GetInt("b"));
            Assert.Equal("none", prefs.GetString("b", "none"));
        }
    }

    /// <summary>
    /// Each pair is a key and a value that could be altered on the way: the ends of the int range,
    /// a NUL character inside text, SQL in the value or in the key, an empty key, and digits that
    /// must stay text although they look like a number.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int-min", int.MinValue },
        { "int-max", int.MaxValue },
        { "zero", 0 },
        { "empty", "" },
        { "unicode", "h\u00fcgel \U0001F600 \u4e2d" },
        { "sql", "'; DROP TABLE prefs; --" },
        { "'; DROP TABLE prefs; --", "key text is outside input too" },
        { "lines", "one\ntwo\r\n\0three" },
        { "long", new string('x', 100_000) },
        { "", "empty key" },
        { "SpinForWinTime", "4294967296123" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_SurviveReopen_Exactly(string key, object value)
    {
        using var folder = new TempFolder();
        using (var prefs = Prefs.Open(folder.Path))
        {
            // A second key shows whether writing the odd one disturbs other rows.
            prefs.SetString("neighbour", "stays");
            Set(prefs, key, value);
        }
        using (var prefs = Prefs.Open(folder.Path))
        {
            // Neither 12345 nor "absent" occurs among the values, so a lost entry cannot pass as a
            // match.
            Assert.Equal(value, value is int ? prefs.GetInt(key, 12345) : prefs.GetString(key, "absent"));
            Assert.Equal("stays", prefs.GetString("neighbour"));
        }
    }

    [Fact]
    public void Deletes_SurviveReopen()
    {
        using var folder = new TempFolder();
        using (var prefs = Prefs.Open(folder.Path))
        {
            prefs.SetInt("gone", 1);
            prefs.SetInt("kept", 2);
            prefs.DeleteKey("gone");
            // Deleting a key that does not exist is allowed and does nothing.
            prefs.DeleteKey("never-there");
            Assert.False(prefs.HasKey("gone"));
        }
        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.False(prefs.HasKey("gone"));
            Assert.Equal(9, prefs.GetInt("gone", 9));
            Assert.Equal(2, prefs.GetInt("kept"));
            prefs.DeleteAll();
            Assert.False(prefs.HasKey("kept"));
            // Written after DeleteAll to show that the clearing does not reach later writes.
            prefs.SetString("after", "all");
        }
        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.False(prefs.HasKey("kept"));
            Assert.Equal("all", prefs.GetString("after"));
        }
    }

    [Fact]
    public void WritingTheValueAlreadyHeld_WritesNothing()
    {
        using var folder = new TempFolder();
        using var prefs = Prefs.Open(folder.Path, busyTimeoutSeconds: 1);
        prefs.SetInt("coins", 500);
        prefs.SetString("name", "Player");
        using var log = new LogCapture();

        // While another writer holds the file, any statement that tried to write would fail and be logged.
        using (var holder = OpenRaw(prefs.FilePath))
        using (var transaction = holder.BeginTransaction(deferred: false))
        {
            // Equal values, an absent key and a Save with nothing pending must all return without
            // needing the write lock.
            prefs.SetInt("coins", 500);
            prefs.SetString("name", "Player");
            prefs.DeleteKey("absent");
            prefs.Save();
            transaction.Rollback();
        }
        Assert.Empty(log.Errors("Prefs:"));

        // A real change does commit: another connection's data_version moves.
        using var watcher = OpenRaw(prefs.FilePath);
        // SQLite's data_version changes for a connection when another one commits. Its values
        // compare only within one connection, so the same watcher takes all three readings.
        long before = DataVersion(watcher);
        prefs.SetInt("coins", 501);
        long afterInt = DataVersion(watcher);
        Assert.NotEqual(before, afterInt);
        // The same digits as the other kind are a different value.
        prefs.SetString("coins", "501");
        // Moving from the number 501 to the text "501" must commit; comparing only the digits
        // would skip it.
        Assert.NotEqual(afterInt, DataVersion(watcher));
    }

    [Fact]
    public void EveryWrite_IsOnDiskWhenItReturns()
    {
        using var folder = new TempFolder();
        using var prefs = Prefs.Open(folder.Path);
        prefs.SetInt("Coins", 480);
        prefs.SetString("Wins", "[\"1\"]");

        // Read by a separate connection while the store is still open: no flush or close needed.
        using var reader = OpenRaw(prefs.FilePath);
        using var command = reader.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs ORDER BY key";
        using var rows = command.ExecuteReader();
        var seen = new List<(string, object)>();
        while (rows.Read())
        {
            seen.Add((rows.GetString(0), rows.GetValue(1)));
        }
        Assert.Equal(new List<(string, object)> { ("Coins", 480L), ("Wins", "[\"1\"]") }, seen);
    }

    /// <summary>
    /// Garbage and ZeroFilled are not databases at all, Truncated and OverwrittenPages start as a
    /// real store, and ForeignTable is a sound database whose prefs table has other columns.
    /// </summary>
    public enum Damage
    {
        Garbage,
        ZeroFilled,
        Truncated,
        OverwrittenPages,
        ForeignTable,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.ZeroFilled)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.OverwrittenPages)]
    [InlineData(Damage.ForeignTable)]
    public void AnUnreadableFile_IsSetAside_AndAFreshStoreStarts(Damage damage)
    {
        using var folder = new TempFolder();
        string path = folder.File(Prefs.FileName);
        MakeDamaged(folder, damage);
        // Read before the store opens, to compare with the renamed file later.
        byte[] damagedBytes = File.ReadAllBytes(path);

        using var log = new LogCapture();
        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.True(prefs.IsPersistent);
            // The page-level kinds did hold "old", so its absence shows that the store started
            // afresh instead of salvaging rows.
            Assert.False(prefs.HasKey("old"));
            prefs.SetInt("fresh", 1);
        }

        Assert.Single(log.Errors("Prefs:"));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Equal("ok", IntegrityCheck(path));
        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.Equal(1, prefs.GetInt("fresh"));
        }
        // Still one error: the second open finds a healthy file and has nothing to add.
        Assert.Single(log.Errors("Prefs:"));
    }

    [Fact]
    public void AFileInPlaceOfTheFolder_LeavesAStoreInMemory()
    {
        using var folder = new TempFolder();
        string notAFolder = folder.File("plain-file");
        File.WriteAllText(notAFolder, "keep me");
        using var log = new LogCapture();

        // The path given as the folder is a plain file, so no database can be made under it. Open
        // still returns a usable store, and the file's text must survive.
        using var prefs = Prefs.Open(notAFolder);

        Assert.False(prefs.IsPersistent);
        prefs.SetInt("coins", 3);
        Assert.Equal(3, prefs.GetInt("coins"));
        Assert.Single(log.Errors("Prefs:"));
        Assert.Equal("keep me", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void AStoreFileThatCannotBeOpened_IsNotMistakenForDamage()
    {
        using var folder = new TempFolder();
        // A folder where the file should be: SQLite cannot open it, but it is nothing to set aside.
        Directory.CreateDirectory(folder.File(Prefs.FileName));
        using var log = new LogCapture();

        using var prefs = Prefs.Open(folder.Path);

        Assert.False(prefs.IsPersistent);
        Assert.True(Directory.Exists(folder.File(Prefs.FileName)));
        // GetFileSystemEntries also lists folders. GetFiles would miss a folder that had been
        // renamed.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
        Assert.Single(log.Errors("Prefs:"));
    }

    [Fact]
    public void WritesRefusedByTheDisk_AreKeptAndSavedOnceTheDiskAccepts()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        using (var prefs = Prefs.Open(folder.Path, busyTimeoutSeconds: 1))
        {
            prefs.SetInt("coins", 1);
            prefs.SetInt("gone", 1);

            // Another process holding the write lock stands in for a disk that refuses writes.
            using (var holder = OpenRaw(prefs.FilePath))
            using (var transaction = holder.BeginTransaction(deferred: false))
            {
                // Two changes are refused here, yet only one error is logged for both.
                prefs.SetInt("coins", 2);
                prefs.DeleteKey("gone");
                Assert.Equal(2, prefs.GetInt("coins"));
                Assert.False(prefs.HasKey("gone"));
                Assert.Single(log.Errors("Prefs:"));
                transaction.Rollback();
            }

            // Must come after the rollback; the pending value and the pending delete are both
            // written now.
            prefs.Save();
        }
        using (var prefs = Prefs.Open(folder.Path))
        {
            Assert.Equal(2, prefs.GetInt("coins"));
            Assert.False(prefs.HasKey("gone"));
        }
        Assert.Single(log.Errors("Prefs:"));
    }

    [Fact]
    public void OpeningAMissingFolder_CreatesIt()
    {
        using var folder = new TempFolder();
        // Two levels are missing, so creating only the last folder would not be enough.
        string nested = Path.Combine(folder.Path, "a", "b");
        using (var prefs = Prefs.Open(nested))
        {
            Assert.True(prefs.IsPersistent);
            Assert.Equal(Path.Combine(nested, Prefs.FileName), prefs.FilePath);
            prefs.SetInt("x", 1);
        }
        Assert.True(File.Exists(Path.Combine(nested, Prefs.FileName)));
    }

    /// <summary>
    /// Chooses the setter by the boxed type. Anything other than an int must be a string, or the
    /// cast throws.
    /// </summary>
    private static void Set(Prefs prefs, string key, object value)
    {
        if (value is int i)
        {
            prefs.SetInt(key, i);
        }
        else
        {
            prefs.SetString(key, (string)value);
        }
    }

    /// <summary>
    /// Writes the damaged file at the store's own path. Three kinds are finished inside the switch
    /// and return; the other two fall out of it and damage a real store.
    /// </summary>
    private static void MakeDamaged(TempFolder folder, Damage damage)
    {
        string path = folder.File(Prefs.FileName);
        switch (damage)
        {
            case Damage.Garbage:
                File.WriteAllText(path, "this is not a database, just some text that happens to sit here\n");
                return;
            case Damage.ZeroFilled:
                File.WriteAllBytes(path, new byte[16384]);
                return;
            case Damage.ForeignTable:
                using (var other = OpenRaw(path))
                {
                    Exec(other, "CREATE TABLE prefs (id INTEGER PRIMARY KEY, a, b)");
                }
                return;
        }

        // The page-level kinds start from a real store big enough to span many pages.
        using (var prefs = Prefs.Open(folder.Path))
        {
            // 200 values of 500 characters are 100,000 characters, above the 65,536 bytes checked
            // below. The letter repeats after 26, so i = 27 gives 'b' again.
            for (int i = 0; i < 200; i++)
            {
                prefs.SetString("old" + i, new string((char)('a' + (i % 26)), 500));
            }
            prefs.SetInt("old", 1);
        }
        byte[] bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 16 * 4096, "the store should span many pages");
        if (damage == Damage.Truncated)
        {
            // The first half is kept, so the file still begins like a valid database and the
            // damage lies in its missing pages.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            return;
        }
        // A fixed seed gives the same noise on each run.
        var noise = new Random(7);
        // Overwrites blocks 1, 3, 5 and so on, and leaves block 0 with the database header intact.
        // The file length should be a multiple of 4096, as a shorter last block could make AsSpan
        // throw.
        for (int page = 1; page * 4096 < bytes.Length; page += 2)
        {
            noise.NextBytes(bytes.AsSpan(page * 4096, 4096));
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Opens a connection apart from the store's own; the caller disposes it. It creates the file
    /// if there is none, which the ForeignTable case relies on. Without pooling, Dispose really
    /// closes the file, and the timeout of 1 keeps a locked command from waiting long.
    /// </summary>
    internal static SqliteConnection OpenRaw(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// SQLite answers with the single row "ok" for a sound file. Otherwise the rows list problems,
    /// and ExecuteScalar returns the first of them.
    /// </summary>
    internal static string IntegrityCheck(string path)
    {
        using var connection = OpenRaw(path);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    private static long DataVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Runs the text as it stands, without parameters, so callers must quote any values themselves.
    /// </summary>
    internal static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
