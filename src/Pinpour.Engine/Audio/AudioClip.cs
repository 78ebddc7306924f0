namespace Pinpour.Engine;

/// <summary>A sound: its name, the file it plays from and its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath, float length)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
    }

    public string Name { get; }

    /// <summary>The file a host plays; null for a clip made in code (silent on every host).</summary>
    public string? FilePath { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Reads a clip's length from its file; a WAV header is read, other kinds are measured by the host.</summary>
    public static AudioClip FromFile(string name, string path)
    {
        var length = path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? WavLength(path) : 1f;
        return new AudioClip(name, path, length);
    }

    private static float WavLength(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{path} is not a WAV file");
        }

        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a WAV file");
        }

        int byteRate = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16();
                r.ReadInt16();
                r.ReadInt32();
                byteRate = r.ReadInt32();
                r.BaseStream.Seek(size - 12, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                return byteRate > 0 ? (float)size / byteRate : throw new InvalidDataException($"{path} has no format chunk");
            }
            else
            {
                r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }

    public override string ToString() => Name;
}
