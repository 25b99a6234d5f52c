namespace Whirl.Engine.Storage;

/// <summary>
/// One copy of the game per data folder: an exclusive lock on a small file in it, held for
/// the life of the process and dropped by the system when the process ends, however it ends.
/// A second copy finds it held and must not write over the first one's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "whirl-arena.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, bool heldElsewhere)
    {
        this.stream = stream;
        HeldElsewhere = heldElsewhere;
    }

    /// <summary>True when another process holds the folder.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Takes the lock. A folder where no lock file can be made is not held by anyone: the store reports that case itself.</summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Linux, shared with other processes.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                using var writer = new StreamWriter(stream, leaveOpen: true);
                writer.Write(Environment.ProcessId);
            }
            catch (IOException)
            {
                // The id in the file is only a hint for people; the lock is what counts.
            }
            return new DataFolderLock(stream, heldElsewhere: false);
        }
        catch (IOException e) when (IsHeld(e))
        {
            return new DataFolderLock(null, heldElsewhere: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, heldElsewhere: false);
        }
    }

    public void Dispose() => stream?.Dispose();

    // The lock refused ("in use by another process"), as against a file system that refuses
    // the file. On Linux the code is flock's errno (EWOULDBLOCK); on Windows a sharing or lock violation.
    private static bool IsHeld(IOException e)
    {
        const int wouldBlock = 11;
        const int sharingViolation = 32;
        const int lockViolation = 33;
        return e.HResult == wouldBlock || (e.HResult & 0xFFFF) is sharingViolation or lockViolation;
    }
}
