/*
 * Checks the painted icon, its PNG encoding and the release archives. Icon colours are sampled at
 * fractions of its size through At, so the points hold for any size. The PNG is walked chunk by
 * chunk, and the archives are reopened with the .NET tar and zip readers without unpacking them to
 * disk.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using Pinpour.Package;

namespace Pinpour.Assets.Tests;

public sealed class PackageTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-package").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, float x, float y)
    {
        // Rows lie one after another with four bytes per pixel. At size 64 the point (0.5, 0.8) is
        // column 32 of row 51, so its bytes start at (51 × 64 + 32) × 4 = 13184. Both fractions
        // must stay below 1.
        var i = ((int)(y * size) * size + (int)(x * size)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void The_icon_is_a_blue_drop_under_a_steel_pin_on_a_clear_ground()
    {
        const int size = Extras.IconSize;
        var icon = IconPainter.Paint(size);

        foreach (var (x, y) in new[] { (0.02f, 0.02f), (0.98f, 0.02f), (0.02f, 0.7f), (0.98f, 0.98f) })
        {
            Assert.Equal(0, At(icon, size, x, y).A);
        }

        var drop = At(icon, size, 0.5f, 0.8f);
        Assert.Equal(255, drop.A);
        Assert.True(drop.B > drop.R + 100, $"the drop is not blue: {drop}");

        var rod = At(icon, size, 0.3f, 0.47f);
        Assert.Equal(255, rod.A);
        // Grey means that red and blue nearly agree; the lower bound on red rules out a dark or
        // black pixel.
        Assert.True(Math.Abs(rod.R - rod.B) < 30 && rod.R > 100, $"the pin is not steel grey: {rod}");

        // Edges are smoothed: some pixels are neither clear nor solid.
        Assert.Contains(Enumerable.Range(0, size * size), i => icon[i * 4 + 3] is > 0 and < 255);
    }

    [Fact]
    public void The_icon_png_has_its_size_and_chunks_whose_checksums_hold()
    {
        var png = PngWriter.Encode(IconPainter.Paint(64), 64, 64);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var types = new List<string>();
        for (var pos = 8; pos < png.Length;)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, and the
            // length counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // The checksum covers type and data but not the length field, hence 4 + length bytes
            // from pos + 4.
            var body = png.AsSpan(pos + 4, 4 + length);
            // Crc works on the raw register, so the caller supplies the all-ones start value and
            // the final inversion that PNG prescribes.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length)), PngWriter.Crc(0xFFFFFFFFu, body) ^ 0xFFFFFFFFu);
            types.Add(System.Text.Encoding.ASCII.GetString(body[..4]));
            // Steps over the data and the 12 bytes around it: the 13-byte IHDR at 8 leads to the
            // next chunk at 33.
            pos += 12 + length;
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        // IHDR's data starts at 16, after the 8-byte signature, the length and the type; width
        // comes first, then height at 20.
        Assert.Equal((64, 64), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    [Fact]
    public void Archives_unpack_to_one_versioned_folder_and_the_linux_program_stays_executable()
    {
        var folder = Path.Combine(dir, "stage", Target.FolderName("1.2.3"));
        Directory.CreateDirectory(Path.Combine(folder, "assets", "levels"));
        File.WriteAllText(Path.Combine(folder, "assets", "levels", "Level_1.json"), "{}");
        File.WriteAllText(Path.Combine(folder, "Pinpour"), "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows())
        {
            // A file made by WriteAllText is not executable, so the mode 755 is set by hand before
            // the archives are written.
            File.SetUnixFileMode(Path.Combine(folder, "Pinpour"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }

        // Has to run before the archives are written, because the README, icon and desktop entry
        // are expected inside them.
        Extras.WriteInto(folder, Target.Linux, "1.2.3");
        var tarball = Path.Combine(dir, Target.Linux.ArchiveName("1.2.3"));
        Archives.Write(folder, tarball, tarball: true);
        var zip = Path.Combine(dir, Target.Windows.ArchiveName("1.2.3"));
        Archives.Write(folder, zip, tarball: false);

        Assert.Equal("Pinpour-1.2.3-linux-x64.tar.gz", Path.GetFileName(tarball));
        var entries = new Dictionary<string, UnixFileMode>();
        using (var gz = new GZipStream(File.OpenRead(tarball), CompressionMode.Decompress))
        using (var tar = new TarReader(gz))
        {
            while (tar.GetNextEntry() is { } e)
            {
                // Directory entries in a tar may end in a slash; trimming it gives files and
                // folders the same form of key.
                entries[e.Name.TrimEnd('/')] = e.Mode;
            }
        }

        foreach (var name in new[] { "Pinpour", "assets/levels/Level_1.json", "README.txt", Extras.IconName, Extras.DesktopEntryName })
        {
            Assert.Contains($"Pinpour-1.2.3/{name}", entries.Keys);
        }

        if (!OperatingSystem.IsWindows())
        {
            // Read from the tar header. Windows has no such mode bits to pack, so the check is
            // left out there.
            Assert.True(entries["Pinpour-1.2.3/Pinpour"].HasFlag(UnixFileMode.OtherExecute));
        }

        using var archive = ZipFile.OpenRead(zip);
        Assert.Contains("Pinpour-1.2.3/assets/levels/Level_1.json", archive.Entries.Select(e => e.FullName));
    }
}
