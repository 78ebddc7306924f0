/*
 * Tests the simulated ad networks, from parsing their settings to the SDK objects built on them.
 * Load only schedules an answer; it falls due when ManualTime has passed its latency, Tick
 * releases it, and a worker thread or the main queue runs the callback. Tests therefore keep one
 * order: load, advance the clock if there is latency, Tick, WaitIdle, and Drain where the callback
 * belongs to the main thread. Random fills come from a seed, which makes runs repeatable.
 */
using System.Text.Json.Nodes;
using Pinpour.Engine;
using Pinpour.Services.Ads;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Tests;

public sealed class SimulatedAdsTests : IDisposable
{
    private readonly LogWorld log = new();
    private readonly ManualTime time = new();
    private readonly MainThreadQueue main = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// JSON that is not an object becomes null through the cast; warnings are collected in the
    /// caller's list.
    /// </summary>
    private static AdSimulationSettings Parse(string json, List<string> warnings) =>
        AdSimulationSettings.Parse(JsonNode.Parse(json) as JsonObject, warnings.Add);

    [Theory]
    [InlineData("""{ "admob": { "banner": { "fillRate": 1.5 } } }""", "ads.admob.banner.fillRate: 1.5 is outside 0..1")]
    [InlineData("""{ "admob": { "rewarded": { "latencySeconds": [-1, 2] } } }""", "ads.admob.rewarded.latencySeconds: -1 s is not between 0 and 3600")]
    [InlineData("""{ "admob": { "banner": { "fillrate": 1 } } }""", "ads.admob.banner.fillrate: no such key")]
    [InlineData("""{ "admob": { "popup": {} } }""", "ads.admob.popup: no such key")]
    [InlineData("""{ "admob": { "interstitial": { "latencySeconds": [3, 1] } } }""", "ads.admob.interstitial.latencySeconds: max is below min")]
    public void A_broken_network_part_is_named_once_and_that_network_keeps_its_defaults(string json, string warning)
    {
        var warnings = new List<string>();
        var withUnity = JsonNode.Parse(json)!.AsObject();
        // A sound second network beside the broken one shows that the damage stays within its own
        // part.
        withUnity["unityAds"] = JsonNode.Parse("""{ "banner": { "fillRate": 0 } }""");

        var s = AdSimulationSettings.Parse(withUnity, warnings.Add);

        var line = Assert.Single(warnings);
        // Only the start is compared, as the message goes on after the reason.
        Assert.StartsWith("ads settings: " + warning, line);
        // One bad key discards the whole admob part, so even its sound values would not be used.
        Assert.Equal(AdNetworkSimulation.Default, s.For("admob"));
        Assert.Equal(0, s.For("unityAds").Banner.FillRate);
    }

    [Fact]
    public void Good_settings_are_taken_key_by_key_and_an_unknown_top_key_is_named()
    {
        var warnings = new List<string>();

        var s = Parse("""
            { "seed": 9, "off": true, "colour": "red",
              "unityAds": { "rewarded": { "fillRate": 0.25, "latencySeconds": [1, 3], "showFailureRate": 0.5, "showSeconds": 20,
                                          "rewardAtSeconds": 12, "closeAfterSeconds": 6, "workerThread": false } } }
            """, warnings);

        // At the top level an unknown key is merely left out and the rest still counts, unlike
        // inside a network part.
        Assert.Equal(["ads settings: ads.colour: no such key; left out"], warnings);
        Assert.Equal((9, true), (s.Seed, s.Off));
        // The latency pair [1, 3] is split into the minimum and the maximum.
        Assert.Equal(
            new AdKindSimulation { FillRate = 0.25, LatencyMinSeconds = 1, LatencyMaxSeconds = 3, ShowFailureRate = 0.5, ShowSeconds = 20, RewardAtSeconds = 12, CloseAfterSeconds = 6, WorkerThread = false },
            s.For("unityAds").Rewarded);
        Assert.Equal(AdNetworkSimulation.Default.Rewarded, s.For("admob").Rewarded);
    }

