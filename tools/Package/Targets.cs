namespace Pinpour.Package;

/// <summary>One platform the game is packaged for, and what its archive carries besides the program.</summary>
internal sealed record Target(string RuntimeId, string ProgramName, bool Tarball)
{
    public static readonly Target Linux = new("linux-x64", "Pinpour", Tarball: true);
    public static readonly Target Windows = new("win-x64", "Pinpour.exe", Tarball: false);

    public static IReadOnlyList<Target> All { get; } = [Linux, Windows];

    public string ArchiveName(string version) => $"Pinpour-{version}-{RuntimeId}{(Tarball ? ".tar.gz" : ".zip")}";

    /// <summary>The folder the archive unpacks to.</summary>
    public static string FolderName(string version) => $"Pinpour-{version}";
}
