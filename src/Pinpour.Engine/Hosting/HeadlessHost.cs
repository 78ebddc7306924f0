using System.Numerics;

namespace Pinpour.Engine;

/// <summary>
/// Runs a world through the shared <see cref="FrameLoop"/> without a window: every frame advances a fixed step, as
/// fast as the machine allows, and draws nothing (the draw list is still built). Pointer input is scripted at screen
/// points; the window can be minimised, unfocused and resized, so the loop's pause and resize are exercised too.
/// </summary>
public sealed class HeadlessHost : IHostEdges
{
    private readonly FrameLoop loop;
    private int width;
    private int height;
    private bool minimised;
    private bool focused = true;

    public HeadlessHost(World world, float frameDelta = 1f / 60f)
    {
        FrameDelta = frameDelta;
        width = world.Screen.Width;
        height = world.Screen.Height;
        loop = new FrameLoop(world, this);
    }

    public World World => loop.World;

    public float FrameDelta { get; }

    /// <summary>Frames run so far by this host.</summary>
    public int Frame => loop.Frame;

    /// <inheritdoc cref="FrameLoop.Replay"/>
    public Recording.InputReplayer? Replay
    {
        get => loop.Replay;
        set => loop.Replay = value;
    }

    /// <summary>Whether the loop holds the application paused.</summary>
    public bool Paused => loop.Paused;

    /// <summary>Presses at a point in the next frame.</summary>
    public void Press(Vector2 at) => World.Input.Press(at);

    public void MoveTo(Vector2 at) => World.Input.MoveTo(at);

    public void Release(Vector2 at) => World.Input.Release(at);

    /// <summary>Presses, drags in <paramref name="steps"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        Release(to);
        Step();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Step();
        Release(at);
        Step();
    }

    /// <summary>The window goes down to the task bar (true) or comes back (false) from the next frame on.</summary>
    public void SetMinimised(bool value) => minimised = value;

    /// <summary>The window gains or loses the focus from the next frame on.</summary>
    public void SetFocused(bool value) => focused = value;

    /// <summary>The game's viewport takes this size from the next frame on.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        width = newWidth;
        height = newHeight;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.RunFrame();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    WindowState IHostEdges.PollWindow() => new(width, height, minimised, focused);

    float IHostEdges.TakeFrameDelta() => FrameDelta;

    // Scripted input goes straight into the world's queue.
    void IHostEdges.PollInput(World world)
    {
    }

    void IHostEdges.UpdateAudio(bool paused)
    {
    }

    bool IHostEdges.Present(World world) => true;
}
