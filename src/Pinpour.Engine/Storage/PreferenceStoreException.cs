namespace Pinpour.Engine.Storage;

/// <summary>The preferences file could not be opened or read (not a corrupt file: those are moved aside).</summary>
public class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
