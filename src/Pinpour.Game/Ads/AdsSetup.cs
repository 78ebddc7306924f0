using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Screens;
using Pinpour.Services.Ads;
using Pinpour.Services.RemoteConfig;
using Pinpour.Services.Settings;

namespace Pinpour.Game.Ads;

/// <summary>Wires the remote-configuration client to the running world and adds the mediation's object.</summary>
public static class AdsSetup
{
    public const float PhoneWidthDp = 360f;

    /// <summary>
    /// For the first scene's builder, after the analytics services (whose main-thread queue and events file the
    /// client shares): sets up the client once per world and adds <see cref="Ads"/>, which a later scene's copy leaves
    /// alone, and the banner keeper. <paramref name="configure"/> sets the mediation's fields before it wakes.
    /// </summary>
    public static Ads CreateInScene(AnalyticsServices services, ServiceSettings? settings = null, Action<Ads>? configure = null, TimeProvider? time = null, HttpMessageHandler? handler = null, bool adsOff = false, bool bannerKeeper = true)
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
        var networks = CreateNetworks(world, settings, services, time, adsOff);
        var previous = services.Dispatcher.Shutdown;
        services.Dispatcher.Shutdown = () =>
        {
            networks.Dispose();
            if (SimulatedAds.Shared == networks)
            {
                SimulatedAds.Shared = SimulatedAds.Offline();
            }

            firebase.Dispose();
            if (FirebaseClient.Shared == firebase)
            {
                FirebaseClient.Shared = FirebaseClient.Offline();
            }

            previous?.Invoke();
        };
        var ads = new SceneObject(nameof(Ads)).AddComponent<Ads>(a =>
        {
            a.AdsOff = networks.Settings.Off;
            configure?.Invoke(a);
        });
        if (bannerKeeper)
        {
            new SceneObject(nameof(BannerAd)).AddComponent<BannerAd>();
        }

        return ads;
    }

    /// <summary>
    /// The simulated networks, ticked once a frame; while one plays full screen the game's sound is muted and the
    /// mediation knows it is covered.
    /// </summary>
    private static SimulatedAds CreateNetworks(World world, ServiceSettings settings, AnalyticsServices services, TimeProvider? time, bool adsOff)
    {
        var simulation = AdSimulationSettings.Parse(settings.Section("ads"), Log.Warning);
        if (adsOff)
        {
            simulation = new AdSimulationSettings { Seed = simulation.Seed, Off = true, Networks = simulation.Networks };
        }

        var ids = AdNetworkIds.From(settings, Log.Warning);
        // A phone is about 360 density-independent units wide; the window's width gives the density the networks report.
        var networks = new SimulatedAds(simulation, ids, services.Queue, time ?? new EngineRealTime(world.Clock), () => world.Screen.Width / PhoneWidthDp, () => world.Screen.Width);
        UIBanner.DeviceScaleSource = () => networks.AdMob.DeviceScale;
        SimulatedAds.Shared = networks;
        Log.Info(simulation.Off ? "simulated ad networks are off: every ad request fails" : $"simulated ad networks: seed {simulation.Seed}");
        var mutedFrom = 1f;
        networks.Display.FullScreenChanged += up =>
        {
            if (up)
            {
                mutedFrom = world.Audio.MasterVolume;
                world.Audio.MasterVolume = 0f;
                Ads.Instance?.OnFullScreenOpened(networks.Display.Current?.Kind == AdKind.Interstitial ? AdType.Interstitial : AdType.RewardedVideo);
            }
            else
            {
                world.Audio.MasterVolume = mutedFrom;
                Ads.Instance?.OnFullScreenClosed();
            }
        };
        var host = new SceneObject(nameof(SimulatedAdsDriver));
        SceneObject.DontDestroyOnLoad(host);
        host.AddComponent<SimulatedAdsDriver>(d => d.Ads = networks);
        return networks;
    }
}
