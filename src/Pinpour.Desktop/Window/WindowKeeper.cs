using System.Diagnostics;
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Gives the window its first place and remembers where the player puts it. A size the run asked for wins; else the
/// saved placement, when its rectangle still lies on a connected monitor; else <see cref="FirstWindowSize"/> on the
/// monitor the window opened on. Changes are written once the window has held still for a moment, and at close.
/// </summary>
internal sealed class WindowKeeper(WindowSize? fixedSize, string? placementFile)
{
    /// <summary>Real time a new placement must hold before it is written, so a drag does not write every frame.</summary>
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(0.5);

    private readonly Stopwatch sinceChange = new();
    private WindowPlacement? saved;
    private WindowPlacement? seen;
    private WindowRect windowed;
    private (WindowRect, int, bool) seenKey;
    private bool writeFailed;

    /// <summary>Size to open the window at, before any monitor can be asked.</summary>
    public WindowSize OpeningSize => fixedSize ?? new WindowSize(FirstWindowSize.MinWidth, FirstWindowSize.MinHeight);

    /// <summary>Whether the window opens hidden, to be shown once it has its place.</summary>
    public bool OpensHidden => fixedSize == null;

    /// <summary>Places the window that was just opened (hidden unless its size was fixed) and shows it.</summary>
    public void Place()
    {
        if (fixedSize is { } size)
        {
            Log.Info($"window {size} as asked; its placement is not remembered this run");
            windowed = CurrentRect();
            return;
        }

        var scale = Raylib.GetWindowScaleDPI().Y;
        var monitors = Monitors();
        var current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, Math.Max(monitors.Count - 1, 0));

        var remembered = placementFile == null ? null : WindowPlacement.Read(placementFile);
        if (remembered != null && !remembered.FitsOn(monitors, scale))
        {
            Log.Info($"the remembered window ({remembered.Rect}) lies on no connected monitor: the window takes its first size");
            remembered = null;
        }

        var monitor = monitors.Count > 0 ? monitors[current] : new WindowRect(0, 0, OpeningSize.Width, OpeningSize.Height);
        var usable = UsableArea.Of(monitor);
        var rect = remembered?.Rect ?? FirstWindowSize.Place(usable, scale);
        var min = FirstWindowSize.Minimum(usable, scale);
        Raylib.SetWindowMinSize(min.Width, min.Height);
        Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib.SetWindowPosition(rect.X, rect.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Log.Info(remembered != null
            ? $"window {rect} as remembered{(remembered.Fullscreen ? ", fullscreen" : "")}"
            : $"window {rect}: first size on a {monitor.Width}x{monitor.Height} monitor with {usable.Width}x{usable.Height} usable, DPI scale {scale:0.##}");
        if (remembered is { Fullscreen: true })
        {
            Raylib.ToggleBorderlessWindowed();
        }

        windowed = rect;
        saved = remembered;
    }

    /// <summary>Notes this frame's placement and writes it once it has settled.</summary>
    public void Track()
    {
        if (placementFile == null || Raylib.IsWindowMinimized())
        {
            return;
        }

        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (!fullscreen)
        {
            windowed = CurrentRect();
        }

        // Compared as values, so a still window allocates nothing; the monitor's name is only asked on a change.
        var key = (windowed, Raylib.GetCurrentMonitor(), fullscreen);
        if (key != seenKey)
        {
            seenKey = key;
            seen = new WindowPlacement(windowed, Raylib.GetMonitorName_(key.Item2) ?? "", fullscreen);
            sinceChange.Restart();
        }

        if (seen != saved && sinceChange.Elapsed >= SettleTime)
        {
            Save(seen!);
        }
    }

    /// <summary>Writes a placement that changed and has not been written yet; call while the window is still open.</summary>
    public void Flush()
    {
        if (placementFile != null && seen != null && seen != saved)
        {
            Save(seen);
        }
    }

    private void Save(WindowPlacement placement)
    {
        saved = placement;
        try
        {
            placement.Write(placementFile!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once a run: a full disk would otherwise say it on every move.
            if (!writeFailed)
            {
                writeFailed = true;
                Log.Warning($"window placement {placementFile} could not be written: {e.Message}");
            }
        }
    }

    private static WindowRect CurrentRect()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<WindowRect> Monitors()
    {
        var list = new List<WindowRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new WindowRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return list;
    }
}
