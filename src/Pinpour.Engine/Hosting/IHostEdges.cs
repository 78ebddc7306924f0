namespace Pinpour.Engine;

/// <summary>The host's window as a frame starts: the game's viewport size in pixels, minimised and focus, a close request.</summary>
public readonly record struct WindowState(int Width, int Height, bool Minimised, bool Focused, bool CloseRequested = false);

/// <summary>
/// The parts of a frame that differ between hosts. <see cref="FrameLoop"/> calls them in this order each frame:
/// <see cref="PollWindow"/>, <see cref="TakeFrameDelta"/>, <see cref="PollInput"/> (not while paused),
/// <see cref="UpdateAudio"/>, <see cref="Present"/>.
/// </summary>
public interface IHostEdges
{
    WindowState PollWindow();

    /// <summary>Real seconds since the previous frame.</summary>
    float TakeFrameDelta();

    /// <summary>Queues this frame's pointer changes into the world's input, and handles the host's own keys.</summary>
    void PollInput(World world);

    /// <summary>Upkeep of the sound output after the world's step; while <paramref name="paused"/> the sound holds still.</summary>
    void UpdateAudio(bool paused);

    /// <summary>Draws the world's draw list and shows it; false ends the loop after this frame.</summary>
    bool Present(World world);
}