    /// <summary>
    /// Only the banner behaviour varies; other kinds keep their defaults. All networks share the
    /// fixture's clock and main queue, but each has its own display.
    /// </summary>
    private SimulatedNetwork Network(AdKindSimulation banner, bool off = false, int seed = 1) =>
        new("admob", AdNetworkSimulation.Default with { Banner = banner }, off, seed, time, main, new AdDisplay(time));

    /// <summary>
    /// Returns the fills in the order they were delivered, which lets two runs be compared item by
    /// item.
    /// </summary>
    private List<bool> LoadMany(SimulatedNetwork n, int count)
    {
        var results = new List<bool>();
        for (var i = 0; i < count; i++)
        {
            n.Load(AdKind.Banner, (filled, _) =>
            {
                // Callbacks arrive on the worker thread by default, while the list belongs to the
                // test thread.
                lock (results)
                {
                    results.Add(filled);
                }
            });
        }

        // Three seconds exceed the longest latency its callers set, 2 s, so a single Tick releases
        // all the loads.
        time.Advance(TimeSpan.FromSeconds(3));
        n.Tick();
        Assert.True(n.WaitIdle(TimeSpan.FromSeconds(10)));
        return results;
    }

    [Fact]
    public void Loads_answer_after_their_latency_with_the_fill_rate_and_the_same_seed_repeats_the_run()
    {
        var sim = new AdKindSimulation { FillRate = 0.5, LatencyMinSeconds = 1, LatencyMaxSeconds = 2 };
        using var a = Network(sim, seed: 4);
        using var same = Network(sim, seed: 4);
        using var other = Network(sim, seed: 5);
        var early = new List<bool>();
        a.Load(AdKind.Banner, (f, _) => early.Add(f));
        // 0.9 s is below the minimum latency of 1 s, so no draw can make the load due yet.
        time.Advance(TimeSpan.FromSeconds(0.9));
        a.Tick();
        // A load that is not due does not keep the network busy: this returns true although the
        // answer is still to come.
        Assert.True(a.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Empty(early);
        // Each network makes one load before the long run, so all three have used up the same
        // number of random draws; without this the sequences would be shifted against each other.
        same.Load(AdKind.Banner, (_, _) => { });
        other.Load(AdKind.Banner, (_, _) => { });

        var first = LoadMany(a, 200);

        // The early load fell due during LoadMany, when the clock reached 3.9 s.
        Assert.Single(early);
        // With a fill rate of 0.5, about 100 of 200 are expected; the range leaves more than four
        // standard deviations on either side.
        Assert.InRange(first.Count(f => f), 70, 130);
        Assert.Equal(first, LoadMany(same, 200));
        Assert.NotEqual(first, LoadMany(other, 200));
    }

    [Fact]
    public void Callbacks_come_from_the_worker_thread_unless_told_otherwise_and_one_that_throws_stops_nothing()
    {
        using var worker = Network(new AdKindSimulation { FillRate = 1, LatencyMinSeconds = 0, LatencyMaxSeconds = 0 });
        using var onMain = Network(new AdKindSimulation { FillRate = 1, LatencyMinSeconds = 0, LatencyMaxSeconds = 0, WorkerThread = false });
        var threads = new List<int>();
        log.World.Logger.ExpectError("adapter broke");
        // Queued ahead of the load on the same network, so the load's answer proves that the
        // worker thread outlived the exception.
        worker.Deliver(AdKind.Banner, () => throw new InvalidOperationException("adapter broke"));
        worker.Load(AdKind.Banner, (_, _) => threads.Add(Environment.CurrentManagedThreadId));
        onMain.Load(AdKind.Banner, (_, _) => threads.Add(Environment.CurrentManagedThreadId));

        worker.Tick();
        onMain.Tick();
        // Waiting for the worker before draining fixes the order, worker first and main second,
        // and keeps the two threads from adding to the list at the same time.
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(10)));
        main.Drain();

