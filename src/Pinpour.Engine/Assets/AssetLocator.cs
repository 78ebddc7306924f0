namespace Pinpour.Engine;

/// <summary>Finds the game's assets folder: beside the executable, or in the source tree when run from it.</summary>
public static class AssetLocator
{
    public static string FindAssetsFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Pinpour.slnx")))
            {
                return candidate;
            }
        }

        return beside;
    }
}
