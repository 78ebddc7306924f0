/*
 * Builds small packages in a temporary folder and reads them back: icons, archives, the menu
 * script, the macOS bundle, the Debian tree and a pruned publish folder. Most tests write a few
 * tiny files, hand the folder to the packaging code, then check the result with .NET's own readers
 * or by decoding headers at fixed offsets. StageLinux supplies the folder for both archive tests,
 * and MachO and Fat build the headers for the signature test. Checks that need Unix modes, links
 * or sh are skipped on Windows.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Diagnostics;
using System.Xml.Linq;
using Pinpour.Desktop;
using Pinpour.Package;

namespace Pinpour.Assets.Tests;

public sealed class PackageTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-package").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Takes x and y as fractions of the icon, from 0 up to but not including 1, so one sample
    /// point suits any size. At size 64, (0.5, 0.8) is column 32 of row 51, byte (51 * 64 + 32) * 4
    /// = 13184.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, float x, float y)
    {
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
        // Grey means red and blue lie close together; the lower limit on red keeps a black rod
        // from passing.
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
            // length counts the data alone. The checksum covers type and data, hence 4 + length,
            // and the next chunk is 12 + length further on: IHDR with 13 data bytes starts at 8,
            // the next chunk at 33.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var body = png.AsSpan(pos + 4, 4 + length);
            // Crc takes and returns the running value, so the caller supplies the all-ones start
            // and the final inversion.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length)), PngWriter.Crc(0xFFFFFFFFu, body) ^ 0xFFFFFFFFu);
            types.Add(System.Text.Encoding.ASCII.GetString(body[..4]));
            pos += 12 + length;
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        // Width and height open the IHDR data, after 8 bytes of signature, 4 of length and 4 of
        // type.
        Assert.Equal((64, 64), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    /// <summary>
    /// The seconds must be even and whole: zip stores times in steps of two seconds, so an odd
    /// second would not come back equal.
    /// </summary>
    private static readonly DateTimeOffset Commit = new(2026, 11, 30, 17, 45, 12, TimeSpan.Zero);

    /// <summary>A staged Linux folder: a program, a library, an asset, and the archive's extras.</summary>
    private string StageLinux()
    {
        var folder = Path.Combine(dir, "stage", Target.FolderName("1.2.3"));
        Directory.CreateDirectory(Path.Combine(folder, "assets", "levels"));
        File.WriteAllText(Path.Combine(folder, "assets", "levels", "Level_1.json"), "{}");
        File.WriteAllText(Path.Combine(folder, "Pinpour"), "#!/bin/sh\n");
        File.WriteAllText(Path.Combine(folder, "libraylib.so"), "lib");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path.Combine(folder, "Pinpour"), Archives.Runnable);
            // The library gets the execute bit on purpose, so that the archive test can show it
            // does not reach the tarball.
            File.SetUnixFileMode(Path.Combine(folder, "libraylib.so"), Archives.Runnable);
        }

        Extras.WriteInto(folder, Target.Linux, "1.2.3");
        return folder;
    }

    /// <summary>
    /// The entries outlive the reader and their contents are not copied, so callers should use only
    /// header fields such as name, mode, time and owner.
    /// </summary>
    private static List<TarEntry> ReadTar(string tarball)
    {
        var entries = new List<TarEntry>();
        using var gz = new GZipStream(File.OpenRead(tarball), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } e)
        {
            entries.Add(e);
        }

        return entries;
    }

    [Fact]
    public void Archives_unpack_to_one_versioned_folder_in_name_order_with_the_commit_time_and_fixed_modes()
    {
        var folder = StageLinux();
        var tarball = Path.Combine(dir, Target.Linux.ArchiveName("1.2.3"));
        Archives.WriteTarGz(folder, tarball, Commit);
        var zip = Path.Combine(dir, Target.Windows.ArchiveName("1.2.3"));
        // The zip is packed from the same staged Linux folder; only its file name comes from the
        // Windows target.
        Archives.WriteZip(folder, zip, Commit);

        Assert.Equal("Pinpour-1.2.3-linux-x64.tar.gz", Path.GetFileName(tarball));
        var entries = ReadTar(tarball);
        var names = entries.Select(e => e.Name).ToList();
        // Ordinal order does not depend on culture or on how the disk lists files. It puts upper
        // case first, so README.txt comes before assets/.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        foreach (var name in new[] { "Pinpour", "assets/levels/Level_1.json", "README.txt", Extras.IconName, Extras.DesktopEntryName, Extras.AddToMenuName })
        {
            Assert.Contains($"Pinpour-1.2.3/{name}", names);
        }

        Assert.All(entries, e => Assert.Equal((Commit, 0, 0), (e.ModificationTime, e.Uid, e.Gid)));
        if (!OperatingSystem.IsWindows())
        {
            var mode = entries.ToDictionary(e => e.Name, e => e.Mode);
            Assert.Equal(Archives.Runnable, mode["Pinpour-1.2.3/Pinpour"]);
            Assert.Equal(Archives.Runnable, mode[$"Pinpour-1.2.3/{Extras.AddToMenuName}"]);
            // A folder's entry name ends in a slash, and a folder needs the execute bit to be
            // entered once unpacked.
            Assert.Equal(Archives.Runnable, mode["Pinpour-1.2.3/assets/"]);
            // A library keeps the execute bit it came with out of its package only on disk.
            Assert.False(mode["Pinpour-1.2.3/libraylib.so"].HasFlag(UnixFileMode.UserExecute));
            Assert.False(mode["Pinpour-1.2.3/README.txt"].HasFlag(UnixFileMode.UserExecute));
        }

        using var archive = ZipFile.OpenRead(zip);
        Assert.Contains("Pinpour-1.2.3/assets/levels/Level_1.json", archive.Entries.Select(e => e.FullName));
        // A zip entry stores a clock time without a zone, so the offset that .NET adds on reading
        // is dropped and the bare UTC time compared.
        Assert.All(archive.Entries, e => Assert.Equal(Commit.UtcDateTime, e.LastWriteTime.DateTime));
    }

    [Fact]
    public void The_same_files_give_the_same_archive_bytes_whenever_they_were_written()
    {
        var folder = StageLinux();
        // Every call for one format writes to the same path, so the bytes are read into memory
        // before a later call replaces the file.
        byte[] Pack(bool tar)
        {
            var path = Path.Combine(dir, tar ? "a.tar.gz" : "a.zip");
            if (tar)
            {
                Archives.WriteTarGz(folder, path, Commit);
            }
            else
            {
                Archives.WriteZip(folder, path, Commit);
            }

            return File.ReadAllBytes(path);
        }

        var (tarBefore, zipBefore) = (Pack(true), Pack(false));
        // Files and subfolders alike get a new time, so any time taken from the disk instead of
        // from Commit would change the bytes.
        foreach (var file in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddDays(-3));
        }

        Assert.Equal(tarBefore, Pack(true));
        Assert.Equal(zipBefore, Pack(false));
    }

    [Theory]
    [InlineData("My Games")]
    [InlineData("odd \"quote\" $HOME `x` 100% back\\slash")]
    public void The_menu_script_writes_an_entry_whose_exec_line_names_the_folder_quoted(string folderName)
    {
        // The script needs sh, and the second folder name holds characters that Windows does not
        // allow in a name.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = Path.Combine(dir, folderName, Target.FolderName("1.2.3"));
        Directory.CreateDirectory(folder);
        Extras.WriteInto(folder, Target.Linux, "1.2.3");
        var data = Path.Combine(dir, "data");
        var psi = new ProcessStartInfo("sh", [Path.Combine(folder, Extras.AddToMenuName)]) { RedirectStandardOutput = true };
        // Sends the script's output into the test's own folder; without it the entry would land in
        // the menu of whoever runs the tests.
        psi.Environment["XDG_DATA_HOME"] = data;
        using (var sh = Process.Start(psi)!)
        {
            sh.WaitForExit();
            Assert.Equal(0, sh.ExitCode);
        }

        var lines = File.ReadAllLines(Path.Combine(data, "applications", Extras.DesktopEntryName));
        var exec = Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.Equal(DesktopExec(Path.Combine(folder, "Pinpour")), exec);
        // Icon is a plain string value and not a command line: backslashes are doubled, but
        // spaces, quotes, dollar and percent signs stay as they are.
        Assert.Contains($"Icon={Path.Combine(folder, Extras.IconName).Replace("\\", "\\\\")}", lines);
        Assert.Contains($"StartupWMClass={Extras.WindowClass}", lines);
    }

    /// <summary>The desktop-entry form of one program path, written out the long way.</summary>
    private static string DesktopExec(string path)
    {
        var quoted = new System.Text.StringBuilder("\"");
        foreach (var c in path)
        {
            // Two layers of escaping apply. Inside the quotes a backslash goes before ", `, $ and
            // \, then the entry file doubles every backslash: $ becomes \\$ and a single backslash
            // becomes four. A percent sign is doubled because a single one would start a field
            // code such as %f.
            quoted.Append(c switch
            {
                '"' => "\\\\\"",
                '`' => "\\\\`",
                '$' => "\\\\$",
                '\\' => "\\\\\\\\",
                '%' => "%%",
                _ => c.ToString(),
            });
        }

        return quoted.Append('"').ToString();
    }

    [Fact]
    public void The_windows_icon_holds_bitmaps_at_16_32_and_48_px_and_a_png_at_256()
    {
        var ico = IconFile.Ico();
        // The header is three little-endian 16-bit numbers: a reserved zero, type 1 for an icon,
        // and the count of images.
        Assert.Equal((0, 1, 4), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        var sizes = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            // Directory entries are 16 bytes each after the 6-byte header. Their width is a single
            // byte, which cannot hold 256, so 0 stands for it.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var image = ico.AsSpan(BinaryPrimitives.ReadInt32LittleEndian(entry[12..]), length);
            if (size == 256)
            {
                Assert.Equal(new byte[] { 137, 80, 78, 71 }, image[..4].ToArray());
            }
            else
            {
                // A bitmap's height counts its colour rows and its mask rows.
                Assert.Equal((40, size, size * 2, 32), (BinaryPrimitives.ReadInt32LittleEndian(image), BinaryPrimitives.ReadInt32LittleEndian(image[4..]), BinaryPrimitives.ReadInt32LittleEndian(image[8..]), (int)BinaryPrimitives.ReadUInt16LittleEndian(image[14..])));
                // A 40-byte header, four bytes per pixel, then a mask of one bit per pixel whose
                // rows are padded to 32 bits. At 48 px that is 40 + 9216 + 8 * 48 = 9640.
                Assert.Equal(40 + size * size * 4 + (size + 31) / 32 * 4 * size, length);
                // Bottom row first: the centre of the drop's lower half is solid blue (BGRA).
                var row = size - 1 - (int)(0.8f * size);
                // At 48 px the row 38 from the top is stored as row 9, so the pixel starts at byte
                // 40 + (9 * 48 + 24) * 4 = 1864.
                var pixel = image.Slice(40 + (row * size + size / 2) * 4, 4);
                Assert.Equal(255, pixel[3]);
                Assert.True(pixel[0] > pixel[2] + 100, $"the drop is not blue at {size} px");
            }

            sizes.Add(size);
        }

        Assert.Equal(IconFile.IcoSizes, sizes);
    }

    [Fact]
    public void The_icns_file_lists_png_images_from_16_to_1024_px_and_its_own_length()
    {
        var icns = IconFile.Icns();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (var at = 8; at < icns.Length;)
        {
            // Unlike a PNG chunk, an icns entry counts its own 8 bytes of type and length, so the
            // image is length - 8 long and the next entry starts at + length. A length below 8
            // makes AsSpan throw, so the loop cannot stand still.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var png = icns.AsSpan(at + 8, length - 8);
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4].ToArray());
            // Pairs the entry's type with the width read from its PNG, so an image filed under the
            // wrong type fails even if both lists hold the right sizes.
            found.Add((System.Text.Encoding.ASCII.GetString(icns, at, 4), BinaryPrimitives.ReadInt32BigEndian(png[16..])));
            at += length;
        }

        Assert.Equal(IconFile.IcnsImages, found);
    }

    [Fact]
    public void The_bundle_puts_the_program_in_macos_the_assets_and_icon_in_resources_and_names_them_in_its_plist()
    {
        var published = Path.Combine(dir, "publish");
        Directory.CreateDirectory(Path.Combine(published, "assets", "fonts"));
        File.WriteAllText(Path.Combine(published, "Pinpour"), "");
        File.WriteAllText(Path.Combine(published, "assets", "fonts", "f.ttf"), "");
        var app = Path.Combine(dir, "Pinpour.app");
        MacBundle.Make(published, app, "1.2.3");

        Assert.True(File.Exists(Path.Combine(app, "Contents", "MacOS", "Pinpour")));
        Assert.True(File.Exists(Path.Combine(app, "Contents", "Resources", "assets", "fonts", "f.ttf")));
        Assert.True(File.Exists(Path.Combine(app, "Contents", "Resources", MacBundle.IconName)));
        // Ties the layout to the game's own lookup: starting from the program's folder, it must
        // find the assets in the neighbouring Resources folder.
        Assert.Equal(Path.Combine(app, "Contents", "Resources", "assets"), Engine.AssetLocator.FindAssetsFolder(Path.Combine(app, "Contents", "MacOS")));

        var keys = XDocument.Load(Path.Combine(app, "Contents", "Info.plist")).Root!.Element("dict")!.Elements().ToList();
        // A plist dict is a flat run of key and value elements, so a key's value is the element
        // right after it. For a missing key FindIndex gives -1 and the first element is returned,
        // which is a key name and fails the comparison.
        string Value(string key) => (string)keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal(("Pinpour", MacBundle.BundleId, "1.2.3", "1.2.3", MacBundle.IconName, "APPL"),
            (Value("CFBundleExecutable"), Value("CFBundleIdentifier"), Value("CFBundleShortVersionString"), Value("CFBundleVersion"), Value("CFBundleIconFile"), Value("CFBundlePackageType")));
    }

    /// <summary>A 64-bit Mach-O header with one load command.</summary>
    private static byte[] MachO(int cpu, uint command)
    {
        // Only what the test needs is filled in: magic at 0, cpu at 4, the command count at 16,
        // and the one command after the 32-byte header, with its size at 36. The other fields stay
        // zero.
        var bytes = new byte[64];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, 0xFEEDFACF);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), cpu);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(32), command);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(36), 16);
        return bytes;
    }

    /// <summary>
    /// Joins slices behind a header that is big-endian, although the slices are little-endian. Each
    /// 20-byte entry gets only an offset and a size; its cpu field stays zero, so the cpu has to be
    /// read from the slice. Two slices of 64 bytes give a 48-byte header, slices at 48 and 112, and
    /// 176 bytes in all.
    /// </summary>
    private static byte[] Fat(params byte[][] slices)
    {
        var header = 8 + 20 * slices.Length;
        var fat = new byte[header + slices.Sum(s => s.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(fat, 0xCAFEBABE);
        BinaryPrimitives.WriteInt32BigEndian(fat.AsSpan(4), slices.Length);
        var offset = header;
        for (var i = 0; i < slices.Length; i++)
        {
            BinaryPrimitives.WriteInt32BigEndian(fat.AsSpan(8 + 20 * i + 8), offset);
            BinaryPrimitives.WriteInt32BigEndian(fat.AsSpan(8 + 20 * i + 12), slices[i].Length);
            slices[i].CopyTo(fat, offset);
            offset += slices[i].Length;
        }

        return fat;
    }

    /// <summary>
    /// In these rows command 0x1D is what makes a header count as signed, and 0x19 does not. The
    /// cpu names follow the order of the slices, and bytes that are no Mach-O file must give null,
    /// not an exception.
    /// </summary>
    public static TheoryData<byte[], string?, bool> MachOHeaders => new()
    {
        { MachO(0x0100000C, 0x1D), "arm64", true },
        { MachO(0x01000007, 0x19), "x86_64", false },
        { Fat(MachO(0x01000007, 0x1D), MachO(0x0100000C, 0x1D)), "x86_64+arm64", true },
        { "MZ not a Mach-O file at all, just some bytes"u8.ToArray(), null, false },
    };

    [Theory]
    [MemberData(nameof(MachOHeaders))]
    public void Mach_o_headers_tell_their_cpu_and_whether_they_are_signed(byte[] bytes, string? cpus, bool signed)
    {
        var header = MacBundle.ReadMachO(bytes);
        Assert.Equal(cpus, header is { } h ? string.Join('+', h.Cpus) : null);
        Assert.Equal(signed, header?.Signed ?? false);
    }

    [Fact]
    public void The_debian_tree_has_the_game_in_opt_a_command_on_path_the_menu_entry_and_every_icon_size()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var published = Path.Combine(dir, "published");
        Directory.CreateDirectory(Path.Combine(published, "assets", "fonts"));
        File.WriteAllText(Path.Combine(published, "Pinpour"), "");
        File.SetUnixFileMode(Path.Combine(published, "Pinpour"), Archives.Runnable);
        File.Copy(Path.Combine(Engine.AssetLocator.FindAssetsFolder(), "fonts", "LICENSE.txt"), Path.Combine(published, "assets", "fonts", "LICENSE.txt"));
        var root = Path.Combine(dir, "deb");
        DebianPackage.Stage(published, root, "1.2.3", Commit);

        // The link holds the installed path, not one inside the staging folder, so it is read with
        // LinkTarget and not followed.
        Assert.Equal("/opt/pinpour/Pinpour", new FileInfo(Path.Combine(root, "usr", "bin", "pinpour")).LinkTarget);
        Assert.Equal(Archives.Runnable, File.GetUnixFileMode(Path.Combine(root, "opt", "pinpour", "Pinpour")));
        foreach (var size in DebianPackage.IconSizes)
        {
            var png = File.ReadAllBytes(Path.Combine(root, "usr", "share", "icons", "hicolor", $"{size}x{size}", "apps", "pinpour.png"));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        }

        var entry = File.ReadAllLines(Path.Combine(root, "usr", "share", "applications", "pinpour.desktop"));
        Assert.Contains("Exec=pinpour", entry);
        var control = File.ReadAllText(Path.Combine(root, "DEBIAN", "control"));
        Assert.Contains($"Depends: libc6 (>= {Extras.GlibcFloor})", control);
        // Text that continues a field in this file is indented by one space, hence the space after
        // the line break.
        Assert.Contains("License: bitstream-vera\n Permission is hereby granted", File.ReadAllText(Path.Combine(root, "usr", "share", "doc", "pinpour", "copyright")));
        // Folders are checked too. Adding an entry changes a folder's own time, so Stage has to
        // set times after the contents are written.
        Assert.All(Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Where(p => new FileInfo(p).LinkTarget == null),
            p => Assert.Equal(Commit.UtcDateTime, File.GetLastWriteTimeUtc(p)));
    }

    [Fact]
    public void Pruning_drops_the_debugger_and_spare_collector_files_and_keeps_the_runtime()
    {
        var folder = Path.Combine(dir, "published");
        Directory.CreateDirectory(folder);
        string[] kept = ["libcoreclr.so", "libclrjit.so", "coreclr.dll", "clrjit.dll", "Pinpour.dll", "Pinpour"];
        // Prune is not told the platform, so the names of all three systems are mixed here. One
        // carries a version number, which calls for matching by pattern instead of by a fixed
        // name.
        string[] dropped = ["createdump", "libmscordbi.so", "libmscordaccore.so", "libclrgc.so", "libclrgcexp.so", "mscordaccore.dll", "mscordaccore_amd64_amd64_10.0.1.dll", "mscordbi.dll", "Microsoft.DiaSymReader.Native.amd64.dll", "libclrgc.dylib"];
        foreach (var name in kept.Concat(dropped))
        {
            File.WriteAllText(Path.Combine(folder, name), "");
        }

        Publisher.Prune(folder);
        // Compares the whole folder, so a file left over fails as surely as one wrongly removed.
        // Both sides are sorted because the listing order is not fixed.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
