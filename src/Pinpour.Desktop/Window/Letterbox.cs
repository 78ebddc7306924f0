using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>
/// The game's 9:16 viewport centred inside the window, and the mapping between window pixels (origin top-left, y down)
/// and viewport pixels (origin bottom-left, y up).
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        int w, h;
        if (windowWidth >= windowHeight * Aspect)
        {
            h = windowHeight;
            w = Math.Clamp((int)MathF.Round(h * Aspect), 1, windowWidth);
        }
        else
        {
            w = windowWidth;
            h = Math.Clamp((int)MathF.Round(w / Aspect), 1, windowHeight);
        }

        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point as a viewport point (bottom-left origin); may lie outside the viewport.</summary>
    public Vector2 WindowToViewport(Vector2 p) => new(p.X - X, Height - (p.Y - Y));

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;

    /// <summary>Maps viewport pixels (y up) to window pixels (y down).</summary>
    public Matrix3x2 ViewportToWindow => new(1, 0, 0, -1, X, Y + Height);
}
