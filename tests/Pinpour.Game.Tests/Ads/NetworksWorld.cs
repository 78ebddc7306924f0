using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Services.Ads;

namespace Pinpour.Game.Tests.Ads;

/// <summary>
/// A run on the real adapters over the simulated networks, with the given orders (remote configuration) and network
/// behaviour ("ads" settings); callbacks come from the networks' worker threads unless the settings say otherwise.
/// Every frame waits until the workers have handed their callbacks on, so frames are deterministic.
/// </summary>
internal sealed class NetworksWorld : IDisposable
{
    public const string Pub = "ca-app-pub-1234567890123456";

    public static readonly string Ids = $$"""
        "admob": { "ios": { "appId": "{{Pub}}~1234567890", "banners": ["{{Pub}}/1000000001", "{{Pub}}/1000000002"],
                            "interstitials": ["{{Pub}}/2000000001", "{{Pub}}/2000000002", "{{Pub}}/2000000003"],
                            "rewarded": { "SkipReward": ["{{Pub}}/3000000001"] } } },
        "audienceNetwork": { "ios": { "banners": ["123456789012345_100000000000001"], "interstitials": ["123456789012345_200000000000001"],
                                      "rewarded": { "SkipReward": ["123456789012345_300000000000001"] } } },
        "unityAds": { "ios": { "gameId": "1234567", "rewarded": { "SkipReward": "rewardedVideo" } } }
        """;

    private readonly AdsWorld world;

    /// <param name="orders">The remote ad orders, e.g. { "ad_inter": { "default": "u" } }.</param>
    /// <param name="ads">The "ads" settings section.</param>
    private NetworksWorld(string orders, string ads, bool audienceNetworkOn, bool bannerKeeper, bool withPlay, bool withScreens)
    {
        world = new AdsWorld(
            $$"""{ {{Ids}}, "ads": {{ads}}, "firebase": { "remoteConfigSource": "$DATA/orders.json" } }""",
            withPlay: withPlay,
            withScreens: withScreens,
            files: [("orders.json", orders)],
            bannerKeeper: bannerKeeper,
            realNetworks: true,
            configure: a =>
            {
                if (audienceNetworkOn)
                {
                    a.adDisabled.Clear();
                }
            });
    }

    /// <summary>A run whose remote orders have arrived.</summary>
    /// <remarks>Not async itself: the world is made in the caller's flow, so it stays the caller's current world.</remarks>
    public static Task<NetworksWorld> StartAsync(string orders = "{}", string ads = """{ "seed": 3 }""", bool audienceNetworkOn = false, bool bannerKeeper = false, bool withPlay = false, bool withScreens = false)
    {
        var w = new NetworksWorld(orders, ads, audienceNetworkOn, bannerKeeper, withPlay, withScreens);
        return Settled(w);

        static async Task<NetworksWorld> Settled(NetworksWorld w)
        {
            await w.world.SettleRemoteConfigAsync();
            return w;
        }
    }

    public AdsWorld World => world;

    public global::Pinpour.Game.Ads.Ads Ads => world.Ads;

    public SimulatedAds Networks => SimulatedAds.Shared;

    public AdDisplay Display => Networks.Display;

    public T Adapter<T>() where T : AdBase => world.Ads.Adapters.OfType<T>().Single();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step();
            Assert.True(Networks.WaitIdle(TimeSpan.FromSeconds(10)), "a network's worker did not finish");
        }
    }

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds * 60));

    public bool StepUntil(Func<bool> condition, double seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public IEnumerable<string> Logged(LogLevel level) => world.Logged(level);

    public IEnumerable<string> AdLines => world.AdLines;

    public void Dispose() => world.Dispose();
}
