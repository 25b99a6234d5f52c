using Microsoft.Data.Sqlite;

namespace Whirl.Engine.Storage;

/// <summary>
/// The per-user key/value store of integers and strings, kept in <c>prefs.db</c> in the data
/// folder. Every write reaches the disk before the call returns, in its own transaction, so a
/// killed process never loses a committed write nor leaves a half-written file. Reads come from
/// an in-memory copy and cost a dictionary lookup; writing the value a key already holds
/// writes nothing.
/// <para>A key holds one kind at a time; reading it as the other kind gives the caller's
/// default (said once per key in the log), and writing the other kind replaces it. A value
/// that is replaced by the other kind, or that the game cannot read at all (a real number,
/// NULL, an integer beyond 32 bits), is first copied to a set-aside table of the same file.</para>
/// <para>A store written by a newer build is read but never written: the session plays on
/// in memory and <see cref="NotSavedReason"/> says why, as it does whenever nothing is saved.</para>
/// <para>Several changes that belong together (a won match, a purchase) go in one
/// <see cref="Batch"/>: one transaction, so the file holds all of them or none.</para>
/// <para>The store never takes the game down: a damaged file is set aside and a fresh store
/// started; a disk that refuses writes keeps the values in memory, logs once and retries on the
/// next write or <see cref="Save"/>. Use from the main thread only.</para>
/// </summary>
public sealed partial class Prefs : IDisposable
{
    public const string FileName = "prefs.db";

    // How long a write waits for another process holding the file (a second copy of the game).
    private const int DefaultBusyTimeoutSeconds = 5;

    private readonly Dictionary<string, PrefValue> cache;

    // Rows of the file the game cannot read, by key, with a word for their kind.
    private readonly Dictionary<string, string> foreign;

    // Keys whose row in the file must be set aside before the pending write replaces it.
    private readonly HashSet<string> keepOld = new(StringComparer.Ordinal);

    // Keys already reported as read with the wrong kind: one log line each.
    private readonly HashSet<string> wrongKindLogged = new(StringComparer.Ordinal);
    private readonly int busyTimeoutSeconds;

    // False for a throw-away store: its writes are not flushed to the disk.
    private readonly bool durable;
    private PrefsDatabase? db;
    private bool resyncNeeded;
    private bool disposed;

    // Inside a batch: the keys changed so far (with what they held before), and whether a
    // delete-all is among the changes. Null outside a batch.
    private Dictionary<string, PrefValue?>? batchBefore;
    private Dictionary<string, PrefValue>? batchWholeBefore;
    private readonly Dictionary<string, string> batchForeign = new(StringComparer.Ordinal);
    private readonly List<string> batchKeepOld = new();

    private Prefs(string filePath, PrefsDatabase? db, Dictionary<string, PrefValue> cache, Dictionary<string, string> foreign, int busyTimeoutSeconds, string? notSavedReason, bool durable = true)
    {
        FilePath = filePath;
        this.busyTimeoutSeconds = busyTimeoutSeconds;
        this.durable = durable;
        this.db = db;
        this.cache = cache;
        this.foreign = foreign;
        initialNotSavedReason = notSavedReason;
    }

    private readonly string? initialNotSavedReason;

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

    /// <summary>Null while progress is saved; otherwise one line for the player on why it is not.</summary>
    public string? NotSavedReason => db != null ? null : initialNotSavedReason ?? "Not saving progress: the save file cannot be written";

    public int GetInt(string key, int defaultValue = 0)
    {
        var value = Lookup(key);
        if (value is { IsText: false } v)
        {
            return v.Number;
        }
        if (value != null)
        {
            ReportWrongKind(key, "text", "a number");
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        var value = Lookup(key);
        if (value is { IsText: true } v)
        {
            return v.Text!;
        }
        if (value != null)
        {
            ReportWrongKind(key, "a number", "text");
        }
        return defaultValue;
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
        batchForeign.Clear();
        batchKeepOld.Clear();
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

    private void ReportWrongKind(string key, string holds, string wanted)
    {
        if (wrongKindLogged.Add(key))
        {
            Log.Warning($"Prefs: '{key}' holds {holds} where the game reads {wanted}; the default is used, and the saved value is kept in the set-aside table when replaced");
        }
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
        if (foreign.Remove(key, out var kind))
        {
            if (batchBefore != null)
            {
                batchForeign[key] = kind;
            }
            KeepOld(key);
        }
        else if (had && current.IsText != value.IsText)
        {
            KeepOld(key);
        }
        cache[key] = value;
        Persist(Change.Upsert, key, value);
    }

    private void KeepOld(string key)
    {
        if (keepOld.Add(key) && batchBefore != null)
        {
            batchKeepOld.Add(key);
        }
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
        foreach (var (key, kind) in batchForeign)
        {
            foreign[key] = kind;
        }
        foreach (var key in batchKeepOld)
        {
            keepOld.Remove(key);
        }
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
                ReplaceFile(keepUnread: !wholeStore);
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
            db.WriteAll(changes, keepOld);
            keepOld.Clear();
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
                ReplaceFile(keepUnread: change != Change.DeleteAll);
                resyncNeeded = false;
                Log.Info($"Prefs: {FilePath} is writable again; every setting is saved");
                return;
            }
            switch (change)
            {
                case Change.Upsert:
                    db.Upsert(key!, value, keepOld.Contains(key!));
                    keepOld.Remove(key!);
                    break;
                case Change.Delete:
                    db.Delete(key!);
                    break;
                case Change.DeleteAll:
                    db.DeleteAll();
                    foreign.Clear();
                    keepOld.Clear();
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

    // Rewrites the whole file from memory. Unless the player asked for everything to go, rows
    // the game could not read, and rows whose kind changed, move to the set-aside table first.
    private void ReplaceFile(bool keepUnread)
    {
        var keep = keepUnread ? new HashSet<string>(keepOld.Concat(foreign.Keys), StringComparer.Ordinal) : new HashSet<string>(StringComparer.Ordinal);
        db!.ReplaceAll(cache, keep);
        keepOld.Clear();
        foreign.Clear();
    }

    private void ReplaceDamagedFile(string reason)
    {
        db!.Dispose();
        db = null;
        try
        {
            string aside = SetAside(FilePath);
            db = PrefsDatabase.Open(FilePath, new Dictionary<string, PrefValue>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal), busyTimeoutSeconds, durable);
            db.ReplaceAll(cache, Array.Empty<string>());
            keepOld.Clear();
            foreign.Clear();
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

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
