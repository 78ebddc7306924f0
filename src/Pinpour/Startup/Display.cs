namespace Pinpour.Startup;

/// <summary>Whether a window can be opened at all; the window library crashes the process when it cannot.</summary>
public static class Display
{
    /// <summary>Null when a display is there (or the platform always has one); else why not, in one line.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        environment ??= Environment.GetEnvironmentVariable;
        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); use --headless to play without one"
            : null;
    }
}
