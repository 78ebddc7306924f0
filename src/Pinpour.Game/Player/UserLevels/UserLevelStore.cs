using System.Globalization;
using Pinpour.Engine;

namespace Pinpour.Game.Player.UserLevels;

/// <summary>
/// The player's own levels, in <c>levels/</c> under the data folder (drafts in <c>levels/drafts/</c>), in the shipped
/// format written canonically. Names pass through <see cref="LevelNames.Safe"/>, so no path leaves the folder;
/// every file read goes through <see cref="LevelFileReader"/>, and every write goes to a temporary file first and is
/// renamed over the old one (<see cref="AtomicFile"/>), so a crash or a kill loses at most the write under way.
/// Nothing is written outside the folder but by <see cref="Export"/>. The store keeps no state of its own: make one
/// from a data folder, or from the world's with <see cref="ForWorld"/>.
/// </summary>
public sealed class UserLevelStore
{
    public const string FolderName = "levels";
    public const string DraftFolderName = "drafts";
    private const string Ending = ".json";

    public UserLevelStore(string dataFolder)
    {
        Folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        DraftFolder = Path.Combine(Folder, DraftFolderName);
    }

    /// <summary>The store of the world's data folder; null when the run keeps everything in memory.</summary>
    public static UserLevelStore? ForWorld(World world) => world.Options.DataFolder is { } data ? new UserLevelStore(data) : null;

    public string Folder { get; }

    public string DraftFolder { get; }

    /// <summary>Every level the reader accepts, by name; a refused file is named in one warning and left out.</summary>
    public IReadOnlyList<UserLevel> List()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        var levels = new List<UserLevel>();
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + Ending).Order(StringComparer.Ordinal))
        {
            var level = LevelFileReader.ReadFile(file, out var error);
            if (level == null)
            {
                Log.Warning(error!);
                continue;
            }
            levels.Add(Entry(file, level));
        }
        return levels.OrderBy(l => l.Name, StringComparer.OrdinalIgnoreCase).ToList();
    }

    /// <summary>
    /// Saves a complete level under its name, replacing one of the same name. A level the reader would refuse
    /// throws <see cref="InvalidDataException"/> with its one-line reason, and nothing is written.
    /// </summary>
    public UserLevel Save(string name, LevelFile level)
    {
        var safe = LevelNames.Safe(name);
        var checkedLevel = LevelFileReader.Validate(level, safe + Ending, out var error) ?? throw new InvalidDataException(error);
        var path = LevelPath(safe);
        Write(path, LevelFileWriter.Write(checkedLevel));
        return Entry(path, checkedLevel);
    }

    /// <summary>
    /// Saves the editor's level as it stands, which may still lack what a play needs (a cup, a solution); every
    /// other rule of the reader holds, else <see cref="InvalidDataException"/> and nothing is written.
    /// </summary>
    public void SaveDraft(string name, LevelFile level)
    {
        var safe = LevelNames.Safe(name);
        var checkedLevel = LevelFileReader.Validate(level, safe + Ending, out var error, complete: false) ?? throw new InvalidDataException(error);
        Write(DraftPath(safe), LevelFileWriter.Write(checkedLevel));
    }

    /// <summary>The draft of that name; null when there is none, or when the reader refuses it (said in one warning).</summary>
    public LevelFile? LoadDraft(string name)
    {
        var path = DraftPath(LevelNames.Safe(name));
        if (!File.Exists(path))
        {
            return null;
        }
        var level = LevelFileReader.ReadFile(path, out var error, complete: false);
        if (level == null)
        {
            Log.Warning(error!);
        }
        return level;
    }

    /// <summary>
    /// Copies a level file from anywhere into the levels, once the reader accepts it, under its file's name (with a
    /// number added when the name is taken). A refused file changes nothing and gives the reader's one line.
    /// </summary>
    public ImportResult Import(string path)
    {
        var level = LevelFileReader.ReadFile(path, out var error);
        if (level == null)
        {
            return new ImportResult(null, error);
        }
        var name = FreeName(LevelNames.Safe(Path.GetFileNameWithoutExtension(path)));
        var target = LevelPath(name);
        Write(target, LevelFileWriter.Write(level));
        return new ImportResult(Entry(target, level), null);
    }

    /// <summary>
    /// Writes a copy of a saved level to <paramref name="path"/>, the one place outside the data folder the store
    /// writes. A missing level throws <see cref="FileNotFoundException"/>, a refused one <see cref="InvalidDataException"/>.
    /// </summary>
    public void Export(string name, string path)
    {
        var source = LevelPath(LevelNames.Safe(name));
        if (!File.Exists(source))
        {
            throw new FileNotFoundException($"there is no level \"{name}\" to export", source);
        }
        var level = LevelFileReader.ReadFile(source, out var error) ?? throw new InvalidDataException(error);
        AtomicFile.WriteAllText(path, LevelFileWriter.Write(level));
    }

    /// <summary>Deletes the level and its draft; a name with neither is no error.</summary>
    public void Delete(string name)
    {
        var safe = LevelNames.Safe(name);
        File.Delete(LevelPath(safe));
        File.Delete(DraftPath(safe));
    }

    /// <summary>The file a level of that name lives in.</summary>
    public string LevelPath(string name) => Inside(Folder, LevelNames.Safe(name));

    private string DraftPath(string safe) => Inside(DraftFolder, safe);

    private static string Inside(string folder, string safe)
    {
        var path = Path.GetFullPath(Path.Combine(folder, safe + Ending));
        // The safe name has no separator; this holds the line should that ever change.
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"the level name \"{safe}\" leads out of {folder}");
        }
        return path;
    }

    private string FreeName(string safe)
    {
        if (!File.Exists(LevelPath(safe)))
        {
            return safe;
        }
        for (var n = 2; ; n++)
        {
            var suffix = " " + n.ToString(CultureInfo.InvariantCulture);
            var numbered = LevelNames.Safe(safe[..Math.Min(safe.Length, LevelNames.MaxLength - suffix.Length)] + suffix);
            if (!File.Exists(LevelPath(numbered)))
            {
                return numbered;
            }
        }
    }

    private static void Write(string path, string text)
    {
        PrivateFiles.CreateFolder(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllText(path, text);
    }

    private static UserLevel Entry(string path, LevelFile level) =>
        new(Path.GetFileNameWithoutExtension(path), path, level, LevelProof.IsProven(level));
}
