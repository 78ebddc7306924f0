/*
 * Builds the world that the ad tests run in and offers ways to move it and read its results. The
 * constructor prepares a temporary data folder, the networks and the settings, then loads a scene
 * that creates analytics first, the mediation on top of it, and play and screens on request.
 * Frames advance only through Step or the host, while interstitial pacing follows the separate
 * StepClock. The settle methods wait for background work and then step, because its results are
 * handed over on a frame. Disposing ends the world, removes the folder and checks the log.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Ads;
using Pinpour.Game.Analytics;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using Pinpour.Services.RemoteConfig;
using Pinpour.Services.Settings;
using Pinpour.Tests;
using AdMediation = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Tests.Ads;

/// <summary>A clock for interstitial pacing that moves only when told to.</summary>
internal sealed class StepClock : TimeProvider
{
    /// <summary>
    /// Starts at one hour and not at zero. Two readings without an Advance between them are equal,
    /// however long the test really takes.
    /// </summary>
    private long ticks = TimeSpan.FromHours(1).Ticks;

    /// <summary>
    /// Must match the unit of ticks, or elapsed times come out scaled: Advance(2.5) adds 25,000,000
    /// ticks, which at 10,000,000 a second reads as 2.5 seconds.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public void Advance(double seconds) => ticks += TimeSpan.FromSeconds(seconds).Ticks;
}

/// <summary>
/// A fresh run with the ad mediation set up as the first scene does it, on scripted networks: analytics and the
/// remote-configuration client on a temporary data folder, optionally the play controller and the screens.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    private readonly LogChecks checks = new();

    public AdsWorld(string settingsJson = "{}", IEnumerable<ScriptedNetwork>? networks = null, bool withPlay = false, bool withScreens = false, Action<AdMediation>? configure = null, (string Name, string Text)[]? files = null, bool bannerKeeper = false, bool realNetworks = false)
    {
        DataFolder = Directory.CreateTempSubdirectory("pinpour-ads-").FullName;
        // The files are written before the world and the services exist, so that they are there
        // when a service first looks for them.
        foreach (var (name, text) in files ?? [])
        {
            File.WriteAllText(Path.Combine(DataFolder, name), text);
        }

        Networks = networks?.ToList() ?? [new ScriptedNetwork(Advertiser.AdMob), new ScriptedNetwork(Advertiser.UnityAd)];
        World = World.Create(new WorldOptions
        {
            DataFolder = DataFolder,
            CaptureLog = true,
            Preferences = new MemoryPreferenceStore(),
            AssetsFolder = AssetLocator.FindAssetsFolder(),
        });
        Host = new HeadlessHost(World);
        // The path lands inside a JSON string, so its backslashes are doubled: C:\tmp becomes
        // C:\\tmp in the text and parses back to C:\tmp.
        var json = (JsonObject)JsonNode.Parse(settingsJson.Replace("$DATA", DataFolder.Replace("\\", "\\\\"), StringComparison.Ordinal))!;
        // Fills in the social section only where the caller gave none.
        json["social"] ??= new JsonObject { ["appId"] = "1234" };
        var settings = ServiceSettings.Parse(json.ToJsonString());
        World.LoadScene("first", () =>
        {
            var services = Services = AnalyticsSetup.CreateInScene(settings);
            Ads = AdsSetup.CreateInScene(services, settings, bannerKeeper: bannerKeeper, configure: a =>
            {
                if (!realNetworks)
                {
                    // The factories hand out the instances held in Networks, so a test can script
                    // and inspect the very objects the mediation uses.
                    a.Networks = Networks.Select(n => (Func<AdBase>)(() => n)).ToList();
                }

                // Set before the caller's configure runs, so that a test can still put another
                // clock in its place.
                a.Clock = Clock;
                configure?.Invoke(a);
            });
            if (withPlay)
            {
                Play = PlaySetup.CreateInScene();
            }

            if (withScreens)
            {
                Manager = ScreenSetup.CreateInScene(Play);
            }
        });
    }

    public string DataFolder { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public List<ScriptedNetwork> Networks { get; }

    public StepClock Clock { get; } = new();

    public AdMediation Ads { get; private set; } = null!;

    public AnalyticsServices Services { get; private set; } = null!;

    public GamePlay? Play { get; private set; }

    public UIManager? Manager { get; private set; }

    /// <summary>
    /// Returns the first match when an advertiser is listed twice, and throws when there is none.
    /// </summary>
    public ScriptedNetwork Network(Advertiser advertiser) => Networks.First(n => n.Advertiser == advertiser);

    /// <summary>
    /// Evaluated anew at each enumeration, so a result that was kept also shows lines logged later.
    /// </summary>
    public IEnumerable<string> Logged(LogLevel level) => World.Logger.Captured.Where(l => l.Level == level).Select(l => l.Text);

    public IEnumerable<string> AdLines => World.Logger.Captured.Select(l => l.Text).Where(t => t.StartsWith("[ads]", StringComparison.Ordinal));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Lets the dependency check and the fetch end and their outcomes reach the main thread.</summary>
    public async Task SettleRemoteConfigAsync()
    {
        // One hand-over may start another, as the check leads to the fetch. A round that leaves
        // LastHandOver unchanged means nothing new was queued; after four rounds the method
        // returns without failing.
        for (var i = 0; i < 4; i++)
        {
            var handOver = FirebaseClient.Shared.LastHandOver;
            await handOver.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
            Step();
            if (FirebaseClient.Shared.LastHandOver == handOver)
            {
                return;
            }
        }
    }

    /// <summary>Lets the analytics service's remote tuning values arrive.</summary>
    public async Task SettleTuningAsync()
    {
        // The fetch ends in the background and its values count as ready only after the frame that
        // follows, hence the step before the assert.
        await Services.Client.RemoteConfigFetch.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Step();
        Assert.True(Services.Client.IsRemoteConfigsReady());
    }

    /// <summary>Plays level <paramref name="level"/> from its start.</summary>
    public void StartLevel(int level) => Screens.ScreensWorld.StartLevel(Host, Play!, level);

    /// <summary>The app-analytics event names and the analytics design event ids, in order.</summary>
    public List<string> ConfigEvents()
    {
        // Reads the events file as it stands now. Before the first event there is no file, which
        // gives an empty list, and lines of other categories are skipped.
        var path = Path.Combine(DataFolder, "analytics", "events.jsonl");
        if (!File.Exists(path))
        {
            return [];
        }

        var names = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            var e = JsonDocument.Parse(line).RootElement;
            var category = e.GetProperty("category").GetString();
            if (category == FirebaseClient.EventCategory)
            {
                names.Add("firebase:" + e.GetProperty("name").GetString());
            }
            else if (category == "design")
            {
                names.Add("design:" + e.GetProperty("event_id").GetString());
            }
        }

        return names;
    }

    /// <summary>Error lines containing <paramref name="fragment"/> are part of what the test provokes.</summary>
    public void ExpectError(string fragment) => World.Logger.ExpectError(fragment);

    public void Dispose()
    {
        // The world goes first so that it no longer uses the folder when that is deleted. The log
        // check comes last, because it may throw and would otherwise leave the folder behind.
        World.Dispose();
        Directory.Delete(DataFolder, recursive: true);
        checks.Verify(World.Logger);
    }
}
