using System.Text.Json;
using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The pending reminders in the data folder, shared by the game and <c>--deliver-reminders</c>:
/// every change is a read-change-write under a lock file, written to a temporary file and
/// renamed into place, so two processes never lose each other's changes and a killed process
/// never leaves half a file. A damaged or unreadable file is moved aside and starts empty.
/// </summary>
public sealed class ReminderFile
{
    public const string FileName = "reminders.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public ReminderFile(string folder)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>The book as it stands; nothing is written.</summary>
    public ReminderBook Read()
    {
        using var _ = Lock();
        return Load();
    }

    /// <summary>Runs <paramref name="change"/> on the book and writes it when the change says it changed something.</summary>
    public bool Update(Func<ReminderBook, bool> change)
    {
        using var _ = Lock();
        var book = Load();
        if (!change(book))
        {
            return false;
        }
        Save(book);
        return true;
    }

    private ReminderBook Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                return new ReminderBook();
            }
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"could not be read ({e.Message})");
            return new ReminderBook();
        }
        try
        {
            var book = JsonSerializer.Deserialize<ReminderBook>(text, Options);
            if (book?.Pending == null || book.Delivered == null || book.Pending.Any(p => p?.Notification == null))
            {
                SetAside("is not a reminders list");
                return new ReminderBook();
            }
            return book;
        }
        catch (JsonException e)
        {
            SetAside($"is damaged ({e.Message})");
            return new ReminderBook();
        }
    }

    private void Save(ReminderBook book)
    {
        Directory.CreateDirectory(Folder);
        string temp = Path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(book, Options));
        File.Move(temp, Path, overwrite: true);
    }

    private void SetAside(string why)
    {
        string aside = Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, aside, overwrite: true);
            Log.Error($"Reminders: {Path} {why}; moved aside to {aside}, starting with no reminders");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminders: {Path} {why} and could not be moved aside ({e.Message}); starting with no reminders");
        }
    }

    // Another process holds the lock only for a read and a write: wait for it a little.
    private FileStream Lock()
    {
        Directory.CreateDirectory(Folder);
        string lockPath = Path + ".lock";
        var deadline = DateTime.UtcNow.AddSeconds(3);
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(15);
            }
        }
    }
}
