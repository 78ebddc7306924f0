namespace Pinpour.Engine;

/// <summary>The keys of editing: what a desktop player presses in an editor, beside the game keys.</summary>
public enum EditKey
{
    /// <summary>Remove the selection (Delete).</summary>
    Delete,

    /// <summary>Remove the character before the caret of a text field (Backspace).</summary>
    Erase,

    /// <summary>Ctrl+Z.</summary>
    Undo,

    /// <summary>Ctrl+Y or Ctrl+Shift+Z.</summary>
    Redo,

    /// <summary>Ctrl+D.</summary>
    Duplicate,
}

/// <summary>
/// Editing keys, typed text and the snap-off modifier (Shift held) queued by a host; like the game keys they take
/// effect at the start of the next frame, on the main thread.
/// </summary>
public sealed class EditInput
{
    private readonly object gate = new();
    private List<EditKey> queuedKeys = [];
    private List<EditKey> dispatchingKeys = [];
    private List<char> queuedText = [];
    private List<char> dispatchingText = [];
    private bool queuedFine;

    internal EditInput()
    {
    }

    public event Action<EditKey>? Pressed;

    /// <summary>A character typed, for the text field that has the keys.</summary>
    public event Action<char>? Typed;

    /// <summary>Shift is held: placing and moving leave the grid.</summary>
    public bool FineHeld { get; private set; }

    public void Queue(EditKey key)
    {
        lock (gate)
        {
            queuedKeys.Add(key);
        }
    }

    public void Type(char c)
    {
        lock (gate)
        {
            queuedText.Add(c);
        }
    }

    public void SetFine(bool held)
    {
        lock (gate)
        {
            queuedFine = held;
        }
    }

    internal void DispatchQueued()
    {
        lock (gate)
        {
            FineHeld = queuedFine;
            (queuedKeys, dispatchingKeys) = (dispatchingKeys, queuedKeys);
            (queuedText, dispatchingText) = (dispatchingText, queuedText);
        }

        foreach (var key in dispatchingKeys)
        {
            Raise(Pressed, key, "edit key");
        }

        foreach (var c in dispatchingText)
        {
            Raise(Typed, c, "typed text");
        }

        dispatchingKeys.Clear();
        dispatchingText.Clear();
    }

    private static void Raise<T>(Action<T>? handler, T value, string what)
    {
        try
        {
            handler?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }
}
