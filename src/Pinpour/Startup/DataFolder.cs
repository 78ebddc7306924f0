namespace Pinpour.Startup;

/// <summary>Where the profile, logs and analytics live.</summary>
public static class DataFolder
{
    /// <summary>The folder asked for, else the user's data folder, else a folder beside the executable.</summary>
    public static string Resolve(string? requested, TextWriter warnings)
    {
        if (requested != null)
        {
            var full = Path.GetFullPath(requested);
            Directory.CreateDirectory(full);
            return full;
        }

        try
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (!string.IsNullOrEmpty(root))
            {
                var dir = Path.Combine(root, "Pinpour");
                Directory.CreateDirectory(dir);
                return dir;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.WriteLine($"[warn] the user's data folder cannot be used ({e.Message})");
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "data");
        warnings.WriteLine($"[warn] keeping the profile in {beside}");
        Directory.CreateDirectory(beside);
        return beside;
    }
}
