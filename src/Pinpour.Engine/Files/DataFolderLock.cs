namespace Pinpour.Engine;

/// <summary>
/// Keeps one game at a time on a data folder: an exclusive lock on "pinpour.lock" inside it, held by the operating
/// system for as long as the file stays open, so it goes away with the process however that ends (even kill -9).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pinpour.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>Whether the lock is really held; a folder that takes no files gets none, and has nothing to guard.</summary>
    public bool Held => file != null;

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/>; null when another process holds it. A folder the lock file
    /// cannot be made in (read-only, full) gives a lock that holds nothing: the run cannot write there either.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None is flock(LOCK_EX) on Unix and a sharing lock on Windows; both die with the process.
            return new DataFolderLock(PrivateFiles.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TryTakeReadOnly(path);
        }
    }

    private static DataFolderLock? TryTakeReadOnly(string path)
    {
        try
        {
            // A lock file that is there but read-only still takes the lock.
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    // EWOULDBLOCK from flock; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException && (e.HResult & 0xFFFF) is 11 or 32 or 33;

    public void Dispose() => file?.Dispose();
}
