using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Services.RemoteConfig;
using Pinpour.Services.Settings;

namespace Pinpour.Game.Ads;

/// <summary>Wires the remote-configuration client to the running world and adds the mediation's object.</summary>
public static class AdsSetup
{
    /// <summary>
    /// For the first scene's builder, after the analytics services (whose main-thread queue and events file the
    /// client shares): sets up the client once per world and adds <see cref="Ads"/>, which a later scene's copy leaves
    /// alone. <paramref name="configure"/> sets the mediation's fields before it wakes.
    /// </summary>
    public static Ads CreateInScene(AnalyticsServices services, ServiceSettings? settings = null, Action<Ads>? configure = null, TimeProvider? time = null, HttpMessageHandler? handler = null)
    {
        if (Ads.Instance is { IsDestroyed: false } live)
        {
            return live;
        }

        var world = services.World;
        settings ??= ServiceSettings.Load(world.Options.AssetsFolder, world.Options.DataFolder);
        var firebase = new FirebaseClient(settings.Firebase, services.Events, services.Queue, time, handler);
        FirebaseClient.Shared = firebase;
        AdsRemoteConfig.Country = settings.Country.Length > 0 ? settings.Country : null;
        Log.Info($"remote configuration client: {settings.Firebase}");
        var previous = services.Dispatcher.Shutdown;
        services.Dispatcher.Shutdown = () =>
        {
            firebase.Dispose();
            if (FirebaseClient.Shared == firebase)
            {
                FirebaseClient.Shared = FirebaseClient.Offline();
            }

            previous?.Invoke();
        };
        return new SceneObject(nameof(Ads)).AddComponent<Ads>(a => configure?.Invoke(a));
    }
}
