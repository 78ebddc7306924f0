/*
 * Checks the ways into the editor other than dragging: keys, the fine-placement modifier, files
 * dropped onto the window and paths typed into the files panel. Input is queued on the world and
 * takes effect when a frame is stepped, so a step follows each queued item before anything is
 * asserted. Results are read from the document, the status and message texts, the log and the user
 * level store in the inherited data folder.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;
using Pinpour.Game.Player.UserLevels;
using Pinpour.Game.Screens.Editor;
using Pinpour.Game.Screens.Editor.Model;
using Pinpour.TestSupport;
using Xunit;

namespace Pinpour.Game.Tests.Screens.Editor;

public sealed class EditorKeysTests : EditorTestFolder
{
    [Fact]
    public void KeysDeleteNudgeDuplicateUndoRedoAndEscDeselectsThenLeaves()
    {
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        var doc = editor.Document;
        doc.Place(PaletteItem.Cup, new Vector2(0f, 1f), snap: true);
        // With the selection cleared, only the tap below can be what selects the cup.
        doc.Selected = null;
        w.Step();

        // A tap selects and leaves no step of its own.
        var steps = doc.Snapshot;
        // The tap lands 1.4 left of and 1 above the cup's position, so selecting goes by the cup's
        // extent and not by its exact place.
        w.Host.Tap(EditorScreen.ToScreen(new Vector2(-1.4f, 2f)));
        w.Step();
        Assert.Equal(new ElementRef(ElementKind.Cup, 0), doc.Selected);
        Assert.Equal(steps, doc.Snapshot);

        Key(w, GameKey.Right);
        Key(w, GameKey.Up);
        // Each arrow press moves the selection by one grid step of 0.1, here from (0, 1) to (0.1,
        // 1.1).
        Assert.Equal([0.1f, 1.1f], doc.Level.Cups![0].Position!);
        w.World.Edits.Queue(EditKey.Duplicate);
        w.Step();
        Assert.Equal(2, doc.Level.Cups.Count);
        // The copy is appended and becomes the selection, so the Delete that follows removes the
        // copy and not the first cup.
        Assert.Equal(new ElementRef(ElementKind.Cup, 1), doc.Selected);
        w.World.Edits.Queue(EditKey.Delete);
        w.Step();
        Assert.Single(doc.Level.Cups);
        Assert.Null(doc.Selected);
        // Undo brings the deleted copy back, making two cups, and Redo deletes it again.
        w.World.Edits.Queue(EditKey.Undo);
        w.Step();
        Assert.Equal(2, doc.Level.Cups.Count);
        w.World.Edits.Queue(EditKey.Redo);
        w.Step();
        Assert.Single(doc.Level.Cups);

        // The first Back needs something to deselect; with nothing selected it would close the
        // editor at once.
        doc.Selected = new ElementRef(ElementKind.Cup, 0);
        Key(w, GameKey.Back);
        Assert.Null(doc.Selected);
        Assert.True(editor.IsOpen);
        Key(w, GameKey.Back);
        Assert.False(editor.IsOpen);
        Assert.True(w.Manager.MainScreen!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShiftHeldPlacesOffTheGrid()
    {
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        var at = new Vector2(1.234f, 9.876f);
        // The order matters: the snapped source is made first and gets index 0, the free one index
        // 1.
        foreach (var fine in new[] { false, true })
        {
            // The modifier is set a frame ahead of the press, so the editor has seen it by the
            // time the source is placed.
            w.World.Edits.SetFine(fine);
            w.Step();
            editor.PalettePressed(PaletteItem.Source, EditorScreen.ToScreen(at));
            editor.PaletteReleased(EditorScreen.ToScreen(at));
        }

        var sources = editor.Document.Level.Sources!;
        // On the grid 1.234 becomes 1.2 and 9.876 becomes 9.9; with the modifier held 1.234 is
        // kept.
        Assert.Equal([1.2f, 9.9f], sources[0].Center!);
        Assert.Equal(at.X, sources[1].Center![0], 3);
        Assert.NotEqual(Grid.Snap(sources[1].Center![0]), sources[1].Center![0]);
    }

    [Fact]
    public void AFileDroppedOntoTheWindowIsImportedAndARefusedOneChangesNothing()
    {
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        var good = Path.Combine(data, "Dropped ramp.json");
        File.Copy(Path.Combine(Pinpour.Engine.AssetLocator.FindAssetsFolder(), "levels", "Level_2.json"), good);
        var bad = Path.Combine(data, "broken.json");
        // The first 200 characters of a good level are JSON that breaks off, so reading it must
        // fail.
        File.WriteAllText(bad, File.ReadAllText(good)[..200]);

        // The broken file goes first, while the document is empty: an element count of 0 then
        // shows that nothing of it was taken over.
        w.World.Drops.Queue(bad);
        w.Step();
        Assert.Equal(0, EditorElements.Count(editor.Document.Level));
        Assert.Contains(w.Logged(LogLevel.Info), l => l.StartsWith("editor: level file broken.json", StringComparison.Ordinal));

        w.World.Drops.Queue(good);
        w.Step();
        Assert.Equal(3, editor.Document.Level.Pins!.Count);
        // The level is named after the file without its extension, and the import also puts it
        // into the store.
        Assert.Equal("Dropped ramp", editor.LevelName);
        Assert.Equal(["Dropped ramp"], new UserLevelStore(data).List().Select(l => l.Name));
    }

    [Fact]
    public void TheFilesPanelAndTheStatusLineSpeakThePlayersLanguageAndTheLogStaysEnglish()
    {
        var store = new MemoryPreferenceStore();
        // The language is set before the world is built, because the store is handed over at its
        // start.
        store.SetString(AttrName.Language, "de");
        using var w = new ScreensWorld(store: store, dataFolder: data);
        var editor = Open(w);
        Assert.Equal("0 Elemente", editor.Status!.Text);
        editor.Load(OnePinLevel.Build().Level);
        editor.OpenFiles();
        var message = editor.Panels!.FilesMessage!;
        var export = Path.Combine(data, "out", "copy.json");
        // The target folder is made beforehand, so the export only has to write the file.
        Directory.CreateDirectory(Path.GetDirectoryName(export)!);

        (Action Do, string Shown, string Logged)[] steps =
        [
            (editor.SaveLevel, "Gespeichert als My level.", "editor: Saved as My level."),
            (() => { editor.Panels.Path!.Text = "copy.json"; editor.ExportTyped(); }, "Gib den vollständigen Pfad einer Leveldatei ein.", "editor: Type the full path of a level file."),
            (() => { editor.Panels.Path!.Text = export; editor.ExportTyped(); }, $"Exportiert nach {export}.", $"editor: Exported to {export}."),
        ];
        // Each action must show its message in German on the panel and log the same message in
        // English. A bare file name is turned down, while a full path is exported to.
        foreach (var (step, shown, logged) in steps)
        {
            step();
            w.Step();
            Assert.Equal(shown, message.Text);
            Assert.Contains(logged, w.Logged(LogLevel.Info));
        }

        Assert.True(File.Exists(export));
    }

    private static void Key(ScreensWorld w, GameKey key)
    {
        w.World.Keys.Queue(key);
        w.Step();
    }
}
