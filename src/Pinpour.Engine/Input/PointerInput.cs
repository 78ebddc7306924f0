using System.Numerics;

namespace Pinpour.Engine;

public enum PointerAction
{
    Press,
    Move,
    Release,
}

/// <summary>One pointer change reported by a host, at a screen point in pixels (origin bottom-left, y up).</summary>
public readonly record struct PointerChange(PointerAction Action, Vector2 Position);

/// <summary>
/// The single pointer (the mouse on the desktop, one finger on a phone). Hosts queue changes at any time; they take
/// effect at the start of the next frame, when the UI routes them to widgets.
/// </summary>
public sealed class PointerInput
{
    private readonly World world;
    private readonly object gate = new();
    private List<PointerChange> queued = [];

    // Swapped with the queue each frame, so dispatching allocates nothing.
    private List<PointerChange> dispatching = [];

    internal PointerInput(World world)
    {
        this.world = world;
    }

    /// <summary>Current pointer position in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>A queued change is handed to the UI (a recorder listens here); raised on the main thread.</summary>
    public event Action<PointerChange>? Dispatched;

    public void Queue(PointerChange change)
    {
        lock (gate)
        {
            queued.Add(change);
        }
    }

    public void Press(Vector2 at) => Queue(new PointerChange(PointerAction.Press, at));

    public void MoveTo(Vector2 at) => Queue(new PointerChange(PointerAction.Move, at));

    public void Release(Vector2 at) => Queue(new PointerChange(PointerAction.Release, at));

    internal void DispatchQueued()
    {
        lock (gate)
        {
            if (queued.Count == 0)
            {
                return;
            }

            (queued, dispatching) = (dispatching, queued);
        }

        foreach (var c in dispatching)
        {
            Dispatched?.Invoke(c);
            Position = c.Position;
            switch (c.Action)
            {
                case PointerAction.Press when !IsPressed:
                    IsPressed = true;
                    WentDown = true;
                    world.Ui.PointerDown(c.Position);
                    break;
                case PointerAction.Move:
                    world.Ui.PointerMove(c.Position, IsPressed);
                    break;
                case PointerAction.Release when IsPressed:
                    IsPressed = false;
                    WentUp = true;
                    world.Ui.PointerUp(c.Position);
                    break;
            }
        }

        dispatching.Clear();
    }

    internal void EndFrame()
    {
        WentDown = false;
        WentUp = false;
    }
}

/// <summary>The current world's pointer, in the terms game code uses.</summary>
public static class Input
{
    public static Vector2 PointerPosition => World.Current.Input.Position;

    public static bool IsPointerPressed => World.Current.Input.IsPressed;

    public static bool PointerWentDown => World.Current.Input.WentDown;

    public static bool PointerWentUp => World.Current.Input.WentUp;
}
