using Pinpour.Engine;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Ads;

/// <summary>
/// The three simulated ad networks of a run and what they have on screen. <see cref="Shared"/> is what the game's
/// adapters talk to; until one is set up, every network is off and each request fails at once.
/// </summary>
public sealed class SimulatedAds : IDisposable
{
    public SimulatedAds(AdSimulationSettings settings, AdNetworkIds ids, MainThreadQueue main, TimeProvider? time = null, Func<float>? deviceScale = null, Func<int>? screenWidthPixels = null)
    {
        var clock = time ?? TimeProvider.System;
        Settings = settings;
        Ids = ids;
        Display = new AdDisplay(clock);
        var scale = deviceScale ?? (() => 1f);
        var width = screenWidthPixels ?? (() => 540);
        SimulatedNetwork Network(string key, int index) => new(key, settings.For(key), settings.Off, settings.Seed * 31 + index, clock, main, Display);
        AdMob = new MobileAdsSdk(Network("admob", 0), scale, width);
        AudienceNetwork = new AudienceNetworkSdk(Network("audienceNetwork", 1), scale);
        UnityAds = new UnityAdsSdk(Network("unityAds", 2), scale);
        networks = [AdMob.Network, AudienceNetwork.Network, UnityAds.Network];
    }

    private readonly SimulatedNetwork[] networks;

    public static SimulatedAds Shared
    {
        get => World.Current.RunState<SharedSlot>().Value ??= Offline();
        set => World.Current.RunState<SharedSlot>().Value = value;
    }

    // The current world's client.
    private sealed class SharedSlot
    {
        public SimulatedAds? Value;
    }

    public static SimulatedAds Offline() => new(new AdSimulationSettings { Off = true }, Empty, new MainThreadQueue());

    private static AdNetworkIds Empty => new()
    {
        AdMobAndroid = PlatformAdIds.None,
        AdMobIos = PlatformAdIds.None,
        AudienceAndroid = PlatformAdIds.None,
        AudienceIos = PlatformAdIds.None,
        UnityAndroid = PlatformAdIds.None,
        UnityIos = PlatformAdIds.None,
    };

    public AdSimulationSettings Settings { get; }

    public AdNetworkIds Ids { get; }

    public AdDisplay Display { get; }

    public MobileAdsSdk AdMob { get; }

    public AudienceNetworkSdk AudienceNetwork { get; }

    public UnityAdsSdk UnityAds { get; }

    public IReadOnlyList<SimulatedNetwork> Networks => networks;

    /// <summary>Once a frame; allocates nothing while nothing is due.</summary>
    public void Tick()
    {
        foreach (var n in networks)
        {
            n.Tick();
        }
    }

    /// <summary>Waits until every callback handed to a worker thread has run.</summary>
    public bool WaitIdle(TimeSpan limit) => Networks.All(n => n.WaitIdle(limit));

    public void Dispose()
    {
        foreach (var n in networks)
        {
            n.Dispose();
        }
    }
}

/// <summary>Lets the simulated networks decide what is due, once a frame, before the game's updates.</summary>
public sealed class SimulatedAdsDriver : Behaviour
{
    public SimulatedAds? Ads { get; set; }

    protected override void Update() => Ads?.Tick();
}
