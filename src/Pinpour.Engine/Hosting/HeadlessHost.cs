using System.Numerics;

namespace Pinpour.Engine;

/// <summary>
/// Runs a world without a window: every frame advances a fixed step, as fast as the machine allows, and draws nothing
/// (the draw list is still built). Pointer input is scripted at screen points and frames.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<(int Frame, PointerChange Change)> script = [];

    public HeadlessHost(World world, float frameDelta = 1f / 60f)
    {
        World = world;
        FrameDelta = frameDelta;
    }

    public World World { get; }

    public float FrameDelta { get; }

    /// <summary>Frames run so far by this host.</summary>
    public int Frame { get; private set; }

    /// <summary>Schedules a pointer change to take effect at the start of frame <paramref name="frame"/> (counted by this host, from 1).</summary>
    public void Schedule(int frame, PointerAction action, Vector2 at) => script.Add((frame, new PointerChange(action, at)));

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

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame++;
            foreach (var (frame, change) in script)
            {
                if (frame == Frame)
                {
                    World.Input.Queue(change);
                }
            }

            World.Step(FrameDelta);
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
}
