namespace Pinpour.Engine;

/// <summary>Size of the game's screen in pixels, as the host presents it.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels per inch of the display; the desktop reports a typical monitor value.</summary>
    public float Dpi { get; set; } = 96f;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"screen size {width}x{height} must be positive");
        }

        Width = width;
        Height = height;
    }
}

/// <summary>The current world's screen, in the terms game code uses.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;

    public static int Height => World.Current.Screen.Height;

    public static float Dpi => World.Current.Screen.Dpi;
}
