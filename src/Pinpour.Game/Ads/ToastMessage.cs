/*
 * Passes a text to Android's UI thread and shows it there as a short toast. Init must run first,
 * since it fetches the activity and context that the other methods use; without an activity,
 * showToastOnUiThread posts nothing. The text travels in toastString, which showToast reads when
 * the UI thread runs it.
 */
using Pinpour.Engine;

namespace Pinpour.Game.Ads;

/// <summary>Shows ad log lines as Android toasts; on every other platform each operation does nothing.</summary>
public sealed class ToastMessage
{
    public const string PlayerClass = "com.unity3d.player.UnityPlayer";


    public string? toastString;
    public IAndroidObject? currentActivity;
    public IAndroidObject? context;
    public IAndroidObject? playerClass;

    public static ToastMessage Instance => World.Current.RunState<ToastMessage>();

    public void Init()
    {
        if (!Platform.IsAndroid)
        {
            return;
        }

        // A null at any step leaves the fields after it null instead of throwing.
        playerClass = Platform.AndroidBridge.GetClass(PlayerClass);
        currentActivity = playerClass?.GetStatic("currentActivity");
        context = currentActivity?.Call<IAndroidObject>("getApplicationContext");
    }

    public void showToastOnUiThread(string toast)
    {
        if (!Platform.IsAndroid)
        {
            return;
        }

        toastString = toast;
        currentActivity?.Call("runOnUiThread", (Action)showToast);
    }

    public void showToast()
    {
        if (!Platform.IsAndroid)
        {
            return;
        }

        Log.Info(nameof(ToastMessage) + ": Running on UI thread");
        var text = Platform.AndroidBridge.GetClass("java.lang.String");
        var toastClass = Platform.AndroidBridge.GetClass("android.widget.Toast");
        var length = toastClass?.GetStatic("LENGTH_SHORT");
        // Falls back to the C# string when valueOf gives null. makeText only builds the toast; the
        // final call displays it.
        toastClass?.CallStatic("makeText", context, text?.CallStatic("valueOf", toastString) ?? (object?)toastString, length)?.Call("show");
    }
}
