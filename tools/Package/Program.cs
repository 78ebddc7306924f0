using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using Pinpour.Package;

// Makes the downloadable archives: a self-contained, ReadyToRun, partly trimmed publish of the game per platform,
// with its assets, a read-me, and on Linux a menu entry and an icon.
//   dotnet run --project tools/Package [-- --output DIR] [--only linux-x64|win-x64]
var output = "artifacts";
string? only = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--output" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: Package [--output DIR] [--only linux-x64|win-x64]");
            return 2;
    }
}

var root = RepoRoot();
var version = Version();
var outputDir = Path.GetFullPath(Path.Combine(root, output));
var stage = Path.Combine(outputDir, "stage");
Directory.CreateDirectory(outputDir);
foreach (var target in Target.All.Where(t => only == null || t.RuntimeId == only))
{
    var folder = Path.Combine(stage, target.RuntimeId, Target.FolderName(version));
    if (Directory.Exists(folder))
    {
        Directory.Delete(folder, recursive: true);
    }

    if (!Publish(root, target, folder, Path.Combine(stage, target.RuntimeId)))
    {
        Console.Error.WriteLine($"package: publishing for {target.RuntimeId} failed");
        return 1;
    }

    Extras.WriteInto(folder, target, version);
    var archive = Path.Combine(outputDir, target.ArchiveName(version));
    Archives.Write(folder, archive, target.Tarball);
    Console.WriteLine($"{archive} ({new FileInfo(archive).Length / (1024 * 1024.0):0.0} MB)");
}

return 0;

static bool Publish(string root, Target target, string folder, string scratch)
{
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };

    foreach (var a in new[]
             {
                 "publish", Path.Combine("src", "Pinpour", "Pinpour.csproj"), "-c", "Release", "-r", target.RuntimeId,
                 "--self-contained", "-o", folder, "-m:4",
                 "-p:PublishReadyToRun=true",
                 // Partial trimming touches only the framework's own trimmable assemblies: the game's reflection (JSON
                 // rows, the event bus's command scan) sees every type of its own and of its libraries.
                 "-p:PublishTrimmed=true", "-p:TrimMode=partial", "-p:SuppressTrimAnalysisWarnings=true",
                 "-p:JsonSerializerIsReflectionEnabledByDefault=true",
                 "-p:DebugType=none", "-p:GenerateDocumentationFile=false",
             })
    {
        psi.ArgumentList.Add(a);
    }

    if (!target.Tarball)
    {
        // The Windows program carries the game's icon (the app's project reads PinpourIcon).
        Directory.CreateDirectory(scratch);
        var icon = Path.Combine(scratch, "pinpour.ico");
        File.WriteAllBytes(icon, IconFile.Encode(PngWriter.Encode(IconPainter.Paint(Extras.IconSize), Extras.IconSize, Extras.IconSize), Extras.IconSize));
        psi.ArgumentList.Add($"-p:PinpourIcon={icon}");
    }

    using var p = Process.Start(psi)!;
    p.WaitForExit();
    return p.ExitCode == 0 && File.Exists(Path.Combine(folder, target.ProgramName)) && Directory.Exists(Path.Combine(folder, "assets"));
}

static string RepoRoot()
{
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
static string Version() =>
    typeof(Target).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

namespace Pinpour.Package
{
    /// <summary>Packs a folder, its name as the archive's top folder: tar.gz keeps the program's execute bit, zip for Windows.</summary>
    internal static class Archives
    {
        public static void Write(string folder, string archive, bool tarball)
        {
            File.Delete(archive);
            if (tarball)
            {
                using var file = File.Create(archive);
                using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
                TarFile.CreateFromDirectory(folder, gz, includeBaseDirectory: true);
            }
            else
            {
                ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
            }
        }
    }
}
