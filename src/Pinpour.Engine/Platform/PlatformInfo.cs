namespace Pinpour.Engine;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>Facts about the device and the doors to its native side.</summary>
public sealed class PlatformInfo
{
    public required RuntimePlatform Platform { get; init; }

    public required string DeviceModel { get; init; }

    /// <summary>The bridge to Android classes; on the desktop a bridge that reaches nothing.</summary>
    public IAndroidBridge AndroidBridge { get; init; } = new NullAndroidBridge();

    /// <summary>Plain device vibration; the desktop has no motor, so this only counts.</summary>
    public IDeviceVibration Vibration { get; init; } = new CountingVibration();

    /// <summary>Opens a web address outside the game (the store page); tests record instead.</summary>
    public IUrlOpener UrlOpener { get; init; } = new SystemUrlOpener();

    public bool IsAndroid => Platform == RuntimePlatform.Android;

    public bool IsIPhone => Platform == RuntimePlatform.IPhone;

    public static PlatformInfo Desktop() => new()
    {
        Platform = RuntimePlatform.Desktop,
        DeviceModel = DesktopModel(),
    };

    private static string DesktopModel()
    {
        var os = System.Runtime.InteropServices.RuntimeInformation.OSDescription.Trim();
        return $"Desktop ({os})";
    }
}

public interface IDeviceVibration
{
    void Vibrate();
}

public sealed class CountingVibration : IDeviceVibration
{
    public int Count { get; private set; }

    public void Vibrate() => Count++;
}

public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Hands the address to the desktop's default browser.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"not opening '{url}': only http and https addresses are opened");
            return;
        }

        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            System.Diagnostics.Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"cannot open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}

/// <summary>The current world's platform, in the terms game code uses.</summary>
public static class Platform
{
    public static RuntimePlatform Current => World.Current.Platform.Platform;

    public static bool IsAndroid => World.Current.Platform.IsAndroid;

    public static bool IsIPhone => World.Current.Platform.IsIPhone;

    public static string DeviceModel => World.Current.Platform.DeviceModel;

    public static IAndroidBridge AndroidBridge => World.Current.Platform.AndroidBridge;

    public static void Vibrate() => World.Current.Platform.Vibration.Vibrate();

    public static void OpenUrl(string url) => World.Current.Platform.UrlOpener.Open(url);
}
