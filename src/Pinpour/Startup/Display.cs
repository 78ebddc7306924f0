using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Pinpour.Startup;

/// <summary>Whether a window can be opened at all; the window library crashes the process when it cannot.</summary>
public static partial class Display
{
    /// <summary>Null when a display is there (or the platform always has one); else why not, in one line.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        environment ??= Environment.GetEnvironmentVariable;
        var x = environment("DISPLAY");
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        if (string.IsNullOrEmpty(x))
        {
            return "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); use --headless to play without one";
        }

        // A local X display is a socket; one that nobody listens on is told here rather than by a crash.
        return LocalDisplay().Match(x) is { Success: true } m && !Answers(m.Groups[1].Value)
            ? $"no X server answers on display {x}; use --headless to play without one"
            : null;
    }

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();

    private static bool Answers(string number)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        // X servers on Linux listen on the socket file and on an abstract socket of the same name.
        foreach (var endpoint in new[] { path, "\0" + path })
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(endpoint));
                return true;
            }
            catch (SocketException)
            {
            }
        }

        return false;
    }
}