        Assert.Equal(2, threads.Count);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
        Assert.Equal(Environment.CurrentManagedThreadId, threads[1]);
        var error = Assert.Single(log.World.Logger.Captured, l => l.Level == LogLevel.Error);
        Assert.Contains("adapter broke", error.Text);
    }

    [Fact]
    public void Switched_off_every_load_fails_at_once_and_nothing_shows()
    {
        // The clock is never moved, so with a latency of 5 s an answer can only come because the
        // switch bypasses the wait.
        using var n = Network(new AdKindSimulation { FillRate = 1, LatencyMinSeconds = 5, LatencyMaxSeconds = 5 }, off: true);
        string? error = null;

        n.Load(AdKind.Banner, (_, e) => error = e);
        n.Tick();
        Assert.True(n.WaitIdle(TimeSpan.FromSeconds(10)));

        Assert.Equal("ads are turned off", error);
        // Returns false instead of throwing, and the display stays empty.
        Assert.False(n.ShowFullScreen(AdKind.Interstitial, "u", null, () => { }));
        Assert.Null(n.Display.Current);
    }

    [Fact]
    public void An_audience_network_callback_of_an_object_not_registered_is_dropped_with_a_warning()
    {
        var sim = AdNetworkSimulation.Default with { Interstitial = new AdKindSimulation { FillRate = 1, LatencyMinSeconds = 0, LatencyMaxSeconds = 0 } };
        using var network = new SimulatedNetwork("audienceNetwork", sim, false, 1, time, main, new AdDisplay(time));
        var sdk = new AudienceNetworkSdk(network, () => 1f);
        var loaded = new List<string>();
        var registered = sdk.CreateInterstitial("111111111111111_222222222222222");
        // Registration is the only step the second object lacks; both load successfully from the
        // same network.
        registered.Register(this);
        registered.DidLoad = () => loaded.Add("registered");
        var stray = sdk.CreateInterstitial("111111111111111_333333333333333");
        stray.DidLoad = () => loaded.Add("stray");

        registered.LoadAd();
        stray.LoadAd();
        network.Tick();
        Assert.True(network.WaitIdle(TimeSpan.FromSeconds(10)));

        Assert.Equal(["registered"], loaded);
        // The dropped callback is reported with the stray object's own id, and the registered
        // object causes no warning.
        Assert.Equal(["Audience Network: did load of 111111111111111_333333333333333 dropped; the object is not registered"], log.Warnings);
    }
}

/// <summary>
/// Follows one AdMob banner from creation through load and show to its removal, with the device
/// scale and screen width supplied as functions.
/// </summary>
public sealed class MobileAdsSdkTests : IDisposable
{
    private readonly LogWorld log = new();

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData(2f, 640, 100, "")]
    [InlineData(0f, 640, 50, "")]
    [InlineData(float.NaN, 640, 50, "AdMob: no device scale (no density); using 1")]
    public void A_loaded_banner_measures_fifty_units_at_the_device_scale_and_falls_back_to_one(float scale, float width, float height, string warning)
    {
        var time = new ManualTime();
        using var network = new SimulatedNetwork("admob", AdNetworkSimulation.Default with { Banner = new AdKindSimulation { FillRate = 1, LatencyMinSeconds = 0, LatencyMaxSeconds = 0 } }, false, 1, time, new MainThreadQueue(), new AdDisplay(time));
        // NaN in the test data makes the scale lookup throw, which is a different case from a
        // lookup that returns 0.
        var sdk = new MobileAdsSdk(network, () => float.IsNaN(scale) ? throw new InvalidOperationException("no density") : scale, () => 640);
        var view = sdk.CreateBanner("ca-app-pub-1234567890123456/1234567890", AdSize.AnchoredAdaptive(AdSize.FullWidth));

        view.LoadAd();
        network.Tick();
        Assert.True(network.WaitIdle(TimeSpan.FromSeconds(10)));
        view.Show();

        // The height is 50 units times the scale: 2 gives 100 pixels. A scale of 0 is replaced by
        // 1 silently, and a throwing lookup by 1 with a warning. The full width is the screen's
        // 640 pixels at any scale.
        Assert.Equal((width, height), (view.WidthPixels, view.HeightPixels));
        Assert.Equal(new BannerOnScreen("admob", view.UnitId, width, height), Assert.Single(network.Display.Banners));
        Assert.Equal(warning.Length == 0 ? [] : [warning], log.Warnings);
        view.Destroy();
        // Destroy must take the banner off the display, not only release the view.
        Assert.Empty(network.Display.Banners);
    }
}
