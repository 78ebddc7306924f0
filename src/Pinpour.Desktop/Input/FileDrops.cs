/*
 * Passes the paths of a file drop to the engine one at a time, holding raylib's native list only
 * within a single call.
 */
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>Files dropped onto the window, as raylib lists them, into the engine's drop input.</summary>
internal static class FileDrops
{
    public static unsafe void Poll(FileDropInput drops)
    {
        if (!Raylib.IsFileDropped())
        {
            return;
        }

        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]) is { Length: > 0 } path)
                {
                    drops.Queue(path);
                }
            }
        }
        finally
        {
            // Queued paths are managed copies, so they outlive this call, and the finally frees
            // the native list even when queuing throws.
            Raylib.UnloadDroppedFiles(list);
        }
    }
}
