/*
 * Drives the level editor with simulated pointer gestures and checks what each one leaves in the
 * document, the preview or the log. World positions become screen positions through
 * EditorScreen.ToScreen, and DragOnScreen plays them as a press, a run of moves and a release with
 * frames in between. The tests then compare the document's level, snapshot or selection with
 * numbers worked out from the gesture. The data folder comes from the base class, and xUnit builds
 * a new instance for each test, so levels saved by one test are not seen by another. The last test
 * leaves the editor aside and checks the list of saved levels.
 */
using System.Numerics;
using Pinpour.Game.Play.Levels;
using Pinpour.Game.Play.Proof;
using Pinpour.Game.Player.UserLevels;
using Pinpour.Game.Screens;
using Pinpour.Game.Screens.Editor;
using Pinpour.Game.Screens.Editor.Model;
using Pinpour.Game.Screens.Map;
using Xunit;

namespace Pinpour.Game.Tests.Screens.Editor;

public sealed class EditorGestureTests : EditorTestFolder
{
    [Fact]
    public void HandlesReshapeAndTurnASelectedTubeEachAsOneStep()
    {
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        var doc = editor.Document;
        // The tube is placed upright around (0, 10), with its points at (0, 11) and (0, 9); the
        // drag below starts on the second one.
        var wall = doc.Place(PaletteItem.Wall, new Vector2(0f, 10f), snap: true);
        w.Step();

        // The lower point's handle, dragged down and aside, lands on the grid.
        Drag(w, new Vector2(0f, 9f), new Vector2(0.73f, 8.46f));
        // The grid step is a tenth, so 0.73 rounds to 0.7 and 8.46 to 8.5, while the other point
        // must not move.
        Assert.Equal([0.7f, 8.5f], doc.Level.Walls![0].Points![1]);
        Assert.Equal([0f, 11f], doc.Level.Walls[0].Points![0]);

        // The turning handle stands above the centre; a quarter turn round it.
        var centre = EditorElements.Centre(doc.Level, wall);
        var turn = EditorMarks.TurnHandle(doc.Level, wall)!.Value;
        // From the centre the handle lies at (0, r); the target (-r, 0.05) is a quarter turn to
        // the left, just short of the exact angle.
        Drag(w, turn, centre + new Vector2(-(turn - centre).Length(), 0.05f));
        var p = doc.Level.Walls[0].Points!;
        // The direction runs from the second point to the first. Before the turn it is (0 - 0.7,
        // 11 - 8.5) = (-0.7, 2.5), of length 2.596; turned it is (-2.5, -0.7), which normalises to
        // (-0.963, -0.27).
        var direction = Vector2.Normalize(new Vector2(p[0][0] - p[1][0], p[0][1] - p[1][1]));
        // (-0.7, 2.5) turned a quarter anticlockwise.
        Assert.Equal(-0.963f, direction.X, 2);
        Assert.Equal(-0.27f, direction.Y, 2);
        // The first undo takes back the turn and the second the reshape, so the point is at (0, 9)
        // again. A drag that recorded a step for each of its moves would fail here.
        Assert.True(doc.Undo());
        Assert.True(doc.Undo());
        Assert.Equal([0f, 9f], doc.Level.Walls[0].Points![1]);
    }

    [Fact]
    public void APinsBodyEndHandleSetsItsLengthAndItsTouchArea()
    {
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        var pin = editor.Document.Place(PaletteItem.PullPin, new Vector2(0f, 10f), snap: true);
        w.Step();
        var end = EditorElements.Handles(editor.Document.Level, pin)[^1];
        Assert.Equal(new Vector2(1.1f, 10f), end);
        // The body is centred on the pin's place, so an end at x 1.6 gives a length of 2 × 1.6 =
        // 3.2. The 0.3 of upward movement must not count, and the touch area has to follow the
        // body.
        Drag(w, end, new Vector2(1.6f, 10.3f));
        var made = editor.Document.Level.Pins![0];
        Assert.Equal(3.2f, made.Body![0], 3);
        Assert.Equal(3.2f, made.HitBox![0], 3);
        Assert.Equal([0f, 10f], made.Path![0]);

        // Its track's far end dragged onto its near end: a track of no length is left undrawn, and said so on saving.
        Drag(w, new Vector2(3.8f, 10f), new Vector2(0f, 10f));
        w.Step(2);
        Assert.Equal(made.Path[0], editor.Document.Level.Pins![0].Path![1]);
        editor.OpenFiles();
        editor.SaveLevel();
        // The saving message reaches the log at Info level, so a fragment of it is looked for
        // there.
        Assert.Contains(w.Logged(Pinpour.Engine.LogLevel.Info), l => l.Contains("path of length zero", StringComparison.Ordinal));
    }

