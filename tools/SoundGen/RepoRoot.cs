namespace Pinpour.SoundGen;

/// <summary>Finds the checkout root, marked by the solution file, so paths work from any working directory.</summary>
public static class RepoRoot
{
    public const string Marker = "Pinpour.slnx";

    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, Marker)))
                return dir.FullName;
        }
        return null;
    }

    public static string AudioClipFolder(string root) => Path.Combine(root, "assets", "AudioClip");

    public static string MusicFolder(string root) => Path.Combine(root, "assets", "Music");
}
