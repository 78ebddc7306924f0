namespace Pinpour.Desktop;

/// <summary>How the desktop window starts and when it stops on its own.</summary>
public sealed record DesktopOptions
{
    /// <summary>Size the window opens at for this run; null takes the remembered placement, or a first size for the monitor.</summary>
    public WindowSize? WindowSize { get; init; }

    /// <summary>File the window's size, place and fullscreen state are remembered in; null remembers nothing.</summary>
    public string? PlacementFile { get; init; }

    public string Title { get; init; } = "Pinpour";

    /// <summary>Frames to run before returning; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Absolute path of a PNG to save of the last frame (after <see cref="Frames"/> frames, or the first frame when no limit is set).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Builds the first scene on a worker thread while the window opens (most of opening is waiting on the X server
    /// and the GL driver); the loop starts once both are done, and an exception of the build comes out of Run.
    /// </summary>
    public Action? BuildScene { get; init; }

    /// <summary>Frames per second the loop waits for; 0 runs as fast as the machine allows (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Called after every presented frame with its number (from 1), for benchmarks that time frames.</summary>
    public Action<int>? FramePresented { get; init; }

    /// <summary>Drawn over every frame; takes the pointer while it says so.</summary>
    public IWindowOverlay? Overlay { get; init; }

    /// <summary>Game seconds every frame advances instead of the real frame time (recording or replaying a play); null follows the clock.</summary>
    public float? FixedFrameDelta { get; init; }
}
