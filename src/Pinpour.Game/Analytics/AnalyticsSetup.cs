using Pinpour.Engine;
using Pinpour.Services.Analytics;
using Pinpour.Services.Settings;
using Pinpour.Services.Social;
using Pinpour.Services.Threading;

namespace Pinpour.Game.Analytics;

/// <summary>The analytics services of one world, as <see cref="AnalyticsSetup.CreateInScene"/> wired them.</summary>
public sealed record AnalyticsServices(World World, MainThreadQueue Queue, MainThreadDispatcher Dispatcher, EventsFile Events, AnalyticsClient Client, SocialSdk Social);

/// <summary>Wires the analytics client and the social SDK to the running world and adds the two analytics components.</summary>
public static class AnalyticsSetup
{
    private sealed class Run
    {
        public AnalyticsServices? Services;
    }

    /// <summary>
    /// For the first scene's builder: sets up the services once per world (settings from the world's assets folder
    /// and data folder unless given, events in its data folder) and adds the <see cref="GAWrapper"/> and
    /// <see cref="Analysis"/> objects; in a later scene the services are kept and the two copies remove themselves.
    /// </summary>
    public static AnalyticsServices CreateInScene(ServiceSettings? settings = null, TimeProvider? time = null, HttpMessageHandler? handler = null)
    {
        var world = World.Current;
        var run = world.RunState<Run>();
        if (run.Services == null || run.Services.Dispatcher.IsDestroyed)
        {
            run.Services = CreateServices(world, settings ?? ServiceSettings.Load(world.Options.AssetsFolder, world.Options.DataFolder), time, handler);
        }

        new SceneObject(nameof(GAWrapper)).AddComponent<GAWrapper>();
        new SceneObject(nameof(Analysis)).AddComponent<Analysis>();
        return run.Services;
    }

    private static AnalyticsServices CreateServices(World world, ServiceSettings settings, TimeProvider? time, HttpMessageHandler? handler)
    {
        var queue = new MainThreadQueue();
        var dataFolder = world.Options.DataFolder;
        var events = new EventsFile(dataFolder == null ? null : EventsFile.PathIn(dataFolder), Guid.NewGuid().ToString("N"), time);
        var client = new AnalyticsClient(settings.Analytics, events, queue, time, handler);
        var social = new SocialSdk(settings.Social, events, queue);
        var host = new SceneObject(nameof(MainThreadDispatcher));
        SceneObject.DontDestroyOnLoad(host);
        var dispatcher = host.AddComponent<MainThreadDispatcher>(d =>
        {
            d.Queue = queue;
            d.Retry = () => events.Retry();
            d.Shutdown = () =>
            {
                client.Dispose();
                events.Dispose();
                if (AnalyticsClient.Shared == client)
                {
                    AnalyticsClient.Shared = AnalyticsClient.Offline();
                }

                if (SocialSdk.Shared == social)
                {
                    SocialSdk.Shared = SocialSdk.Offline();
                }
            };
        });
        AnalyticsClient.Shared = client;
        SocialSdk.Shared = social;
        return new AnalyticsServices(world, queue, dispatcher, events, client, social);
    }
}
