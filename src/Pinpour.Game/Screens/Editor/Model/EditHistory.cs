namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>
/// Undo and redo as whole-level snapshots: each edit keeps the state before it, so undo restores exactly what was
/// there, whatever the edit did. A level is a few kilobytes, so <see cref="Depth"/> states cost little.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Edits that can be undone in a row.</summary>
    public const int Depth = 200;

    private readonly LinkedList<string> undo = new();
    private readonly Stack<string> redo = new();

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public int UndoCount => undo.Count;

    /// <summary>An edit is about to change the level whose snapshot is <paramref name="before"/>.</summary>
    public void Record(string before)
    {
        undo.AddLast(before);
        if (undo.Count > Depth)
        {
            undo.RemoveFirst();
        }

        redo.Clear();
    }

    /// <summary>The state to go back to from <paramref name="current"/>, or null with nothing to undo.</summary>
    public string? Undo(string current)
    {
        if (undo.Last is not { } last)
        {
            return null;
        }

        undo.RemoveLast();
        redo.Push(current);
        return last.Value;
    }

    /// <summary>The state an undo left, or null with nothing to redo.</summary>
    public string? Redo(string current)
    {
        if (!redo.TryPop(out var next))
        {
            return null;
        }

        undo.AddLast(current);
        return next;
    }

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
    }
}