    [Fact]
    public void TestPlayAndBackAreOneClickEachAndTheLayoutStays()
    {
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        editor.Load(LevelFileReader.Read(w.World.Resources, "levels/Level_2", out _)!);
        var layout = editor.Document.Snapshot;
        w.Step();
        editor.StartTestPlay();
        w.Step(5);
        Assert.Equal(EditorScreen.TestName, w.Play!.PlayingFileName);
        // The editor's own world object is off while the level is played and comes back on when
        // the test play ends.
        Assert.False(editor.World!.ActiveSelf);

        editor.EndTestPlay();
        w.Step();
        Assert.True(editor.World.ActiveSelf);
        Assert.Equal(layout, editor.Document.Snapshot);
        // Back in the editor the game clock stands still.
        Assert.Equal(0f, Pinpour.Engine.Time.TimeScale);
    }

    [Fact]
    public void AFlapDraggedOutOfThePaletteIsBuiltAsInPlayAndUndoTakesItAway()
    {
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        var before = editor.Document.Snapshot;

        // Single throws unless exactly one palette button carries the flap, so a missing or
        // doubled button fails here.
        var button = editor.SceneObject.GetComponentsInChildren<PaletteButton>().Single(b => b.Item == PaletteItem.Flap);
        var from = ScreensWorld.CentreOf(button.SceneObject.RectTransform!);
        DragOnScreen(w, from, EditorScreen.ToScreen(new Vector2(0f, 8f)));
        w.Step();

        var flap = Assert.Single(editor.Document.Level.Flaps!);
        // The hinge lies 1.6 to the left of the point where the flap was let go.
        Assert.Equal([-1.6f, 8f], flap.Hinge!);
        Assert.Equal(new ElementRef(ElementKind.Flap, 0), editor.Document.Selected);
        // The preview holds the same Flap component that play uses, so this checks the built
        // mechanism and not only the level data.
        Assert.Single(editor.Preview!.SceneObject.GetComponentsInChildren<Pinpour.Game.Play.Mechanisms.Flap>());

        w.World.Edits.Queue(Pinpour.Engine.EditKey.Undo);
        w.Step(2);
        // No flaps may be stored as null or as an empty list; both pass.
        Assert.Empty(editor.Document.Level.Flaps ?? []);
        Assert.Equal(before, editor.Document.Snapshot);
        Assert.Empty(editor.Preview.SceneObject.GetComponentsInChildren<Pinpour.Game.Play.Mechanisms.Flap>());
    }

    [Fact]
    public void MyLevelsListsTheSavedLevelsMarksTheProvenOnesAndPlaysOne()
    {
        var store = new UserLevelStore(data);
        var level = LevelFileReader.ReadFile(Path.Combine(Pinpour.Engine.AssetLocator.FindAssetsFolder(), "levels", "Level_2.json"), out _)!;
        store.Save("Plain", level);
        // Marking changes the level it is given, so it works on a copy.
        var proven = LevelSnapshot.Copy(level);
        // The report carries the hash of the very level it is stored in; an empty rule list is
        // enough for Mark to accept it.
        Assert.True(LevelProof.Mark(proven, new ProofReport([], true, LevelProof.ContentHash(proven))));
        store.Save("Proven one", proven);

        using var w = new ScreensWorld(dataFolder: data);
        w.Step(2);
        w.Manager.ShowLevelMap();
        w.Step();
        UISingletonScreen<LevelMap>.Instance!.OpenMyLevels();
        w.Step();
        var page = UISingletonScreen<MyLevels>.Instance!;
        Assert.Equal(["Plain", "Proven one"], page.Levels.Select(l => l.Name));
        // The page has more rows than levels, so only the first two are compared; the third must
        // be switched off.
        Assert.Equal([false, true], page.Rows.Take(2).Select(r => r.ProvenMark!.ActiveSelf));
        Assert.Single(w.DrawnTexts(), "Proven");
        Assert.False(page.Rows[2].SceneObject.ActiveSelf);

        w.Host.Tap(ScreensWorld.CentreOf(page.Rows[1].SceneObject.RectTransform!));
        w.Step(2);
        Assert.Equal("Proven one", w.Play!.PlayingFileName);
        Assert.Contains("Proven one", w.DrawnTexts());
        // Starting a level from the list also closes the list.
        Assert.Null(UISingletonScreen<MyLevels>.Instance);
    }

    private static void Drag(ScreensWorld w, Vector2 from, Vector2 to) => DragOnScreen(w, EditorScreen.ToScreen(from), EditorScreen.ToScreen(to));

    /// <summary>
    /// Both points are in screen pixels. The press gets a frame of its own at the start point, then
    /// the moves go in sixths of the way, so the last one (6/6) already stands on the point of
    /// release.
    /// </summary>
    private static void DragOnScreen(ScreensWorld w, Vector2 a, Vector2 b)
    {
        w.Host.Press(a);
        w.Step();
        for (var k = 1; k <= 6; k++)
        {
            w.Host.MoveTo(Vector2.Lerp(a, b, k / 6f));
            w.Step();
        }

        w.Host.Release(b);
        w.Step();
    }
}
