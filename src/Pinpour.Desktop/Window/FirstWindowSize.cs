namespace Pinpour.Desktop;

/// <summary>
/// The window's size and place when nothing is remembered: the largest 9:16 window whose height is about 85 % of the
/// monitor's usable height (what the task bar or panel leaves), centred on that area; never taller than the usable
/// area, and never smaller than <see cref="MinWidth"/> by <see cref="MinHeight"/> (scaled by the monitor's DPI scale)
/// unless the area itself is smaller.
/// </summary>
public static class FirstWindowSize
{
    public const float ShareOfUsableHeight = 0.85f;

    /// <summary>Smallest window at scale 1 in which every button and label still reads and takes a click.</summary>
    public const int MinWidth = 360;

    public const int MinHeight = 640;

    /// <param name="usable">The monitor less its task bars (the whole monitor where the platform says nothing).</param>
    /// <param name="dpiScale">The platform's scale for the monitor (1 at 96 DPI).</param>
    public static WindowRect Place(WindowRect usable, float dpiScale)
    {
        var min = Minimum(usable, dpiScale);
        var height = Math.Max((int)MathF.Round(usable.Height * ShareOfUsableHeight), min.Height);
        var width = (int)MathF.Round(height * Letterbox.Aspect);
        // A portrait or narrow monitor runs out of width first.
        var widest = (int)MathF.Round(usable.Width * ShareOfUsableHeight);
        if (width > widest)
        {
            width = Math.Max(widest, min.Width);
            height = (int)MathF.Round(width / Letterbox.Aspect);
        }

        width = Math.Min(width, usable.Width);
        height = Math.Min(height, usable.Height);
        return new WindowRect(usable.X + (usable.Width - width) / 2, usable.Y + (usable.Height - height) / 2, width, height);
    }

    /// <summary>The least the player may shrink the window to on that area: the usable minimum, or all the area has.</summary>
    public static WindowSize Minimum(WindowRect usable, float dpiScale)
    {
        var scale = float.IsFinite(dpiScale) ? Math.Clamp(dpiScale, 1f, 4f) : 1f;
        var height = Math.Min((int)MathF.Round(MinHeight * scale), Math.Max(usable.Height, 1));
        var width = Math.Min((int)MathF.Round(height * Letterbox.Aspect), Math.Max(usable.Width, 1));
        return new WindowSize(Math.Max(width, 1), Math.Max(height, 1));
    }
}
