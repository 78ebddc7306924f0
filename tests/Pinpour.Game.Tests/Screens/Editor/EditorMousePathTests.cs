using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play.Levels;
using Pinpour.Game.Play.Proof;
using Pinpour.Game.Player.UserLevels;
using Pinpour.Game.Screens.Editor;
using Pinpour.Game.Screens.Editor.Model;
using Pinpour.TestSupport;
using Xunit;

namespace Pinpour.Game.Tests.Screens.Editor;

public sealed class EditorMousePathTests : EditorTestFolder
{
    [Fact]
    public void ALevelMadeByMouseFromAnEmptyEditorIsTestPlayedWonProvedMarkedSavedAndReadBackByteIdentical()
    {
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        Assert.True(editor.IsOpen);
        Assert.Equal(0, EditorElements.Count(editor.Document.Level));

        // A tank of two tubes, its liquid, a pull pin under it and a cup close below (a longer fall splashes past the
        // cup at a quick pace), each dragged out of the palette.
        DragOut(w, editor, "Palette_Wall", new Vector2(-1.25f, 6f));
        DragOut(w, editor, "Palette_Wall", new Vector2(1.25f, 6f));
        DragOut(w, editor, "Palette_Source", new Vector2(0f, 6f));
        DragOut(w, editor, "Palette_PullPin", new Vector2(0f, 4.6f));
        DragOut(w, editor, "Palette_Cup", new Vector2(0f, 1f));
        // One let go over the palette makes nothing.
        DragOut(w, editor, "Palette_Cup", null);
        var level = editor.Document.Level;
        Assert.Equal((2, 1, 1, 1), (level.Walls!.Count, level.Sources!.Count, level.Pins!.Count, level.Cups!.Count));
        Assert.Equal([0f, 6f], level.Sources[0].Center!);
        Assert.Empty(editor.Document.Faults);

        // A draft after every change: the last one is the level as it stands.
        var store = new UserLevelStore(data);
        Assert.Equal(LevelFileWriter.Write(level), LevelFileWriter.Write(store.LoadDraft(EditorScreen.DefaultName)!));

        // Its idea, typed into the files panel and taken when it closes.
        Tap(w, editor, "Tool_Files");
        Tap(w, editor, "IdeaField");
        foreach (var c in OnePinLevel.Idea)
        {
            w.World.Edits.Type(c);
        }

        w.Step();
        Tap(w, editor, "CloseButton");
        Assert.Equal(OnePinLevel.Idea, editor.Document.Level.Description);

        var layout = editor.Document.Snapshot;
        Tap(w, editor, "Tool_Test");
        Assert.True(editor.IsTestPlaying);
        Assert.True(w.Host.RunUntil(() => w.Play!.Level is { IsReady: true }, 300));
        w.Step(30);
        // The badge names the level being built, not a number of the list.
        Assert.Contains(EditorScreen.DefaultName, w.DrawnTexts());
        var pin = EditorScreen.ToScreen(new Vector2(0f, 4.6f));
        w.Host.Drag(pin, EditorScreen.ToScreen(new Vector2(4.5f, 4.6f)), steps: 20);
        Assert.True(w.Host.RunUntil(() => !editor.IsTestPlaying, 1200), "the test play was not won");
        Assert.Contains("Won level file " + EditorScreen.TestName, w.Logged(LogLevel.Info));
        Assert.Equal([0], editor.Document.Level.Solution);
        Assert.Equal(layout, LevelSnapshotWithout(editor.Document.Level));

        // Proving on worker threads: the editor keeps stepping its frames meanwhile.
        Tap(w, editor, "Tool_Prove");
        Assert.True(editor.IsProving);
        w.Step(2);
        Assert.True(editor.IsProving);
        Assert.True(w.Host.RunUntil(() => !editor.IsProving, 60 * 600), "the proof did not end");
        var report = editor.LastProof!;
        // One pin has one order and no wrong first pin, and all at once is its solution: those rules are not asked.
        Assert.Equal(
            [RuleWords.Solution, RuleWords.EveryAction, RuleWords.Still, RuleWords.QuickLoss, RuleWords.PinsApart, RuleWords.Description, RuleWords.NewLayout],
            report.Rules.Select(r => r.Name));
        Assert.True(report.AllKept, string.Join("; ", report.Rules.Where(r => !r.Kept).Select(r => r.Words)));
        Assert.Contains("Kept: The solution wins with room to spare at every pace", w.DrawnTexts());
        Assert.DoesNotContain(w.DrawnTexts(), t => t.StartsWith("Broken: ", StringComparison.Ordinal));
        Assert.True(editor.Panels!.MarkProven!.ActiveSelf);

        // Mark proven stores the proof and saves the level under its name.
        Tap(w, editor, "MarkProvenButton");
        Assert.False(editor.Panels.MarkProven.ActiveSelf);
        Assert.Contains("Proven and saved.", w.DrawnTexts());
        var mine = Assert.Single(store.List());
        Assert.Equal((EditorScreen.DefaultName, true), (mine.Name, mine.Proven));
        Tap(w, editor, "CloseButton");
        Assert.False(editor.Panels.Proof!.ActiveSelf);

        var saved = store.LevelPath(EditorScreen.DefaultName);
        var text = File.ReadAllText(saved);
        var read = LevelFileReader.ReadFile(saved, out var error);
        Assert.True(read != null, error);
        Assert.Equal(text, LevelFileWriter.Write(read));
        Assert.Equal(LevelFileWriter.Write(editor.Document.Level), text);
        Assert.True(LevelProof.IsProven(read));
        // Every line the editor showed on the way came from the string tables.
        Assert.DoesNotContain(w.Logged(LogLevel.Warning), l => l.Contains("is in no table", StringComparison.Ordinal));
    }

    // The layout as it was before the play: the level less the solution the win recorded.
    private static string LevelSnapshotWithout(LevelFile level)
    {
        var copy = LevelSnapshot.Copy(level);
        copy.Solution = [];
        return LevelSnapshot.Take(copy);
    }

    private static void DragOut(ScreensWorld w, EditorScreen editor, string item, Vector2? to)
    {
        var from = ScreensWorld.CentreOf(Node(editor, item));
        var target = to is { } t ? EditorScreen.ToScreen(t) : from + new Vector2(0f, 10f);
        w.Host.Press(from);
        w.Step();
        for (var k = 1; k <= 8; k++)
        {
            w.Host.MoveTo(Vector2.Lerp(from, target, k / 8f));
            w.Step();
        }

        w.Host.Release(target);
        w.Step();
    }

    private static void Tap(ScreensWorld w, EditorScreen editor, string name)
    {
        w.Host.Tap(ScreensWorld.CentreOf(Node(editor, name)));
        w.Step();
    }

    private static RectTransform Node(EditorScreen editor, string name) => Find(editor.Transform, name) ?? throw new InvalidOperationException($"no shown node {name}");

    private static RectTransform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy && t is RectTransform found)
        {
            return found;
        }

        foreach (var child in t.Children)
        {
            if (Find(child, name) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }
}
