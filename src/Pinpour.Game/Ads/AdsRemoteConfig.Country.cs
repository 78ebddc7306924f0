using System.Globalization;
using Pinpour.Engine;

namespace Pinpour.Game.Ads;

// The device's country, which picks the member of an order object.
public static partial class AdsRemoteConfig
{
    /// <summary>
    /// The country the desktop reports, from the settings or the environment; null asks the operating system. The app
    /// runs with invariant globalization, whose region ("IV") is no country, so it counts as unknown.
    /// </summary>
    public static string? Country
    {
        get => State.Country;
        set => State.Country = value;
    }

    private const string InvariantRegion = "IV";

    private static string GetISOCode()
    {
        string? code;
        if (Platform.IsAndroid)
        {
            code = GetISOCodeOnAndroid();
        }
        else if (Platform.IsIPhone)
        {
            code = GetISOCodeOnIOS();
        }
        else
        {
            code = string.IsNullOrWhiteSpace(Country) ? CurrentRegion() : Country;
        }

        return string.IsNullOrWhiteSpace(code) ? "unknown" : code.Trim();
    }

    private static string? CurrentRegion()
    {
        try
        {
            var name = RegionInfo.CurrentRegion.Name;
            return name == InvariantRegion ? null : name;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static string? GetISOCodeOnIOS() => null;

    private static string? GetISOCodeOnAndroid()
    {
        var localeClass = Platform.AndroidBridge.GetClass("java.util.Locale");
        IAndroidObject? locale = null;
        try
        {
            locale = localeClass?.CallStatic("getDefault");
            if (locale == null)
            {
                Log.Info("locale null");
                return null;
            }

            var country = locale.Call<string>("getCountry");
            Log.Info("Android lang: " + locale.Call<string>("getLanguage") + "_" + country);
            return country;
        }
        finally
        {
            (locale as IDisposable)?.Dispose();
            (localeClass as IDisposable)?.Dispose();
        }
    }
}
