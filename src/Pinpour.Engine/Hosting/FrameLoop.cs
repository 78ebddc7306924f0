namespace Pinpour.Engine;

/// <summary>
/// The frame every host runs, window or not: the window's state (pause while minimised or after focus was lost,
/// resize), the clock, input, the world's step, audio upkeep, drawing and presentation. A host supplies only those
/// edges (<see cref="IHostEdges"/>), so the headless host runs the same loop as the window and tests can exercise it.
/// While paused the world is not stepped: game and real time stand still, the sound holds and the last frame stays
/// on screen.
/// </summary>
public sealed class FrameLoop
{
    private readonly IHostEdges edges;
    private bool everFocused;

    public FrameLoop(World world, IHostEdges edges)
    {
        World = world;
        this.edges = edges;
    }

    public World World { get; }

    /// <summary>
    /// A recording that stands in for the host's input: its touches, keys and pauses reach the world on their frames,
    /// and the window's own focus only holds the loop, so the play goes as it was recorded.
    /// </summary>
    public Recording.InputReplayer? Replay { get; set; }

    /// <summary>Frames run so far, paused ones included.</summary>
    public int Frame { get; private set; }

    /// <summary>Whether the application is paused (the components were told so).</summary>
    public bool Paused { get; private set; }

    /// <summary>Runs one frame; false when the host asked to close or to stop.</summary>
    public bool RunFrame()
    {
        var window = edges.PollWindow();
        if (window.CloseRequested)
        {
            return false;
        }

        TrackPause(window);
        // A minimised window reports no real size; the game keeps the one it had.
        if (!window.Minimised && (World.Screen.Width != window.Width || World.Screen.Height != window.Height))
        {
            World.Screen.Resize(window.Width, window.Height);
        }

        var delta = edges.TakeFrameDelta();
        if (!Paused)
        {
            if (Replay != null)
            {
                Replay.Feed(World);
            }
            else
            {
                edges.PollInput(World);
            }

            World.Step(delta);
        }

        edges.UpdateAudio(Paused);
        Frame++;
        return edges.Present(World);
    }

    /// <summary>
    /// Minimised, or unfocused after having had focus, counts as paused. A window that never got focus (no window
    /// manager, as under Xvfb) is not paused for it.
    /// </summary>
    private void TrackPause(WindowState window)
    {
        everFocused |= window.Focused;
        var paused = window.Minimised || (everFocused && !window.Focused);
        if (paused != Paused)
        {
            Paused = paused;
            if (Replay == null)
            {
                World.SetApplicationPaused(paused);
            }
        }
    }
}
