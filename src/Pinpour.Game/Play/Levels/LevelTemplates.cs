using Pinpour.Engine;

namespace Pinpour.Game.Play.Levels;

/// <summary>Serves level templates by resource path ("levels/Level_3") from the level files.</summary>
public static class LevelTemplates
{
    /// <summary>Lets <c>Resources.Load&lt;Template&gt;("levels/Level_N")</c> build levels from their files.</summary>
    public static void Register(ResourceStore store) => store.RegisterLoader(path => Load(store, path));

    /// <summary>The template of a level file, or null (with one log line naming the file and the fault).</summary>
    public static Template? Load(ResourceStore store, string path)
    {
        if (!path.StartsWith(GamePlay.LevelFolder, StringComparison.Ordinal))
            return null;
        var file = LevelFileReader.Read(store, path, out var error);
        if (file == null)
        {
            Log.Error(error!);
            return null;
        }
        var name = Path.GetFileName(path);
        return new Template(name, parent => LevelBuilder.Build(file, parent, name));
    }
}
