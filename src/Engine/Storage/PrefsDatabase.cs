using Microsoft.Data.Sqlite;

namespace Whirl.Engine.Storage;

/// <summary>
/// The SQLite file behind <see cref="Prefs"/>. Each write is one statement in its own
/// transaction; WAL with synchronous=FULL means that once a call returns, the write survives
/// a killed process and a power cut, and a kill mid-write leaves the previous value.
/// Keys and values only ever travel as bound parameters.
/// <para>Rows the game cannot read (a real number, NULL, a blob, an integer beyond 32 bits)
/// and values whose kind a write changes are first copied into the <c>prefs_set_aside</c>
/// table of the same file, so a replaced value is never destroyed.</para>
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteGenericError = 1;
    private const int SchemaVersion = 1;
    private const string SetAsideTable = "CREATE TABLE IF NOT EXISTS prefs_set_aside (key TEXT NOT NULL, value, kind TEXT NOT NULL, set_aside_at TEXT NOT NULL)";

    private readonly SqliteConnection connection;

    /// <summary>
    /// Called before every statement that writes and just before and after every commit of a
    /// batch. Only the crash test sets it (to kill its own process at each of these moments).
    /// </summary>
    [ProgramLifetime]
    internal static Action? WritePoint;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand setAside;
    private readonly SqliteParameter setAsideKey;
    private readonly SqliteParameter setAsideAt;

    private PrefsDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        setAside = connection.CreateCommand();
        setAside.CommandText = "INSERT INTO prefs_set_aside (key, value, kind, set_aside_at) SELECT key, value, typeof(value), $at FROM prefs WHERE key = $key";
        setAsideKey = setAside.Parameters.Add("$key", SqliteType.Text);
        setAsideAt = setAside.Parameters.Add("$at", SqliteType.Text);
    }

    /// <summary>
    /// Opens (or creates) the file and loads every entry into <paramref name="into"/>; rows of a
    /// kind the game does not read go to <paramref name="foreign"/> with a word for their kind.
    /// </summary>
    /// <exception cref="UnreadableStoreException">The file is damaged or holds something else.</exception>
    /// <exception cref="NewerStoreException">A newer build wrote the file; nothing was changed in it.</exception>
    /// <exception cref="SqliteException">The file cannot be opened at all (permissions, a folder in its place, locked).</exception>
    /// <param name="durable">False for a throw-away store: commits do not wait for the disk.</param>
    public static PrefsDatabase Open(string path, Dictionary<string, PrefValue> into, Dictionary<string, string> foreign, int busyTimeoutSeconds, bool durable = true)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a bad file could not be moved aside.
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            Configure(connection, durable);
            Load(connection, into, foreign);
            var db = new PrefsDatabase(connection);
            db.upsert.Prepare();
            db.delete.Prepare();
            db.setAside.Prepare();
            return db;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new UnreadableStoreException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the entries of a file without writing anything to it (a newer build's file): only
    /// its values of the kinds this build knows, when its table still has the shape it knows.
    /// </summary>
    public static void LoadReadOnly(string path, Dictionary<string, PrefValue> into, Dictionary<string, string> foreign)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        Load(connection, into, foreign);
    }

    /// <summary>True for the failures that mean the file itself is damaged.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Writes one value; with <paramref name="keepOld"/> the row it replaces is set aside first, in the same transaction.</summary>
    public void Upsert(string key, PrefValue value, bool keepOld)
    {
        if (!keepOld)
        {
            Upsert(key, value);
            return;
        }
        using var transaction = connection.BeginTransaction();
        Enlist(transaction);
        try
        {
            SetAside(key);
            Upsert(key, value);
        }
        finally
        {
            Enlist(null);
        }
        Commit(transaction);
    }

    public void Upsert(string key, PrefValue value)
    {
        upsertKey.Value = key;
        if (value.IsText)
        {
            upsertValue.SqliteType = SqliteType.Text;
            upsertValue.Value = value.Text;
        }
        else
        {
            upsertValue.SqliteType = SqliteType.Integer;
            upsertValue.Value = value.Number;
        }
        WritePoint?.Invoke();
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        WritePoint?.Invoke();
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => Execute(connection, "DELETE FROM prefs");

    /// <summary>
    /// Writes every change (a value, or null for a removed key) in one transaction, setting
    /// aside the rows of <paramref name="keepOld"/> first.
    /// </summary>
    public void WriteAll(IReadOnlyList<KeyValuePair<string, PrefValue?>> changes, IReadOnlyCollection<string> keepOld)
    {
        using var transaction = connection.BeginTransaction();
        Enlist(transaction);
        try
        {
            foreach (var key in keepOld)
            {
                SetAside(key);
            }
            foreach (var (key, value) in changes)
            {
                if (value is { } v)
                {
                    Upsert(key, v);
                }
                else
                {
                    Delete(key);
                }
            }
        }
        finally
        {
            Enlist(null);
        }
        Commit(transaction);
    }

    /// <summary>Makes the file hold exactly <paramref name="entries"/>, in one transaction, setting aside the rows of <paramref name="keepOld"/> first.</summary>
    public void ReplaceAll(IReadOnlyDictionary<string, PrefValue> entries, IReadOnlyCollection<string> keepOld)
    {
        using var transaction = connection.BeginTransaction();
        Enlist(transaction);
        try
        {
            foreach (var key in keepOld)
            {
                SetAside(key);
            }
            Execute(connection, "DELETE FROM prefs", transaction);
            foreach (var entry in entries)
            {
                Upsert(entry.Key, entry.Value);
            }
        }
        finally
        {
            Enlist(null);
        }
        Commit(transaction);
    }

    private void SetAside(string key)
    {
        setAsideKey.Value = key;
        setAsideAt.Value = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        WritePoint?.Invoke();
        setAside.ExecuteNonQuery();
    }

    private void Enlist(SqliteTransaction? transaction)
    {
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        setAside.Transaction = transaction;
    }

    private static void Commit(SqliteTransaction transaction)
    {
        WritePoint?.Invoke();
        transaction.Commit();
        WritePoint?.Invoke();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        setAside.Dispose();
        connection.Dispose();
    }

    // Checks come before anything that writes, so a file that is not ours is set aside untouched.
    private static void Configure(SqliteConnection connection, bool durable)
    {
        string check = Scalar(connection, "PRAGMA quick_check") as string ?? "";
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new UnreadableStoreException("integrity check failed: " + check);
        }
        long version = Scalar(connection, "PRAGMA user_version") as long? ?? 0;
        bool isNew = version == 0;
        if (isNew && (Scalar(connection, "SELECT count(*) FROM sqlite_master") as long? ?? 0) != 0)
        {
            throw new UnreadableStoreException("the file holds some other database");
        }
        if (version > SchemaVersion)
        {
            throw new NewerStoreException(version);
        }
        if (!isNew && version != SchemaVersion)
        {
            throw new UnreadableStoreException("unknown store version " + version);
        }

        // WAL may be refused (some network file systems); the rollback journal with FULL sync is just as safe.
        // A throw-away store keeps its journal in memory and never waits for the disk.
        Scalar(connection, durable ? "PRAGMA journal_mode = WAL" : "PRAGMA journal_mode = MEMORY");
        Execute(connection, durable ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = OFF");
        if (isNew)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, value) WITHOUT ROWID", transaction);
            Execute(connection, "PRAGMA user_version = " + SchemaVersion, transaction);
            transaction.Commit();
        }
        // Added after the first release; files of that release gain it here, still version 1.
        Execute(connection, SetAsideTable);
    }

    private static void Load(SqliteConnection connection, Dictionary<string, PrefValue> into, Dictionary<string, string> foreign)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        SqliteDataReader reader;
        try
        {
            reader = command.ExecuteReader();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteGenericError)
        {
            // Marked as ours but of another shape (edited by hand?): not something we can read.
            throw new UnreadableStoreException(e.Message, e);
        }
        using (reader)
        {
            while (reader.Read())
            {
                if (reader.IsDBNull(0))
                {
                    continue;
                }
                string key = reader.GetString(0);
                // Anything but a 32-bit integer or a string was not written by us: the key reads
                // as absent, and the row is set aside when the next write replaces it.
                switch (reader.GetValue(1))
                {
                    case long l when l >= int.MinValue && l <= int.MaxValue:
                        into[key] = PrefValue.OfInt((int)l);
                        break;
                    case string s:
                        into[key] = PrefValue.OfString(s);
                        break;
                    case long l:
                        foreign[key] = $"the integer {l}, beyond 32 bits";
                        break;
                    case double d:
                        foreign[key] = $"the real number {d.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";
                        break;
                    case DBNull:
                        foreign[key] = "NULL";
                        break;
                    default:
                        foreign[key] = "a blob";
                        break;
                }
            }
        }
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
