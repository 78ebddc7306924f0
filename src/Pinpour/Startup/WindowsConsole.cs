using System.Runtime.InteropServices;

namespace Pinpour.Startup;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own; started from a console, it writes its
/// usage text, version and messages to that one instead of nowhere.
/// </summary>
public static class WindowsConsole
{
    private const int ParentProcess = -1;
    private const uint IconError = 0x10;

    /// <summary>Windows only: false when started from the desktop, where nobody reads the error output.</summary>
    [field: Pinpour.Engine.RunIndependent("the process's own console, attached once at start-up")]
    public static bool Attached { get; private set; }

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            Attached = AttachConsole(ParentProcess);
        }
    }

    /// <summary>
    /// Writes <paramref name="line"/> to the error output and, on Windows without a console, shows it in a message
    /// box as well, so a player who double-clicked the game still reads it.
    /// </summary>
    public static void Tell(string line)
    {
        Console.Error.WriteLine(line);
        if (!OperatingSystem.IsWindows() || Attached)
        {
            return;
        }

        try
        {
            MessageBoxW(IntPtr.Zero, line, "Pinpour", IconError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without a desktop (server core): the error output is all there is.
        }
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
