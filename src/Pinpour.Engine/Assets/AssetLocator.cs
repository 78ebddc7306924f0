namespace Pinpour.Engine;

/// <summary>
/// Finds the game's assets folder: beside the executable, in the Resources folder of a macOS app bundle, or in the
/// source tree when run from it.
/// </summary>
public static class AssetLocator
{
    public static string FindAssetsFolder() => FindAssetsFolder(AppContext.BaseDirectory);

    public static string FindAssetsFolder(string programFolder)
    {
        var beside = Path.Combine(programFolder, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        // Pinpour.app/Contents/MacOS holds the program, Pinpour.app/Contents/Resources the data.
        var bundle = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "assets"));
        if (Directory.Exists(bundle))
        {
            return bundle;
        }

        for (var dir = new DirectoryInfo(programFolder); dir != null; dir = dir.Parent)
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
