using System.Formats.Tar;
using System.IO.Compression;

namespace Pinpour.Package;

/// <summary>
/// Packs a folder, its name as the archive's top folder, the same bytes for the same files: entries in ordinal order,
/// every time the given one, owner root, modes 755 (folders and programs) or 644.
/// </summary>
internal static class Archives
{
    public static void WriteTarGz(string folder, string archive, DateTimeOffset time)
    {
        File.Delete(archive);
        using var file = File.Create(archive);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Ustar, leaveOpen: false);
        foreach (var (name, path, isFolder) in Entries(folder))
        {
            var entry = new UstarTarEntry(isFolder ? TarEntryType.Directory : TarEntryType.RegularFile, name)
            {
                ModificationTime = time,
                Mode = Mode(path, isFolder),
                Uid = 0,
                Gid = 0,
                UserName = "root",
                GroupName = "root",
            };
            using var data = isFolder ? null : File.OpenRead(path);
            if (data != null)
            {
                entry.DataStream = data;
            }

            tar.WriteEntry(entry);
        }
    }

    public static void WriteZip(string folder, string archive, DateTimeOffset time)
    {
        File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var (name, path, isFolder) in Entries(folder))
        {
            var entry = zip.CreateEntry(name, isFolder ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
            // Zip keeps a wall-clock time without a zone: the commit's UTC time, whatever this machine's zone.
            entry.LastWriteTime = new DateTimeOffset(time.UtcDateTime.Ticks, TimeSpan.Zero);
            entry.ExternalAttributes = (int)Mode(path, isFolder) << 16 | (isFolder ? 0x10 : 0);
            if (!isFolder)
            {
                using var source = File.OpenRead(path);
                using var target = entry.Open();
                source.CopyTo(target);
            }
        }
    }

    /// <summary>The folder and everything under it, as archive names (folders end in '/'), in ordinal order.</summary>
    public static IEnumerable<(string Name, string Path, bool IsFolder)> Entries(string folder)
    {
        var top = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        var all = new List<(string, string, bool)> { (top + "/", folder, true) };
        foreach (var dir in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories))
        {
            all.Add(($"{top}/{Relative(folder, dir)}/", dir, true));
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            all.Add(($"{top}/{Relative(folder, file)}", file, false));
        }

        all.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return all;
    }

    private static string Relative(string folder, string path) => Path.GetRelativePath(folder, path).Replace('\\', '/');

    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    public const UnixFileMode Runnable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private static readonly string[] Libraries = [".so", ".dylib", ".dll"];

    /// <summary>
    /// Programs are told by their owner's execute bit, which the build sets (a Windows checkout has none); libraries
    /// come out of their packages with that bit too, but are only loaded, never run.
    /// </summary>
    public static UnixFileMode Mode(string path, bool isFolder) =>
        isFolder || (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserExecute)
                     && !Libraries.Any(e => path.EndsWith(e, StringComparison.Ordinal))) ? Runnable : Plain;
}
