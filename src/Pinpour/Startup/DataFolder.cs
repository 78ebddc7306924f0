using Pinpour.Engine;

namespace Pinpour.Startup;

/// <summary>Where the profile, logs and analytics live.</summary>
public static class DataFolder
{
    /// <summary>The folder asked for, else the user's data folder; nothing is created.</summary>
    public static string Locate(string? requested)
    {
        if (requested != null)
        {
            return Path.GetFullPath(requested);
        }

        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(root) ? Beside : Path.Combine(root, "Pinpour");
    }

    private static string Beside => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// The folder asked for, else the user's data folder, else a folder beside the executable, created readable by
    /// the user alone. Null, with one line on <paramref name="warnings"/>, when no folder can be had: the run then
    /// keeps everything in memory.
    /// </summary>
    public static string? Resolve(string? requested, TextWriter warnings)
    {
        const string inMemory = "; progress is kept in memory only";
        if (requested != null)
        {
            return TryCreate(Path.GetFullPath(requested), warnings, inMemory);
        }

        var user = Locate(null);
        if (user != Beside && TryCreate(user, warnings, "") is { } dir)
        {
            return dir;
        }

        if (TryCreate(Beside, warnings, inMemory) is { } beside)
        {
            warnings.WriteLine($"[warn] keeping the profile in {beside}");
            return beside;
        }

        return null;
    }

    private static string? TryCreate(string dir, TextWriter warnings, string consequence)
    {
        try
        {
            PrivateFiles.CreateFolder(dir);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = File.Exists(dir) ? "it is a file, not a folder" : e.Message;
            warnings.WriteLine($"[warn] data folder {dir} cannot be used ({why}){consequence}");
            return null;
        }
    }
}
