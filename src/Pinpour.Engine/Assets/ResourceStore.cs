namespace Pinpour.Engine;

/// <summary>
/// Loads game data by resource path ("levels/Level_3", "Table/level.0.json", "AudioClip/page_slide"), resolved under the
/// assets folder. Kinds the engine does not know (level templates, say) are served by loaders the game registers.
/// A path that does not exist yields null; callers decide what that means. Nothing is cached here.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".txt"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];
    private readonly Dictionary<Type, Func<string, object?>> loaders = [];

    public ResourceStore(string assetsFolder)
    {
        AssetsFolder = Path.GetFullPath(assetsFolder);
    }

    public string AssetsFolder { get; }

    /// <summary>Serves resources of type T through <paramref name="loader"/> (which may return null for "not found").</summary>
    public void RegisterLoader<T>(Func<string, T?> loader) where T : class => loaders[typeof(T)] = loader;

    public T? Load<T>(string path) where T : class
    {
        try
        {
            if (loaders.TryGetValue(typeof(T), out var loader))
            {
                return loader(path) as T;
            }

            object? result = typeof(T) == typeof(TextAsset) ? LoadText(path)
                : typeof(T) == typeof(AudioClip) ? LoadAudio(path)
                : null;
            return result as T;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"resource {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file behind a resource path, trying the given extensions when the path has none; null when absent.</summary>
    public string? Resolve(string path, IReadOnlyList<string>? extensions = null)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(AssetsFolder, path.TrimStart('/', '\\')));

        // Resource paths come from data files; none may reach outside the assets folder.
        if (!full.StartsWith(AssetsFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        if (File.Exists(full))
        {
            return full;
        }

        foreach (var ext in extensions ?? [])
        {
            if (File.Exists(full + ext))
            {
                return full + ext;
            }
        }

        return null;
    }

    private TextAsset? LoadText(string path)
    {
        var file = Resolve(path, TextExtensions);
        return file == null ? null : new TextAsset(path, file, BoundedFile.ReadAllText(file));
    }

    private AudioClip? LoadAudio(string path)
    {
        var file = Resolve(path, AudioExtensions);
        return file == null ? null : AudioClip.FromFile(Path.GetFileNameWithoutExtension(file), file);
    }
}

/// <summary>The current world's resources, in the terms game code uses.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
}
