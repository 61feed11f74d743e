using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Prefs;

/// <summary>
/// Keeps one process per data folder: two copies writing one save would mix their progress. The lock is an
/// exclusive open of <c>oreworks.lock</c> (an advisory file lock that the system drops when the process dies,
/// so a killed game never blocks the next start).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "oreworks.lock";

    private FileStream? stream;

    private DataFolderLock(string folder)
    {
        Folder = folder;
        LockPath = Path.Combine(folder, FileName);
    }

    public string Folder { get; }

    public string LockPath { get; }

    /// <summary>The lock is ours.</summary>
    public bool Held => stream != null;

    /// <summary>Another process holds the folder (a second copy of the game).</summary>
    public bool HeldElsewhere { get; private set; }

    /// <summary>Why the lock could not be taken, when it could not; null once held.</summary>
    public string? Problem { get; private set; }

    /// <summary>Tries to take the lock of <paramref name="folder"/>; see <see cref="Held"/> for the answer.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        var folderLock = new DataFolderLock(Path.GetFullPath(folder));
        folderLock.TryTake();
        return folderLock;
    }

    /// <summary>
    /// Takes the lock if nobody holds it; true when it is ours. A folder where the lock file cannot be made
    /// (read-only, full) can be tried again later; a folder held by another process stays refused.
    /// </summary>
    public bool TryTake()
    {
        if (stream != null)
        {
            return true;
        }

        if (HeldElsewhere)
        {
            return false;
        }

        try
        {
            stream = Open();
            Problem = null;
            return true;
        }
        catch (IOException ex) when (File.Exists(LockPath) && !Directory.Exists(LockPath) && IsSharingViolation(ex))
        {
            HeldElsewhere = true;
            Problem = $"another copy of the game is running with the data folder {Folder}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Problem = $"the lock file {LockPath} cannot be created: {ex.Message}";
        }

        return false;
    }

    private FileStream Open()
    {
        try
        {
            return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(LockPath))
        {
            // A lock file left by another user or in a folder made read-only: the lock needs no write access.
            return new FileStream(LockPath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    public void Dispose()
    {
        if (stream == null)
        {
            return;
        }

        try
        {
            stream.Dispose();
        }
        catch (IOException ex)
        {
            Log.Warning($"prefs: releasing {LockPath} failed: {ex.Message}");
        }

        stream = null;
    }

    // EWOULDBLOCK from flock on Unix (11), ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException ex) =>
        ex.GetType() == typeof(IOException) && (ex.HResult & 0xFFFF) is 11 or 32 or 33;
}
