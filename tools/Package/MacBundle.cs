/*
 * Builds a macOS app bundle from a publish folder and inspects the Mach-O binaries inside one.
 * Make moves the publish output into place and writes the icon, the property list and PkgInfo
 * around it. ReadMachOFiles walks a folder and hands each file's bytes to ReadMachO, which parses
 * the headers itself and so needs no Apple tools. Callers compare the CPU names it reports with
 * CpuOf, so both must spell them the same way.
 */
using System.Buffers.Binary;
using System.Security;

namespace Pinpour.Package;

/// <summary>
/// Lays a published macOS build out as Pinpour.app: the program and its libraries in Contents/MacOS, the assets and
/// the icon in Contents/Resources, and an Info.plist naming them.
/// </summary>
internal static class MacBundle
{
    public const string BundleId = "org.pinpour.Pinpour";
    public const string IconName = "Pinpour.icns";
    public const string MinimumSystem = "14.0";

    /// <summary>
    /// Consumes published: the folder is moved, not copied, and no longer exists afterwards. It
    /// must hold an assets folder, and app must not already contain Contents/MacOS, or a move
    /// throws.
    /// </summary>
    public static void Make(string published, string app, string version)
    {
        var contents = Path.Combine(app, "Contents");
        var program = Path.Combine(contents, "MacOS");
        var resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(contents);
        // Directory.Move needs an existing parent and a destination that does not exist, so
        // Contents is created first and MacOS is not.
        Directory.Move(published, program);
        Directory.CreateDirectory(resources);
        Directory.Move(Path.Combine(program, "assets"), Path.Combine(resources, "assets"));
        File.WriteAllBytes(Path.Combine(resources, IconName), IconFile.Icns());
        File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist(version));
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????");
    }

    public static string InfoPlist(string version)
    {
        // Escaped because the text goes into XML: a version holding & or < would otherwise make
        // the plist malformed.
        var v = SecurityElement.Escape(version);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleDevelopmentRegion</key><string>en</string>
              <key>CFBundleDisplayName</key><string>Pinpour</string>
              <key>CFBundleExecutable</key><string>Pinpour</string>
              <key>CFBundleIconFile</key><string>{IconName}</string>
              <key>CFBundleIdentifier</key><string>{BundleId}</string>
              <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
              <key>CFBundleName</key><string>Pinpour</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleShortVersionString</key><string>{v}</string>
              <key>CFBundleVersion</key><string>{v}</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
              <key>LSMinimumSystemVersion</key><string>{MinimumSystem}</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }

    private const uint MachMagic64 = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    private const int CpuX64 = 0x01000007;
    private const int CpuArm64 = 0x0100000C;
    private const uint CodeSignatureCommand = 0x1D;

    /// <summary>One Mach-O file of a bundle: its CPU types (more than one for a universal file) and whether it carries a code signature.</summary>
    public sealed record MachOFile(string Path, IReadOnlyList<string> Cpus, bool Signed);

    /// <summary>Every Mach-O file under the folder, read from its header bytes; other files are skipped.</summary>
    public static IReadOnlyList<MachOFile> ReadMachOFiles(string folder)
    {
        var found = new List<MachOFile>();
        // File systems list files in differing orders; the ordinal sort keeps the result stable
        // between machines.
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(file);
            if (ReadMachO(bytes) is { } header)
            {
                found.Add(new MachOFile(Path.GetRelativePath(folder, file), header.Cpus, header.Signed));
            }
        }

        return found;
    }

    /// <summary>
    /// Null means not a Mach-O file this reader knows, or fewer than 32 bytes, the length of a
    /// 64-bit header. A universal file counts as signed only when each slice read is signed.
    /// </summary>
    public static (IReadOnlyList<string> Cpus, bool Signed)? ReadMachO(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 32)
        {
            return null;
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(bytes) == FatMagic)
        {
            // A universal file: a big-endian table of slices, each a whole Mach-O file.
            var count = BinaryPrimitives.ReadInt32BigEndian(bytes[4..]);
            var cpus = new List<string>();
            var signed = count > 0;
            // The table starts at byte 8 with 20 bytes an entry, and an entry is read only if it
            // lies wholly within the input. Two slices need 48 bytes, so a 40-byte input yields
            // just the first.
            for (var i = 0; i < count && 8 + 20 * (i + 1) <= bytes.Length; i++)
            {
                var arch = bytes[(8 + 20 * i)..];
                var offset = BinaryPrimitives.ReadInt32BigEndian(arch[8..]);
                var size = BinaryPrimitives.ReadInt32BigEndian(arch[12..]);
                var slice = ReadMachO(bytes.Slice(offset, Math.Min(size, bytes.Length - offset)));
                // A slice that cannot be read is listed as "?" and makes the whole file count as
                // unsigned.
                cpus.AddRange(slice?.Cpus ?? ["?"]);
                signed &= slice?.Signed ?? false;
            }

            return (cpus, signed);
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != MachMagic64)
        {
            return null;
        }

        var cpu = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) switch
        {
            CpuX64 => "x86_64",
            CpuArm64 => "arm64",
            var other => $"cpu 0x{other:x}",
        };
        var commands = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        var at = 32;
        var hasSignature = false;
        // Load commands follow the 32-byte header, each opening with its type and its own size. A
        // first command of 72 bytes puts the next at 32 + 72 = 104.
        for (var i = 0; i < commands && at + 8 <= bytes.Length; i++)
        {
            hasSignature |= BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]) == CodeSignatureCommand;
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            // A size of zero or less would never move forward, so the walk ends with what it has
            // found.
            if (size <= 0)
            {
                break;
            }

            at += size;
        }

        return ([cpu], hasSignature);
    }

    /// <summary>
    /// Anything but MacArm gives x86_64, so the answer is meant for macOS targets.
    /// </summary>
    public static string CpuOf(Target target) => target == Target.MacArm ? "arm64" : "x86_64";
}
