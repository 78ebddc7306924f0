namespace Pinpour.Engine.Storage;

/// <summary>The preferences file could not be opened or prepared (not a corrupt file: those are moved aside).</summary>
public class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

/// <summary>
/// A write could not be committed (disk full, read-only file, locked by another process). The store keeps
/// the last committed values, so reads stay consistent with what is on disk, and later writes are tried anew.
/// </summary>
public sealed class PreferenceWriteException : PreferenceStoreException
{
    public PreferenceWriteException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
