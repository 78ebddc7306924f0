using System.Runtime.InteropServices;

namespace Pinpour.Desktop;

/// <summary>
/// The part of a monitor that task bars and panels leave free, where the platform reports it: on Windows the
/// monitor's work area, on X11 the window manager's _NET_WORKAREA (one box over all monitors, so it is cut to the
/// monitor). Without a report (macOS, Wayland without XWayland, an X server with no window manager such as Xvfb)
/// the whole monitor counts.
/// </summary>
internal static partial class UsableArea
{
    public static WindowRect Of(WindowRect monitor)
    {
        WindowRect? work = null;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                work = WindowsWorkArea(monitor);
            }
            else if (OperatingSystem.IsLinux())
            {
                work = X11WorkArea();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            work = null;
        }

        var usable = work is { } w ? monitor.Intersect(w) : monitor;
        // A report that leaves next to nothing of the monitor is not believed.
        return usable.Height >= monitor.Height / 2 && usable.Width >= monitor.Width / 2 ? usable : monitor;
    }

    private static WindowRect? X11WorkArea()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: true);
            if (atom == IntPtr.Zero)
            {
                return null;
            }

            const int success = 0;
            var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, false, IntPtr.Zero, out _, out var format, out var items, out _, out var data);
            try
            {
                // Format 32 comes back as an array of C longs, whatever their width.
                if (status != success || format != 32 || items < 4 || data == IntPtr.Zero)
                {
                    return null;
                }

                var v = new long[4];
                for (var i = 0; i < 4; i++)
                {
                    v[i] = Marshal.ReadIntPtr(data, i * IntPtr.Size);
                }

                return new WindowRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
            }
            finally
            {
                if (data != IntPtr.Zero)
                {
                    XFree(data);
                }
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static WindowRect? WindowsWorkArea(WindowRect monitor)
    {
        const uint defaultToNearest = 2;
        var handle = MonitorFromPoint(new Point(monitor.X + monitor.Width / 2, monitor.Y + monitor.Height / 2), defaultToNearest);
        var info = new MonitorInfo { Size = Marshal.SizeOf<MonitorInfo>() };
        if (handle == IntPtr.Zero || !GetMonitorInfoW(handle, ref info))
        {
            return null;
        }

        var r = info.Work;
        return new WindowRect(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top);
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [StructLayout(LayoutKind.Sequential)]
    private struct Point(int x, int y)
    {
        public int X = x;
        public int Y = y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr MonitorFromPoint(Point point, uint flags);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetMonitorInfoW(IntPtr monitor, ref MonitorInfo info);
}
