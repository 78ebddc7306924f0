/*
 * Puts an EditorDocument through edits, undo and redo and compares its Snapshot texts, so a state
 * counts as restored only when the whole text is equal. The Edits table runs in order on one
 * document, each entry building on what earlier ones placed or selected, so entries cannot be
 * moved freely. Drag sends a change through the begin, preview and end calls of a gesture. The
 * other tests cover a gesture as one step, the loss of redos and the history's depth.
 */
using System.Numerics;
using Pinpour.Game.Screens.Editor.Model;
using Xunit;

namespace Pinpour.Game.Tests.Screens.Editor;

public sealed class EditHistoryTests
{
    // Each edit kind of the editor, applied to the document as the screen applies it.
    private static readonly (string Name, Action<EditorDocument> Edit)[] Edits =
    [
        ("place source", d => d.Place(PaletteItem.Source, new Vector2(-2f, 13f), snap: true)),
        ("place pull pin", d => d.Place(PaletteItem.PullPin, new Vector2(-2.03f, 11.4f), snap: true)),
        ("place cup", d => d.Place(PaletteItem.Cup, new Vector2(2f, 1f), snap: true)),
        ("place tube", d => d.Place(PaletteItem.Wall, new Vector2(-3.3f, 13f), snap: false)),
        ("drag move", d => Drag(d, (l, e) => EditorDocument.MoveTo(l, e, new Vector2(-3.24f, 12.77f), snap: true))),
        ("rotate", d => d.Rotate(15f)),
        ("resize by a point handle", d => Drag(d, (l, e) => EditorElements.Resize(l, e, 1, new Vector2(-3.6f, 11f)))),
        ("nudge", d => d.Nudge(new Vector2(1f, 0f))),
        ("lengthen a pin's body by its end handle", d => { d.Selected = new ElementRef(ElementKind.Pin, 0); Drag(d, (l, e) => EditorElements.Resize(l, e, 2, new Vector2(0.5f, 11.4f))); }),
        ("duplicate", d => d.Duplicate()),
        ("nudge the copy", d => d.Nudge(new Vector2(0f, -1f))),
        ("delete the copy", d => d.Delete()),
        ("select the source and recolour its slot", d => { d.Selected = new ElementRef(ElementKind.Source, 0); d.NextColour(d.SelectedSlot); }),
        ("change the source's slot", d => d.NextSlot()),
        ("more particles", d => d.ChangeParticles(20)),
        ("resize the source by its corner", d => Drag(d, (l, e) => EditorElements.Resize(l, e, 0, new Vector2(-0.5f, 14.2f)))),
        ("select the cup and raise its goal", d => { d.Selected = new ElementRef(ElementKind.Cup, 0); d.ChangeGoal(d.SelectedSlot, 0.05f); }),
        ("turn the source a quarter", d => { d.Selected = new ElementRef(ElementKind.Source, 0); d.Rotate(90f); }),
        ("mix table", d => d.ToggleMix()),
        ("reactive slot", d => d.ToggleReactive()),
        ("solution", d => d.SetSolution([0])),
        ("turn the pin", d => { d.Selected = new ElementRef(ElementKind.Pin, 0); d.Rotate(-30f); }),
        ("place flap", d => d.Place(PaletteItem.Flap, new Vector2(1f, 8f), snap: true)),
        ("turn the flap", d => d.Rotate(15f)),
        ("swing the flap by its tip", d => Drag(d, (l, e) => EditorElements.Resize(l, e, 1, new Vector2(3.5f, 7.2f)))),
        ("a heavier flap", d => d.ChangeOpensAt(5)),
        ("copy the flap", d => d.Duplicate()),
        ("delete the copy of the flap", d => d.Delete()),
    ];

    [Fact]
    public void UndoAndRedoOverTwentyEightEditsRestoreEachStateExactly()
    {
        var doc = new EditorDocument();
        var states = new List<string> { doc.Snapshot };
        foreach (var (name, edit) in Edits)
        {
            // These three edits work on the tube, so it is selected first. The choice goes by the
            // start of the name, so renaming an entry can change what it edits; "resize the source
            // by its corner" does not match and keeps the source selected.
            if (name.StartsWith("drag", StringComparison.Ordinal) || name.StartsWith("rotate", StringComparison.Ordinal) || name.StartsWith("resize by a point", StringComparison.Ordinal))
            {
                doc.Selected = new ElementRef(ElementKind.Wall, 0);
            }

            edit(doc);
            // An edit that changed nothing would leave two equal states, and the undo check could
            // not tell them apart.
            Assert.True(doc.Snapshot != states[^1], $"{name} changed nothing");
            states.Add(doc.Snapshot);
        }

        Assert.Equal(Edits.Length + 1, states.Count);
        // The last state is the current one, so undoing starts at the one before it: with 28 edits
        // there are 29 states, and the undos run from index 27 down to 0, the empty document.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(doc.Undo());
            Assert.Equal(states[i], doc.Snapshot);
        }

        Assert.False(doc.Undo());
        for (var i = 1; i < states.Count; i++)
        {
            Assert.True(doc.Redo());
            Assert.Equal(states[i], doc.Snapshot);
        }

        Assert.False(doc.Redo());
    }

    [Fact]
    public void AGestureIsOneStepAndANewEditDropsTheRedos()
    {
        var doc = new EditorDocument();
        var e = doc.Place(PaletteItem.Cup, new Vector2(0f, 1f), snap: true);
        var placed = doc.Snapshot;
        doc.BeginGesture();
        // Nineteen previews, the last at about 1.9, stand for one long drag.
        for (var x = 0.1f; x < 2f; x += 0.1f)
        {
            var to = new Vector2(x, 1f);
            doc.PreviewGesture(l => EditorDocument.MoveTo(l, e, to, snap: true));
        }

        doc.EndGesture();
        Assert.Equal(1.9f, doc.Level.Cups![0].Position![0], 4);
        // A single undo must go back to where the cup was placed, not to the preview before the
        // last.
        Assert.True(doc.Undo());
        Assert.Equal(placed, doc.Snapshot);
        doc.Nudge(new Vector2(0f, 1f));
        Assert.False(doc.Redo());
    }

    [Fact]
    public void HistoryKeepsTwoHundredStepsAndDropsTheOldest()
    {
        var doc = new EditorDocument();
        doc.Place(PaletteItem.Source, new Vector2(0f, 10f), snap: true);
        var states = new List<string> { doc.Snapshot };
        for (var i = 0; i < EditHistory.Depth + 5; i++)
        {
            // Y grows with each nudge while x goes back and forth, so no two states are equal.
            doc.Nudge(new Vector2(i % 2 == 0 ? 1f : -1f, 1f));
            states.Add(doc.Snapshot);
        }

        for (var i = 0; i < EditHistory.Depth; i++)
        {
            // There are Depth + 6 states, so the last of these undos lands on states[5]; the five
            // oldest nudges and the placing itself can no longer be undone.
            Assert.True(doc.Undo());
            Assert.Equal(states[^(i + 2)], doc.Snapshot);
        }

        Assert.False(doc.Undo());
    }

    private static void Drag(EditorDocument doc, Action<Pinpour.Game.Play.Levels.LevelFile, ElementRef> change)
    {
        // Something must be selected, or Value throws. The reference is taken once, before the
        // gesture begins.
        var e = doc.Selected!.Value;
        doc.BeginGesture();
        doc.PreviewGesture(l => change(l, e));
        doc.EndGesture();
    }
}
