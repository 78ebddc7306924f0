namespace Pinpour.Package;

internal enum Platform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>One platform the game is packaged for, and what its archive carries besides the program.</summary>
internal sealed record Target(string RuntimeId, Platform Platform)
{
    public static readonly Target Linux = new("linux-x64", Platform.Linux);
    public static readonly Target Windows = new("win-x64", Platform.Windows);
    public static readonly Target MacArm = new("osx-arm64", Platform.MacOS);
    public static readonly Target MacIntel = new("osx-x64", Platform.MacOS);

    /// <summary>The name <c>--only</c> takes for the Debian package, which is made from the Linux build.</summary>
    public const string Deb = "deb";

    public static IReadOnlyList<Target> All { get; } = [Linux, Windows, MacArm, MacIntel];

    public static IReadOnlyList<string> Names { get; } = [.. All.Select(t => t.RuntimeId), Deb];

    public string ProgramName => Platform == Platform.Windows ? "Pinpour.exe" : "Pinpour";

    /// <summary>Zip for Windows, whose own file manager opens it; tar.gz elsewhere, which keeps the execute bits.</summary>
    public string ArchiveName(string version) => $"Pinpour-{version}-{RuntimeId}{(Platform == Platform.Windows ? ".zip" : ".tar.gz")}";

    /// <summary>The folder the archive unpacks to.</summary>
    public static string FolderName(string version) => $"Pinpour-{version}";
}
