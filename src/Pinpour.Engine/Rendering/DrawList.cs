using System.Numerics;

namespace Pinpour.Engine;

/// <summary>
/// The flat list of what one frame draws, in drawing order, rebuilt every frame without allocating once warm.
/// Hosts only execute it; headless tests read it.
/// </summary>
public sealed partial class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];
    private Vector2[] points = new Vector2[4096];

    public int Count { get; private set; }

    public int PointCount { get; private set; }

    /// <summary>Colour the frame is cleared to.</summary>
    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand c) => points.AsSpan(c.PointStart, c.PointCount);

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
        PointCount = 0;
        clipDepth = 0;
    }

    public ref DrawCommand Add(DrawKind kind, in Matrix3x2 transform, object? source)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        ref var c = ref commands[Count++];
        c = default;
        c.Kind = kind;
        c.Transform = transform;
        c.Source = source;
        c.FillAmount = 1f;
        c.PointStart = PointCount;
        return ref c;
    }

    /// <summary>Appends points to the command just added.</summary>
    public void AddPoints(ReadOnlySpan<Vector2> src)
    {
        EnsurePoints(src.Length);
        src.CopyTo(points.AsSpan(PointCount));
        PointCount += src.Length;
        commands[Count - 1].PointCount += src.Length;
    }

    public void AddPoint(Vector2 p)
    {
        EnsurePoints(1);
        points[PointCount++] = p;
        commands[Count - 1].PointCount++;
    }

    private void EnsurePoints(int more)
    {
        if (PointCount + more > points.Length)
        {
            Array.Resize(ref points, Math.Max(points.Length * 2, PointCount + more));
        }
    }

    /// <summary>Commands made by <paramref name="source"/> this frame.</summary>
    public List<DrawCommand> From(object source)
    {
        var list = new List<DrawCommand>();
        foreach (var c in Commands)
        {
            if (ReferenceEquals(c.Source, source))
            {
                list.Add(c);
            }
        }

        return list;
    }
}
