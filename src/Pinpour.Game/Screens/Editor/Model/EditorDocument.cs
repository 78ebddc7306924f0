using System.Numerics;
using Pinpour.Game.Play.Levels;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>
/// The level being edited, its selection, its undo history and its marked elements. Every change goes through
/// <see cref="Edit"/> or a gesture (<see cref="BeginGesture"/> ... <see cref="EndGesture"/>, for a drag, which
/// previews each step from the state the drag began in and becomes one undo step), so undo and redo restore each
/// state exactly.
/// </summary>
public sealed class EditorDocument
{
    private static readonly string[] Slots = ["Type1", "Type2", "Type3"];

    private readonly EditHistory history = new();
    private string current;
    private string? gestureBase;

    public EditorDocument(LevelFile? level = null)
    {
        Level = level ?? Empty();
        current = LevelSnapshot.Take(Level);
        Faults = LayoutFaults.Find(Level);
    }

    public LevelFile Level { get; private set; }

    public ElementRef? Selected { get; set; }

    /// <summary>Elements that overlap another or leave the play area.</summary>
    public HashSet<ElementRef> Faults { get; private set; }

    /// <summary>Rises with every change of the level, so views know to rebuild.</summary>
    public int Version { get; private set; }

    public bool CanUndo => history.CanUndo;

    /// <summary>A drag is under way: its steps are previews, not yet an edit.</summary>
    public bool InGesture => gestureBase != null;

    public bool CanRedo => history.CanRedo;

    /// <summary>The level as text, exactly as it stands.</summary>
    public string Snapshot => current;

    /// <summary>A level with the three colour slots named and nothing in it.</summary>
    public static LevelFile Empty() => new()
    {
        Description = "",
        Colors = new() { ["Type1"] = "Blue", ["Type2"] = "Red", ["Type3"] = "Yellow" },
        Walls = [],
        Sources = [],
        Cups = [],
        Pins = [],
        Solution = [],
    };

    /// <summary>Starts over with <paramref name="level"/>; the history goes.</summary>
    public void Load(LevelFile level)
    {
        Level = LevelSnapshot.Copy(level);
        history.Clear();
        gestureBase = null;
        Selected = null;
        Refresh();
    }

    /// <summary>Changes the level as one undo step; a change that changes nothing leaves no step.</summary>
    public void Edit(Action<LevelFile> change)
    {
        EndGesture();
        var before = current;
        change(Level);
        if (Commit())
        {
            history.Record(before);
        }
    }

    public void BeginGesture()
    {
        EndGesture();
        gestureBase = current;
    }

    /// <summary>Shows the gesture so far: the state it began in, changed by <paramref name="change"/>.</summary>
    public void PreviewGesture(Action<LevelFile> change)
    {
        if (gestureBase == null)
        {
            return;
        }

        Level = LevelSnapshot.Restore(gestureBase);
        change(Level);
        Commit();
    }

    public void EndGesture()
    {
        if (gestureBase is { } before && before != current)
        {
            history.Record(before);
        }

        gestureBase = null;
    }

    public void CancelGesture()
    {
        if (gestureBase is { } before)
        {
            gestureBase = null;
            Level = LevelSnapshot.Restore(before);
            Commit();
        }
    }

    public bool Undo() => Restore(history.Undo(current));

    public bool Redo() => Restore(history.Redo(current));

    public ElementRef Place(PaletteItem item, Vector2 at, bool snap)
    {
        ElementRef made = default;
        Edit(l => made = Palette.Place(l, item, snap ? Grid.Snap(at) : at));
        Selected = made;
        return made;
    }

    /// <summary>Moves the element so that its anchor lands at <paramref name="anchor"/> (snapped unless told).</summary>
    public static void MoveTo(LevelFile level, ElementRef e, Vector2 anchor, bool snap) =>
        EditorElements.Move(level, e, (snap ? Grid.Snap(anchor) : anchor) - EditorElements.Anchor(level, e));

    public void Nudge(Vector2 steps)
    {
        if (Selected is not { } e)
        {
            return;
        }

        Edit(l => MoveTo(l, e, EditorElements.Anchor(l, e) + steps * Grid.Step, snap: true));
    }

    public void Rotate(float degrees)
    {
        if (Selected is { } e)
        {
            Edit(l => EditorElements.Rotate(l, e, degrees));
        }
    }

    public void Delete()
    {
        if (Selected is not { } e)
        {
            return;
        }

        Selected = null;
        Edit(l => EditorElements.Delete(l, e));
    }

