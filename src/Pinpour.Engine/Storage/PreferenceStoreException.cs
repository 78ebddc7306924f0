namespace Pinpour.Engine.Storage;

/// <summary>The preferences file could not be opened or read (not a corrupt file: those are moved aside).</summary>
public class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message, Exception? inner = null, bool diskFull = false)
        : base(message, inner)
    {
        DiskFull = diskFull;
    }

    /// <summary>The disk had no room: the file is fine, and can be opened once there is.</summary>
    public bool DiskFull { get; }
}
