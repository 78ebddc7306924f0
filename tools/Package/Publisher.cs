using System.Diagnostics;

namespace Pinpour.Package;

/// <summary>
/// A self-contained, ReadyToRun, partly trimmed publish of the game for one platform, built so that the same commit
/// gives the same bytes from any checkout folder, and without the files a player's game never loads.
/// </summary>
internal static class Publisher
{
    /// <summary>
    /// The runtime's debugger and crash-dump helpers and its alternative garbage collectors: nothing loads them unless
    /// a debugger attaches or a setting asks for them. A crash still prints its stack and writes the game's report.
    /// </summary>
    public static readonly string[] Unneeded =
    [
        "createdump", "createdump.exe",
        "libmscordbi.so", "libmscordaccore.so", "libclrgc.so", "libclrgcexp.so",
        "libmscordbi.dylib", "libmscordaccore.dylib", "libclrgc.dylib", "libclrgcexp.dylib",
        "mscordbi.dll", "mscordaccore.dll", "clrgc.dll", "clrgcexp.dll", "Microsoft.DiaSymReader.Native.amd64.dll",
    ];

    public static bool Publish(string root, Target target, string folder, string scratch)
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
                     // The checkout's folder appears in no output: source paths (and the names the regex generator
                     // derives from them) are mapped, and the trimmer writes no pointer to a symbol file it made.
                     "-p:Deterministic=true", "-p:ContinuousIntegrationBuild=true", $"-p:PathMap={Path.TrimEndingDirectorySeparator(root)}{Path.DirectorySeparatorChar}=/_/",
                     "-p:TrimmerRemoveSymbols=true",
                 })
        {
            psi.ArgumentList.Add(a);
        }

        if (target.Platform == Platform.Windows)
        {
            // The Windows program carries the game's icon (the app's project reads PinpourIcon).
            Directory.CreateDirectory(scratch);
            var icon = Path.Combine(scratch, "pinpour.ico");
            File.WriteAllBytes(icon, IconFile.Ico());
            psi.ArgumentList.Add($"-p:PinpourIcon={icon}");
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(Path.Combine(folder, target.ProgramName)) || !Directory.Exists(Path.Combine(folder, "assets")))
        {
            return false;
        }

        Prune(folder);
        return true;
    }

    /// <summary>Deletes the unneeded runtime files, and the runtime's second copy of its debugger helper on Windows.</summary>
    public static void Prune(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (Unneeded.Contains(name) || name.StartsWith("mscordaccore_", StringComparison.Ordinal))
            {
                File.Delete(file);
            }
        }
    }
}
