using System.Runtime.InteropServices;

namespace Pinpour.Startup;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own; started from a console, it writes its
/// usage text, version and messages to that one instead of nowhere.
/// </summary>
public static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            // False when there is no parent console (started from the desktop): then there is nobody to write to.
            AttachConsole(ParentProcess);
        }
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
