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

    /// <summary>
    /// Length of a WAV file from its format and data chunks. Every size is checked against the bytes the file
    /// really holds, so a damaged or hostile header ends in <see cref="InvalidDataException"/>, never a loop.
    /// </summary>
    private static float WavLength(string path)
    {
        // A pipe or device reports no length; opening one would block.
        if (new FileInfo(path).Length < 12)
        {
            throw new InvalidDataException($"{path} is not a WAV file");
        }

        using var r = new BinaryReader(File.OpenRead(path));
        var length = r.BaseStream.Length;
        if (length < 12 || new string(r.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{path} is not a WAV file");
        }

        r.ReadUInt32();
        if (new string(r.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a WAV file");
        }

        uint byteRate = 0;
        while (r.BaseStream.Position + 8 <= length)
        {
            var id = new string(r.ReadChars(4));
            long size = r.ReadUInt32();
            var left = length - r.BaseStream.Position;
            if (id == "data")
            {
                if (byteRate == 0)
                {
                    throw new InvalidDataException($"{path} has no format chunk before its data");
                }

                if (size > left)
                {
                    throw new InvalidDataException($"{path}: data chunk of {size} bytes, but only {left} follow");
                }

                return (float)size / byteRate;
            }

            if (size > left)
            {
                throw new InvalidDataException($"{path}: chunk '{id}' of {size} bytes, but only {left} follow");
            }

            if (id == "fmt ")
            {
                if (size < 16)
                {
                    throw new InvalidDataException($"{path}: format chunk of {size} bytes is too short");
                }

                r.ReadInt16();
                r.ReadInt16();
                r.ReadInt32();
                byteRate = r.ReadUInt32();
                size -= 12;
            }

            r.BaseStream.Seek(Math.Min(size + (size & 1), length - r.BaseStream.Position), SeekOrigin.Current);
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }

    public override string ToString() => Name;
}
