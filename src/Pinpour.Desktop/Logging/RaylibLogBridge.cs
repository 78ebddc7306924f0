using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>Routes raylib's own log lines into ours: warnings and errors only, raylib's info chatter is dropped.</summary>
internal static class RaylibLogBridge
{
    public static unsafe void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning)
            {
                return;
            }

            var text = "raylib: " + Logging.GetLogMessage((nint)format, (nint)args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(text);
            }
            else
            {
                Log.Warning(text);
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}