    public void Duplicate()
    {
        if (Selected is not { } e)
        {
            return;
        }

        ElementRef made = default;
        Edit(l => made = EditorElements.Duplicate(l, e));
        Selected = made;
    }

    /// <summary>The selected source or cup takes the next colour slot.</summary>
    public void NextSlot()
    {
        switch (Selected)
        {
            case { Kind: ElementKind.Source } s:
                Edit(l => l.Sources![s.Index].Slot = Next(l.Sources[s.Index].Slot));
                break;
            case { Kind: ElementKind.Cup } c:
                Edit(l => l.Cups![c.Index].Slot = Next(l.Cups[c.Index].Slot));
                break;
        }
    }

    /// <summary>The colour slot the selection pours or wants; the first slot with nothing selected.</summary>
    public string SelectedSlot => Selected switch
    {
        { Kind: ElementKind.Source } s when EditorElements.Exists(Level, s) => Level.Sources![s.Index].Slot ?? Slots[0],
        { Kind: ElementKind.Cup } c when EditorElements.Exists(Level, c) => Level.Cups![c.Index].Slot ?? Slots[0],
        _ => Slots[0],
    };

    /// <summary>The slot's liquid takes the next colour of the game's list.</summary>
    public void NextColour(string slot) => Edit(l =>
    {
        var colours = Enum.GetValues<ColorTypes>();
        var now = (l.Colors ??= []).TryGetValue(slot, out var name) && Enum.TryParse<ColorTypes>(name, out var c) ? Array.IndexOf(colours, c) : -1;
        l.Colors[slot] = colours[(now + 1) % colours.Length].ToString();
    });

    /// <summary>The fill a cup of the slot must pass, moved by <paramref name="delta"/> within 0.05 .. 1.</summary>
    public void ChangeGoal(string slot, float delta) => Edit(l =>
    {
        var goals = l.Goals ??= [];
        var now = goals.TryGetValue(slot, out var g) ? g : 0.8f;
        goals[slot] = MathF.Round(Math.Clamp(now + delta, 0.05f, 1f) * 100f) / 100f;
    });

    public void ChangeParticles(int delta)
    {
        if (Selected is { Kind: ElementKind.Source } s)
        {
            Edit(l => l.Sources![s.Index].Particles = Math.Clamp((l.Sources[s.Index].Particles ?? 0) + delta, 10, 5000));
        }
    }

    /// <summary>The weight in drops that tips the selected flap open.</summary>
    public void ChangeOpensAt(int delta)
    {
        if (Selected is { Kind: ElementKind.Flap } f)
        {
            Edit(l => l.Flaps![f.Index].OpensAt = Math.Clamp(l.Flaps[f.Index].OpensAt + delta, 5f, 5000f));
        }
    }

    /// <summary>Adds the mix "first two slots make the third", or takes the mix table away.</summary>
    public void ToggleMix() => Edit(l => l.Mixes = l.Mixes is { Count: > 0 } ? null : [new MixData { Of = ["Type1", "Type2"], Makes = "Type3" }]);

    /// <summary>Makes the selected source's liquid (or the second slot's) the reactive one, or no liquid reactive.</summary>
    public void ToggleReactive()
    {
        var slot = Selected is { Kind: ElementKind.Source } ? SelectedSlot : Slots[1];
        Edit(l => l.Reactive = l.Reactive?.Slot == slot ? null : new ReactiveData { Slot = slot });
    }

    /// <summary>The pins of a won test play, in the order played, become the level's solution.</summary>
    public void SetSolution(IReadOnlyList<int> pins) => Edit(l => l.Solution = [.. pins]);

    private bool Restore(string? state)
    {
        if (state == null)
        {
            return false;
        }

        gestureBase = null;
        Level = LevelSnapshot.Restore(state);
        Commit();
        if (Selected is { } e && !EditorElements.Exists(Level, e))
        {
            Selected = null;
        }

        return true;
    }

    private bool Commit()
    {
        var now = LevelSnapshot.Take(Level);
        if (now == current)
        {
            return false;
        }

        current = now;
        Refresh();
        return true;
    }

    private void Refresh()
    {
        current = LevelSnapshot.Take(Level);
        Faults = LayoutFaults.Find(Level);
        Version++;
    }

    private static string Next(string? slot) => Slots[(Array.IndexOf(Slots, slot ?? Slots[0]) + 1) % Slots.Length];
}
