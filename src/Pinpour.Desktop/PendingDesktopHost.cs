/*
 * Holds launch options and a host whose run only checks that its inputs exist.
 */
using Pinpour.Engine;

namespace Pinpour.Desktop;

// Placeholder until the Raylib host lands.
public sealed class DesktopOptions
{
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }
}

public sealed class DesktopHost(World world, DesktopOptions options)
{
    /// <summary>
    /// Gives 1 if either is null, otherwise 0.
    /// </summary>
    public int Run() => world == null || options == null ? 1 : 0;
}
