namespace Pinpour.Desktop;

/// <summary>A rectangle in desktop coordinates (pixels, origin top-left of the primary monitor, y down).</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool Contains(WindowRect other) =>
        other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;

    /// <summary>The overlap of the two; empty (zero size) when they do not meet.</summary>
    public WindowRect Intersect(WindowRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        return right > x && bottom > y ? new WindowRect(x, y, right - x, bottom - y) : new WindowRect(x, y, 0, 0);
    }

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}

/// <summary>A size the command line asked the window to take, written WxH.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Largest edge accepted: beyond it the window and its render targets cannot be made.</summary>
    public const int MaxEdge = 16384;

    /// <summary>The size written as "WxH" (e.g. "900x1200"), or null when the text is not one.</summary>
    public static WindowSize? Parse(string text)
    {
        var parts = text.Trim().Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= MaxEdge && h is > 0 and <= MaxEdge
                ? new WindowSize(w, h)
                : null;
    }

    public override string ToString() => $"{Width}x{Height}";
}
