using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;

namespace Pinpour.Package;

/// <summary>
/// The Linux build as a Debian package made by dpkg-deb: the game in /opt/pinpour, a pinpour command on PATH, the menu
/// entry and the icon at the hicolor theme's sizes, the copyright and changelog Debian asks for.
/// </summary>
internal static class DebianPackage
{
    public const string Name = "pinpour";
    public const string InstallFolder = "/opt/pinpour";
    public static readonly int[] IconSizes = [16, 32, 48, 64, 128, 256];

    // The libraries the runtime and raylib link or open: the C and C++ runtimes, OpenGL (with X11 under it) and ALSA.
    public static readonly string Depends =
        $"libc6 (>= {Extras.GlibcFloor}), libgcc-s1, libstdc++6, libx11-6, libgl1, libasound2 | libasound2t64";

    public const string Recommends = "libxcursor1, libxrandr2, libxi6, libxinerama1";
    public const string Maintainer = "Pinpour developers <team@pinpour.org>";

    public static string FileName(string version) => $"{Name}_{version}_amd64.deb";

    /// <summary>Lays out the package tree from the published Linux folder, with every time set to <paramref name="time"/>.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static void Stage(string published, string root, string version, DateTimeOffset time)
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }

        var opt = Path.Combine(root, InstallFolder.TrimStart('/'));
        CopyTree(published, opt);
        var share = Path.Combine(root, "usr", "share");
        Write(Path.Combine(share, "applications", $"{Name}.desktop"), Extras.DesktopEntry(version, exec: Name, icon: Name));
        foreach (var size in IconSizes)
        {
            Write(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", $"{Name}.png"), IconFile.Png(size));
        }

        var doc = Path.Combine(share, "doc", Name);
        Write(Path.Combine(doc, "copyright"), Copyright(File.ReadAllText(Path.Combine(published, "assets", "fonts", "LICENSE.txt"))));
        Write(Path.Combine(doc, "changelog.gz"), Gzip(Changelog(version, time)));
        Write(Path.Combine(share, "lintian", "overrides", Name), LintianOverrides);
        Write(Path.Combine(root, "DEBIAN", "control"), Control(version, InstalledKiB(root)));

        var bin = Path.Combine(root, "usr", "bin");
        Directory.CreateDirectory(bin);
        // An absolute link, as between top-level folders; the program finds its files through the link's target.
        File.CreateSymbolicLink(Path.Combine(bin, Name), $"{InstallFolder}/Pinpour");

        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            if (new FileInfo(file).LinkTarget == null)
            {
                File.SetUnixFileMode(file, Archives.Mode(file, isFolder: false));
                File.SetLastWriteTimeUtc(file, time.UtcDateTime);
            }
        }

        foreach (var dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Append(root))
        {
            File.SetUnixFileMode(dir, Archives.Runnable);
            Directory.SetLastWriteTimeUtc(dir, time.UtcDateTime);
        }
    }

    /// <summary>Runs dpkg-deb; false when it is missing or fails.</summary>
    public static bool Build(string root, string deb, DateTimeOffset time)
    {
        var psi = new ProcessStartInfo("dpkg-deb") { UseShellExecute = false };
        // One compressor thread: xz's output depends on how the input is split between threads.
        foreach (var a in new[] { "--root-owner-group", "-Zxz", "--threads-max=1", "--build", root, deb })
        {
            psi.ArgumentList.Add(a);
        }

        // dpkg-deb dates its own members, and clamps the files' (the link's among them) to this time.
        psi.Environment["SOURCE_DATE_EPOCH"] = time.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("package: dpkg-deb is not installed (Debian's dpkg package has it)");
            return false;
        }
    }

    public static string Control(string version, long installedKiB) => $"""
        Package: {Name}
        Version: {version}
        Architecture: amd64
        Maintainer: {Maintainer}
        Installed-Size: {installedKiB}
        Depends: {Depends}
        Recommends: {Recommends}
        Section: games
        Priority: optional
        Description: puzzle game of liquid held back by pins
         Coloured liquid, simulated as particles, is held back by pins. Drag or
         pull the pins so that each colour flows into the cups that want it.
         .
         The game is installed in {InstallFolder} with its own .NET runtime and
         drawing library; the pinpour command starts it.

        """;

    private static string Changelog(string version, DateTimeOffset time) => $"""
        {Name} ({version}) unstable; urgency=medium

          * Release {version}.

         -- {Maintainer}  {time.UtcDateTime.ToString("ddd, dd MMM yyyy HH:mm:ss '+0000'", CultureInfo.InvariantCulture)}

        """;

    /// <summary>Tags that follow from how the game ships, each with its reason.</summary>
    private const string LintianOverrides = """
        # The game ships as one self-contained folder (its own .NET runtime and libraries), which is what /opt is for.
        pinpour: dir-or-file-in-opt [opt/pinpour/*]
        # The .NET runtime's compression library carries its own zlib, as Microsoft builds it.
        pinpour: embedded-library zlib [opt/pinpour/libSystem.IO.Compression.Native.so]
        # raylib and SQLite exactly as their NuGet packages ship them.
        pinpour: unstripped-binary-or-object [opt/pinpour/libe_sqlite3.so]
        pinpour: unstripped-binary-or-object [opt/pinpour/libraylib.so]
        # The command is in /usr/bin rather than /usr/games, so it is on every user's PATH, root's and other systems' too.
        pinpour: package-section-games-but-contains-no-game

        """;

    private static string Copyright(string fontLicence) => $"""
        Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
        Upstream-Name: Pinpour
        Comment: The game folder {InstallFolder} also holds the .NET runtime (MIT licence), raylib (zlib licence) and
         SQLite (public domain), as their NuGet packages ship them.

        Files: *
        Copyright: The Pinpour developers
        License: proprietary
         All rights reserved.

        Files: opt/pinpour/assets/fonts/*
        Copyright: 2003 Bitstream, Inc.; DejaVu changes are in the public domain
        License: bitstream-vera
        {Indent(LicenceText(fontLicence))}

        """;

    /// <summary>The licence paragraphs of the font's licence file, after its "License:" line.</summary>
    private static string LicenceText(string file)
    {
        var lines = file.ReplaceLineEndings("\n").Split('\n');
        var start = Array.FindIndex(lines, l => l.StartsWith("License:", StringComparison.Ordinal)) + 1;
        return string.Join('\n', lines[start..]).Trim();
    }

    /// <summary>Copyright-file form: every line indented one space, blank lines as " .".</summary>
    private static string Indent(string text) =>
        string.Join('\n', text.Split('\n').Select(l => l.Length == 0 ? " ." : " " + l));

    private static long InstalledKiB(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Sum(f => (new FileInfo(f).Length + 1023) / 1024);

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private static void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Gzip(string text)
    {
        using var buffer = new MemoryStream();
        using (var gz = new GZipStream(buffer, CompressionLevel.SmallestSize))
        {
            gz.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }

        return buffer.ToArray();
    }
}
