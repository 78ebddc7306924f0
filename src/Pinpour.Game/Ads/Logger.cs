/*
 * Funnels the ad code's messages through one private writer, which turns a null message into empty
 * text, adds the prefix and picks the matching level of the engine's log. The debug switch is held
 * in the world's run state, not in a static field.
 */
using Pinpour.Engine;

namespace Pinpour.Game.Ads;

/// <summary>The ad subsystem's log: every line carries the "[ads]" prefix; with <see cref="DEBUG"/> on, Android also toasts it.</summary>
public static class Logger
{
    public const string Prefix = "[ads]";

    private sealed class Run
    {
        public bool Debug;
    }

    public static bool DEBUG
    {
        // With no current world this reads as false, so Write then skips the toast.
        get => World.CurrentOrNull?.RunState<Run>().Debug ?? false;
        set => World.Current.RunState<Run>().Debug = value;
    }

    public static void Log(object? message) => Write(LogLevel.Info, message);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    public static void LogError(object? message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "";
        var line = Prefix + text;
        switch (level)
        {
            case LogLevel.Warning:
                Pinpour.Engine.Log.Warning(line);
                break;
            case LogLevel.Error:
                Pinpour.Engine.Log.Error(line);
                break;
            default:
                Pinpour.Engine.Log.Info(line);
                break;
        }

        // The toast gets the bare text, without the prefix.
        if (DEBUG)
        {
            ToastMessage.Instance.showToastOnUiThread(text);
        }
    }
}
