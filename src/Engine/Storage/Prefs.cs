using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Whirl.Engine.Storage;

/// <summary>
/// The per-user key/value store of integers and strings, kept in <c>prefs.db</c> in the data
/// folder. Every write reaches the disk before the call returns, in its own transaction, so a
/// killed process never loses a committed write nor leaves a half-written file. Reads come from
/// an in-memory copy and cost a dictionary lookup; writing the value a key already holds
/// writes nothing.
/// <para>A key holds one kind at a time; reading it as the other kind gives the caller's
/// default, and writing the other kind replaces it.</para>
/// <para>Several changes that belong together (a won match, a purchase) go in one
/// <see cref="Batch"/>: one transaction, so the file holds all of them or none.</para>
/// <para>The store never takes the game down: a damaged file is set aside and a fresh store
/// started; a disk that refuses writes keeps the values in memory, logs once and retries on the
/// next write or <see cref="Save"/>. Use from the main thread only.</para>
/// </summary>
public sealed class Prefs : IDisposable
{
    public const string FileName = "prefs.db";

    // How long a write waits for another process holding the file (a second copy of the game).
    private const int DefaultBusyTimeoutSeconds = 5;

    private readonly Dictionary<string, PrefValue> cache;
    private readonly int busyTimeoutSeconds;
    private PrefsDatabase? db;
    private bool resyncNeeded;
    private bool disposed;

    // Inside a batch: the keys changed so far (with what they held before), and whether a
    // delete-all is among the changes. Null outside a batch.
    private Dictionary<string, PrefValue?>? batchBefore;
    private Dictionary<string, PrefValue>? batchWholeBefore;

    private Prefs(string filePath, PrefsDatabase? db, Dictionary<string, PrefValue> cache, int busyTimeoutSeconds)
    {
        FilePath = filePath;
        this.busyTimeoutSeconds = busyTimeoutSeconds;
        this.db = db;
        this.cache = cache;
    }

    private enum Change
    {
        Upsert,
        Delete,
        DeleteAll,
        Retry,
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>False when no file could be opened or kept: values then last for this run only.</summary>
    public bool IsPersistent => db != null;

    /// <summary>Opens the store in <paramref name="dataFolder"/>, creating the folder and the file when missing.</summary>
    public static Prefs Open(string dataFolder) => Open(dataFolder, DefaultBusyTimeoutSeconds);

    internal static Prefs Open(string dataFolder, int busyTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string folder = Path.GetFullPath(dataFolder);
        string path = Path.Combine(folder, FileName);
        var cache = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        PrefsDatabase? db = null;
        try
        {
            Directory.CreateDirectory(folder);
            try
            {
                db = PrefsDatabase.Open(path, cache, busyTimeoutSeconds);
            }
            catch (UnreadableStoreException e)
            {
                cache.Clear();
                string aside = SetAside(path);
                Log.Error($"Prefs: {path} is unreadable ({e.Message}); moved it to {aside} and started a fresh store");
                db = PrefsDatabase.Open(path, cache, busyTimeoutSeconds);
            }
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            cache.Clear();
            Log.Error($"Prefs: cannot open {path}; settings will not be saved this session: {e.Message}");
        }
        return new Prefs(path, db, cache, busyTimeoutSeconds);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        var value = Lookup(key);
        return value is { IsText: false } v ? v.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        var value = Lookup(key);
        return value?.Text ?? defaultValue;
    }

    public bool HasKey(string key) => Lookup(key) != null;

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        if (cache.TryGetValue(key, out var old))
        {
            RememberForBatch(key, old);
            cache.Remove(key);
            Persist(Change.Delete, key, default);
        }
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (batchBefore != null && batchWholeBefore == null)
        {
            batchWholeBefore = new Dictionary<string, PrefValue>(cache, StringComparer.Ordinal);
            ApplyBatchUndo(batchWholeBefore);
        }
        cache.Clear();
        Persist(Change.DeleteAll, null, default);
    }

    /// <summary>True while a <see cref="Batch"/> is collecting changes.</summary>
    public bool InBatch => batchBefore != null;

