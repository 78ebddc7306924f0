/*
 * Parses the command line and hands the wanted names to Packager.Run, which publishes, packs and
 * checksums one target after another. Each target works in its own folder under stage in the
 * output folder, while finished archives land in the output folder itself. A failed step prints to
 * standard error and returns 1 at once, so later targets are not built and SHA256SUMS is not
 * rewritten. One timestamp and one version, found at the start, are passed to the steps that need
 * them.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using Pinpour.Package;

// Makes the downloadable archives: a self-contained, ReadyToRun, partly trimmed publish of the game per platform,
// with its assets and a read-me (a menu entry and an icon on Linux, an app bundle on macOS), the Debian package, and
// SHA256SUMS of them all. The same commit gives the same bytes.
//   dotnet run --project tools/Package [-- --output DIR] [--only linux-x64|win-x64|osx-arm64|osx-x64|deb ...]
var output = new Option<string>("--output") { Description = "folder for the archives, relative to the repository", DefaultValueFactory = _ => "artifacts" };
var only = new Option<string[]>("--only") { Description = "make only these (repeatable)", AllowMultipleArgumentsPerToken = true };
only.AcceptOnlyFromAmong([.. Target.Names]);
var command = new RootCommand("Makes Pinpour's downloadable archives and Debian package.") { output, only };
// Without --only the list is empty, and an empty list means all names, deb included.
command.SetAction(parsed => Packager.Run(parsed.GetValue(output)!, parsed.GetValue(only) is { Length: > 0 } o ? o : [.. Target.Names]));
return command.Parse(args).Invoke();

namespace Pinpour.Package
{
    internal static class Packager
    {
        public static int Run(string output, IReadOnlyCollection<string> wanted)
        {
            var root = RepoRoot();
            var version = Version();
            if (BuildTime(root) is not { } time)
            {
                Console.Error.WriteLine("package: no time to stamp the files with: run inside a git checkout, or set SOURCE_DATE_EPOCH");
                return 1;
            }

            // Only a warning: the run goes on. Git returns null when it fails, which does not
            // match the pattern, so building outside a checkout with SOURCE_DATE_EPOCH set gives
            // no warning.
            if (Git(root, "status", "--porcelain") is { Length: > 0 })
            {
                Console.Error.WriteLine("package: the checkout has uncommitted changes, so the archives are not the commit's own bytes");
            }

            var outputDir = Path.GetFullPath(Path.Combine(root, output));
            var stage = Path.Combine(outputDir, "stage");
            Directory.CreateDirectory(outputDir);
            var made = new List<string>();
            // Asking for deb alone still selects the Linux target, because the package is staged
            // from that publish.
            foreach (var target in Target.All.Where(t => wanted.Contains(t.RuntimeId) || (t == Target.Linux && wanted.Contains(Target.Deb))))
            {
                var scratch = Path.Combine(stage, target.RuntimeId);
                var folder = Path.Combine(scratch, Target.FolderName(version));
                // On macOS the publish output is later moved into the app inside folder, so it
                // needs a place of its own. Elsewhere the publish folder is itself the folder that
                // gets archived.
                var published = target.Platform == Platform.MacOS ? Path.Combine(scratch, "publish") : folder;
                // Clears what an earlier run left, so stale files cannot reach an archive and the
                // bundle's moves find their destinations free. Off macOS both entries are the same
                // path, and the second pass finds nothing to delete.
                foreach (var old in new[] { folder, published })
                {
                    if (Directory.Exists(old))
                    {
                        Directory.Delete(old, recursive: true);
                    }
                }

                if (!Publisher.Publish(root, target, published, scratch))
                {
                    Console.Error.WriteLine($"package: publishing for {target.RuntimeId} failed");
                    return 1;
                }

                // Comes before Extras.WriteInto: on Linux published and folder are one path, so
                // the archive's extras would otherwise already be there when the package is
                // staged.
                if (target == Target.Linux && wanted.Contains(Target.Deb))
                {
                    if (OperatingSystem.IsWindows())
                    {
                        Console.Error.WriteLine("package: the Debian package is made on Linux only");
                        return 1;
                    }

                    var tree = Path.Combine(scratch, DebianPackage.Name);
                    var deb = Path.Combine(outputDir, DebianPackage.FileName(version));
                    DebianPackage.Stage(published, tree, version, time);
                    // Removes a package of the same name from an earlier run; File.Delete does
                    // nothing when the file is absent.
                    File.Delete(deb);
                    if (!DebianPackage.Build(tree, deb, time))
                    {
                        Console.Error.WriteLine("package: dpkg-deb failed");
                        return 1;
                    }

                    made.Add(deb);
                }

                // With only deb wanted, the Linux publish has served its purpose and no tar.gz is
                // made.
                if (!wanted.Contains(target.RuntimeId))
                {
                    continue;
                }

                if (target.Platform == Platform.MacOS && !MakeBundle(target, published, folder, version))
                {
                    return 1;
                }

                Extras.WriteInto(folder, target, version);
                var archive = Path.Combine(outputDir, target.ArchiveName(version));
                if (target.Platform == Platform.Windows)
                {
                    Archives.WriteZip(folder, archive, time);
                }
                else
                {
                    Archives.WriteTarGz(folder, archive, time);
                }

                made.Add(archive);
            }

            // Covers the archives found in the output folder, including ones left by earlier runs,
            // not just those in made.
            WriteChecksums(outputDir);
            foreach (var file in made)
            {
                Console.WriteLine($"{file} ({new FileInfo(file).Length / (1024 * 1024.0):0.0} MB)");
            }

            return 0;
        }

        /// <summary>Builds Pinpour.app and checks that every Mach-O file in it is built for the target's CPU.</summary>
        private static bool MakeBundle(Target target, string published, string folder, string version)
        {
            var app = Path.Combine(folder, "Pinpour.app");
            Directory.CreateDirectory(folder);
            MacBundle.Make(published, app, version);
            var machO = MacBundle.ReadMachOFiles(app);
            var cpu = MacBundle.CpuOf(target);
            // Contains lets a universal file pass as long as one of its slices is for the target's
            // CPU.
            var wrong = machO.Where(m => !m.Cpus.Contains(cpu)).ToList();
            foreach (var m in machO)
            {
                Console.WriteLine($"  {m.Path}: {string.Join('+', m.Cpus)}{(m.Signed ? ", signed" : ", not signed")}");
            }

            // An empty list of wrong files is not enough, since a bundle with no Mach-O files
            // would pass; the main program must be among them too. Paths are relative to the app,
            // hence Path.Combine for the separator.
            if (wrong.Count > 0 || !machO.Any(m => m.Path == Path.Combine("Contents", "MacOS", "Pinpour")))
            {
                Console.Error.WriteLine($"package: {target.RuntimeId} bundle lacks its program or holds other CPUs' files: {string.Join(", ", wrong.Select(w => w.Path))}");
                return false;
            }

            return true;
        }

        /// <summary>SHA256SUMS over every archive and package in the folder, in sha256sum's own format.</summary>
        private static void WriteChecksums(string outputDir)
        {
            // Sorted so that the same files give the same list. SHA256SUMS ends in none of the
            // three suffixes and so never lists itself.
            var lines = Directory.EnumerateFiles(outputDir)
                .Where(f => f.EndsWith(".tar.gz", StringComparison.Ordinal) || f.EndsWith(".zip", StringComparison.Ordinal) || f.EndsWith(".deb", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .Select(f => $"{Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(f)))}  {Path.GetFileName(f)}\n");
            File.WriteAllText(Path.Combine(outputDir, "SHA256SUMS"), string.Concat(lines));
        }

        /// <summary>SOURCE_DATE_EPOCH when set, else the time of the commit checked out.</summary>
        private static DateTimeOffset? BuildTime(string root)
        {
            var text = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH");
            if (string.IsNullOrEmpty(text))
            {
                text = Git(root, "log", "-1", "--format=%ct");
            }

            // NumberStyles.None takes digits only: "86400" becomes 2 January 1970, while "-1", "
            // 86400" or null gives null, which makes Run stop.
            return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) ? DateTimeOffset.FromUnixTimeSeconds(seconds) : null;
        }

        /// <summary>What git prints, trimmed; null when git is missing or fails (no checkout).</summary>
        private static string? Git(string root, params string[] args)
        {
            try
            {
                var psi = new ProcessStartInfo("git", ["-C", root, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                using var git = Process.Start(psi)!;
                // Output is read to its end before waiting: git would block on a full pipe if
                // nothing drained it, and the wait would never end.
                var text = git.StandardOutput.ReadToEnd().Trim();
                git.WaitForExit();
                return git.ExitCode == 0 ? text : null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Process.Start throws this when the git program cannot be started; it is treated
                // like a failed command.
                return null;
            }
        }

        private static string RepoRoot()
        {
            // Climbs from the working folder to the root of the drive and takes the nearest folder
            // holding the solution file, so the tool also runs from a subfolder.
            for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Pinpour.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("run the packager inside the repository (no Pinpour.slnx above the working folder)");
        }

        // The version Directory.Build.props stamps on every assembly of the build, this one included.
        private static string Version() =>
            typeof(Target).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
    }
}
