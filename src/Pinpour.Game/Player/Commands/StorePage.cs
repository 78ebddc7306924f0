using Pinpour.Engine;

namespace Pinpour.Game.Player.Commands;

/// <summary>Where the game's store page is: the app store by application id on Android, a web page elsewhere.</summary>
public static class StorePage
{
    public const string DefaultApplicationId = "com.pinpour.game";
    public const string DefaultWebPage = "https://play.google.com/store/apps/details?id={id}";

    private sealed class Run
    {
        public string ApplicationId = DefaultApplicationId;
        public string WebPage = DefaultWebPage;
    }

    private static Run State => World.Current.RunState<Run>();

    /// <summary>The app's own application identifier.</summary>
    public static string ApplicationId
    {
        get => State.ApplicationId;
        set => State.ApplicationId = value;
    }

    /// <summary>The page the desktop opens in the browser; "{id}" stands for <see cref="ApplicationId"/>. A setting of the app.</summary>
    public static string WebPage
    {
        get => State.WebPage;
        set => State.WebPage = value;
    }

    public static string Address => Platform.IsAndroid
        ? "market://details?id=" + Uri.EscapeDataString(ApplicationId)
        : WebPage.Replace("{id}", Uri.EscapeDataString(ApplicationId), StringComparison.Ordinal);

    public static void Open() => Platform.OpenUrl(Address);
}
