using System.Text;

namespace Pinpour.Engine;

/// <summary>
/// Reads outside files whole, within a size limit. A pipe or device reports no length and is never opened, so a
/// file that would block or never end reads as empty instead of holding the game.
/// </summary>
public static class BoundedFile
{
    /// <summary>Default limit: game data and settings are kilobytes; this leaves room and stops a runaway file.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>The file as UTF-8 text; <see cref="InvalidDataException"/> when it holds more than <paramref name="maxBytes"/>.</summary>
    public static string ReadAllText(string path, int maxBytes = DefaultMaxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException($"there is no file {path}", path);
        }

        if (info.Length == 0)
        {
            return "";
        }

        if (info.Length > maxBytes)
        {
            throw new InvalidDataException($"{path} holds {info.Length} bytes, more than {maxBytes}");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[(int)info.Length + 1];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
        {
            read += n;
        }

        // The file grew past its limit while being read.
        if (read > maxBytes)
        {
            throw new InvalidDataException($"{path} holds more than {maxBytes} bytes");
        }

        using var reader = new StreamReader(new MemoryStream(buffer, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
