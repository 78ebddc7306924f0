using Pinpour.Engine;
using Pinpour.Game.Player.UserLevels;

namespace Pinpour.Game.Screens.Editor;

// Saving through the player's level store: a draft after every change (never mid-drag), Save under the typed name,
// Import from a typed path or a file dropped onto the window, Export to a typed path.
public sealed partial class EditorScreen
{
    public const string DefaultName = "My level";

    private int draftVersion = -1;

    /// <summary>The name the level is saved under; the files panel's name field.</summary>
    public string LevelName
    {
        get => Panels?.Name?.Text is { Length: > 0 } typed ? typed : DefaultName;
        set
        {
            if (Panels?.Name != null)
            {
                Panels.Name.Text = value;
            }
        }
    }

    private UserLevelStore? Store => UserLevelStore.ForWorld(SceneObject.World);

    /// <summary>The draft of the level last edited, if it can be read; an empty level otherwise.</summary>
    private void LoadDraft()
    {
        if (Store?.LoadDraft(LevelName) is { } draft)
        {
            Document.Load(draft);
            draftVersion = Document.Version;
        }
    }

    private void UpdateDraft()
    {
        if (Document.Version == draftVersion || Document.InGesture || Store is not { } store)
        {
            return;
        }

        draftVersion = Document.Version;
        try
        {
            store.SaveDraft(LevelName, Document.Level);
        }
        catch (InvalidDataException)
        {
            // A level mid-edit may break a rule of the file (a value out of range); the last good draft stays.
        }
        catch (IOException e)
        {
            Log.Warning($"the editor's draft could not be saved: {e.Message}");
        }
    }

    public void SaveLevel()
    {
        if (Store is not { } store)
        {
            FilesSay("This run keeps nothing on disk: there is no data folder.");
            return;
        }

        TakeIdea();
        try
        {
            var saved = store.Save(LevelName, Document.Level);
            FilesSay(saved.Proven ? "Saved as {0}, proven." : "Saved as {0}.", saved.Name);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            FilesShow(e.Message);
        }
    }

    public void ImportTyped() => Import(Panels?.Path?.Text.Trim() ?? "");

    private void OnDropped(string path)
    {
        if (SceneObject.ActiveInHierarchy && Editing is { ActiveSelf: true })
        {
            Import(path);
        }
    }

    private void Import(string path)
    {
        if (StoreFor(path) is not { } store)
        {
            return;
        }

        try
        {
            var result = store.Import(path);
            if (result.Level is not { } level)
            {
                if (result.Error is { } refused)
                {
                    FilesShow(refused);
                }
                else
                {
                    FilesSay("The file was refused.");
                }

                return;
            }

            Load(level.Level);
            LevelName = level.Name;
            draftVersion = Document.Version;
            FilesSay("Imported as {0}.", level.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FilesShow(e.Message);
        }
    }

    public void ExportTyped()
    {
        var path = Panels?.Path?.Text.Trim() ?? "";
        if (StoreFor(path) is not { } store)
        {
            return;
        }

        TakeIdea();
        try
        {
            var saved = store.Save(LevelName, Document.Level);
            store.Export(saved.Name, path);
            FilesSay("Exported to {0}.", path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            FilesShow(e.Message);
        }
    }

    /// <summary>The store, when there is one and the path typed is a full one; otherwise says what is missing.</summary>
    private UserLevelStore? StoreFor(string path)
    {
        if (Store is not { } store)
        {
            FilesSay("This run keeps nothing on disk: there is no data folder.");
            return null;
        }

        if (!System.IO.Path.IsPathFullyQualified(path))
        {
            FilesSay("Type the full path of a level file.");
            return null;
        }

        return store;
    }

    /// <summary>Shows a sentence of the string tables in the player's language; the log has it in English.</summary>
    private void FilesSay(string key, params string[] args)
    {
        ShowFilesMessage(Game.Strings.Format(key, args));
        Log.Info("editor: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, key, args));
    }

    /// <summary>A line of the level reader or the system, which names a file and a field: shown and logged as it came.</summary>
    private void FilesShow(string line)
    {
        ShowFilesMessage(line);
        Log.Info("editor: " + line);
    }

    private void ShowFilesMessage(string text)
    {
        if (Panels?.FilesMessage != null)
        {
            Panels.FilesMessage.Text = text;
        }
    }
}
