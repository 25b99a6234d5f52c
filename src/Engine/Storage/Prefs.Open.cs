using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Whirl.Engine.Storage;

// Opening the store: a damaged file set aside, a newer build's file read without writing,
// another copy's store read only, and the one-line reports of what was found.
public sealed partial class Prefs
{
    /// <summary>Opens the store in <paramref name="dataFolder"/>, creating the folder and the file when missing.</summary>
    public static Prefs Open(string dataFolder) => Open(dataFolder, DefaultBusyTimeoutSeconds);

    /// <summary>
    /// As <see cref="Open(string)"/>, for a store that is deleted when its run ends (a simulated
    /// level's): the same file and rules, but a write is not waited on until it reaches the disk.
    /// </summary>
    public static Prefs OpenThrowaway(string dataFolder) => Open(dataFolder, DefaultBusyTimeoutSeconds, durable: false);

    internal static Prefs Open(string dataFolder, int busyTimeoutSeconds, bool durable = true)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string folder = Path.GetFullPath(dataFolder);
        string path = Path.Combine(folder, FileName);
        var cache = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var foreign = new Dictionary<string, string>(StringComparer.Ordinal);
        PrefsDatabase? db = null;
        string? reason = null;
        try
        {
            Directory.CreateDirectory(folder);
            WarnIfEmpty(path);
            try
            {
                db = PrefsDatabase.Open(path, cache, foreign, busyTimeoutSeconds, durable);
            }
            catch (UnreadableStoreException e)
            {
                cache.Clear();
                foreign.Clear();
                string aside = SetAside(path);
                Log.Error($"Prefs: {path} is unreadable ({e.Message}); moved it to {aside} and started a fresh store");
                db = PrefsDatabase.Open(path, cache, foreign, busyTimeoutSeconds, durable);
            }
        }
        catch (NewerStoreException e)
        {
            // Moving it aside would throw away everything the newer build saved.
            LoadWithoutWriting(path, cache, foreign);
            reason = "Not saving progress: the save is from a newer version";
            Log.Warning($"Prefs: {path} was saved by a newer version of the game ({e.Message}); it is left untouched and this session's progress is not saved");
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            cache.Clear();
            foreign.Clear();
            Log.Error($"Prefs: cannot open {path}; settings will not be saved this session: {e.Message}");
        }
        if (db != null)
        {
            // A file that is only read keeps its rows whatever their kind; nothing to warn of.
            ReportForeign(path, foreign);
        }
        return new Prefs(path, db, cache, foreign, busyTimeoutSeconds, reason, durable);
    }

    /// <summary>
    /// The store as another process left it, for reading only: nothing this session changes is
    /// written (another copy of the game holds the data folder). <paramref name="reason"/> is
    /// what <see cref="NotSavedReason"/> tells the player.
    /// </summary>
    public static Prefs OpenReadOnly(string dataFolder, string reason)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(reason);
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        var cache = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var foreign = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            LoadWithoutWriting(path, cache, foreign);
        }
        return new Prefs(path, null, cache, foreign, DefaultBusyTimeoutSeconds, reason);
    }

    private static void LoadWithoutWriting(string path, Dictionary<string, PrefValue> cache, Dictionary<string, string> foreign)
    {
        try
        {
            PrefsDatabase.LoadReadOnly(path, cache, foreign);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            cache.Clear();
            foreign.Clear();
            Log.Warning($"Prefs: cannot read {path} ({e.Message}); this session starts from the defaults");
        }
    }

    // SQLite takes an empty file for a new store without a word; a player who lost a save should get one.
    private static void WarnIfEmpty(string path)
    {
        var file = new FileInfo(path);
        var wal = new FileInfo(path + "-wal");
        if (file.Exists && file.Length == 0 && !(wal.Exists && wal.Length > 0))
        {
            Log.Warning($"Prefs: {path} is empty (0 bytes); starting a fresh store in it");
        }
    }

    private static void ReportForeign(string path, Dictionary<string, string> foreign)
    {
        foreach (var (key, kind) in foreign)
        {
            Log.Warning($"Prefs: '{key}' in {path} holds {kind}, which the game cannot read; it reads as the default and is kept in the set-aside table when replaced");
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
        e is IOException or UnauthorizedAccessException or SqliteException or UnreadableStoreException or NewerStoreException;
}
