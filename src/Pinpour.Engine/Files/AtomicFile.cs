namespace Pinpour.Engine;

/// <summary>
/// Replaces a file whole: the text goes to a temporary file beside it, is flushed to the disk, and is renamed over
/// the old one. A crash or a kill at any moment leaves either the old file or the new one, never half of either.
/// </summary>
public static class AtomicFile
{
    /// <summary>Ending of the temporary files; readers of a folder skip them (a kill may leave one behind).</summary>
    public const string TempEnding = ".tmp";

    public static void WriteAllText(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var temp = $"{full}.{Guid.NewGuid():N}{TempEnding}";
        try
        {
            using (var stream = PrivateFiles.Open(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using var writer = new StreamWriter(stream, leaveOpen: true);
                writer.Write(text);
                writer.Flush();
                // Without this the rename can reach the disk before the bytes do, and a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed with its own reason; a stray temporary file is skipped by readers.
        }
    }
}