    /// <summary>
    /// Runs <paramref name="changes"/> and writes everything it changed in one transaction when
    /// it returns: the file then holds all of those changes or, after a crash, none of them.
    /// Reads inside the batch already see its own changes. A batch inside a batch joins the
    /// outer one. If <paramref name="changes"/> throws, the memory copy goes back to what it
    /// held before the batch, nothing is written, and the exception goes on to the caller.
    /// </summary>
    public void Batch(Action changes)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(changes);
        if (batchBefore != null)
        {
            changes();
            return;
        }
        batchBefore = new Dictionary<string, PrefValue?>(StringComparer.Ordinal);
        batchWholeBefore = null;
        bool completed = false;
        try
        {
            changes();
            completed = true;
        }
        finally
        {
            var before = batchBefore;
            var wholeBefore = batchWholeBefore;
            batchBefore = null;
            batchWholeBefore = null;
            if (completed)
            {
                CommitBatch(before, wholeBefore != null);
            }
            else
            {
                RollBackBatch(before, wholeBefore);
            }
        }
    }

    /// <summary>
    /// Every write is already on disk when it returns; this only retries writes that an earlier
    /// disk failure held back. Kept so callers can mark the points where they expect data saved.
    /// </summary>
    public void Save()
    {
        ThrowIfDisposed();
        if (resyncNeeded)
        {
            Persist(Change.Retry, null, default);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        db?.Dispose();
        db = null;
    }

    private PrefValue? Lookup(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        return cache.TryGetValue(key, out var value) ? value : null;
    }

    private void Set(string key, PrefValue value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        bool had = cache.TryGetValue(key, out var current);
        if (had && current.Equals(value))
        {
            return;
        }
        RememberForBatch(key, had ? current : null);
        cache[key] = value;
        Persist(Change.Upsert, key, value);
    }

    private void RememberForBatch(string key, PrefValue? old)
    {
        if (batchBefore != null && !batchBefore.ContainsKey(key))
        {
            batchBefore[key] = old;
        }
    }

    // A delete-all inside a batch: what the keys changed before it held is already in the whole copy.
    private void ApplyBatchUndo(Dictionary<string, PrefValue> whole)
    {
        foreach (var (key, old) in batchBefore!)
        {
            if (old is { } value)
            {
                whole[key] = value;
            }
            else
            {
                whole.Remove(key);
            }
        }
    }

    private void RollBackBatch(Dictionary<string, PrefValue?> before, Dictionary<string, PrefValue>? wholeBefore)
    {
        if (wholeBefore != null)
        {
            cache.Clear();
            foreach (var entry in wholeBefore)
            {
                cache[entry.Key] = entry.Value;
            }
            return;
        }
        foreach (var (key, old) in before)
        {
            if (old is { } value)
            {
                cache[key] = value;
            }
            else
            {
                cache.Remove(key);
            }
        }
    }

    private void CommitBatch(Dictionary<string, PrefValue?> before, bool wholeStore)
    {
        if (before.Count == 0 && !wholeStore)
        {
            return;
        }
        if (db == null)
        {
            return;
        }
        try
        {
            if (resyncNeeded || wholeStore)
            {
                db.ReplaceAll(cache);
                if (resyncNeeded)
                {
                    resyncNeeded = false;
                    Log.Info($"Prefs: {FilePath} is writable again; every setting is saved");
                }
                return;
            }
            var changes = new List<KeyValuePair<string, PrefValue?>>(before.Count);
            foreach (var key in before.Keys)
            {
                changes.Add(new KeyValuePair<string, PrefValue?>(key, cache.TryGetValue(key, out var now) ? now : null));
            }
            db.WriteAll(changes);
        }
        catch (SqliteException e) when (PrefsDatabase.IsDamage(e))
        {
            ReplaceDamagedFile(e.Message);
        }
        catch (SqliteException e)
        {
            if (!resyncNeeded)
            {
                Log.Error($"Prefs: cannot write {FilePath}; changes are kept in memory and retried: {e.Message}");
            }
            resyncNeeded = true;
        }
    }

    // The memory copy is already changed; this brings the file in line with it.
    private void Persist(Change change, string? key, PrefValue value)
    {
        // A batch writes its changes together when it ends.
        if (db == null || batchBefore != null)
        {
            return;
        }
        try
        {
            if (resyncNeeded)
            {
                db.ReplaceAll(cache);
                resyncNeeded = false;
                Log.Info($"Prefs: {FilePath} is writable again; every setting is saved");
                return;
            }
            switch (change)
            {
                case Change.Upsert:
                    db.Upsert(key!, value);
                    break;
                case Change.Delete:
                    db.Delete(key!);
                    break;
                case Change.DeleteAll:
                    db.DeleteAll();
                    break;
            }
        }
        catch (SqliteException e) when (PrefsDatabase.IsDamage(e))
        {
            ReplaceDamagedFile(e.Message);
        }
        catch (SqliteException e)
        {
            // A full or read-only disk: keep playing on the memory copy, say so once, try again later.
            if (!resyncNeeded)
            {
                Log.Error($"Prefs: cannot write {FilePath}; changes are kept in memory and retried: {e.Message}");
            }
            resyncNeeded = true;
        }
    }

    private void ReplaceDamagedFile(string reason)
    {
        db!.Dispose();
        db = null;
        try
        {
            string aside = SetAside(FilePath);
            db = PrefsDatabase.Open(FilePath, new Dictionary<string, PrefValue>(StringComparer.Ordinal), busyTimeoutSeconds);
            db.ReplaceAll(cache);
            resyncNeeded = false;
            Log.Error($"Prefs: {FilePath} was damaged ({reason}); moved it to {aside} and saved the current settings to a fresh store");
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            db?.Dispose();
            db = null;
            Log.Error($"Prefs: {FilePath} was damaged ({reason}) and no fresh store could be made; settings will not be saved this session: {e.Message}");
        }
    }

    /// <summary>Moves a damaged store and its journals out of the way, keeping them for inspection.</summary>
    private static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        File.Move(path, aside);
        // The journals belong to the bad file; left behind, they would be replayed into the fresh one.
        MoveIfPresent(path + "-wal", aside + "-wal");
        MoveIfPresent(path + "-journal", aside + "-journal");
        File.Delete(path + "-shm");
        return aside;
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to, overwrite: true);
        }
    }

    private static bool IsStoreFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SqliteException or UnreadableStoreException;

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
