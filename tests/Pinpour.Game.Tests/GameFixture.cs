using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Pinpour.Game.Tests;

/// <summary>A fresh world (memory store, captured log, recorded URLs) and a fresh set of the game's statics.</summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(string? assetsFolder = null, MemoryPreferenceStore? store = null, int width = 540, int height = 960, string model = "Desktop")
    {
        ResetStatics();
        Store = store ?? new MemoryPreferenceStore();
        World = World.Create(new WorldOptions
        {
            CaptureLog = true,
            Preferences = Store,
            AssetsFolder = assetsFolder ?? AssetLocator.FindAssetsFolder(),
            ScreenWidth = width,
            ScreenHeight = height,
            Platform = new PlatformInfo { Platform = RuntimePlatform.Desktop, DeviceModel = model, UrlOpener = Urls },
        });
        Host = new HeadlessHost(World);
    }

    public MemoryPreferenceStore Store { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public RecordingUrlOpener Urls { get; } = new();

    public IEnumerable<string> Logged(LogLevel level) => World.Logger.Captured.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>The store as "key=value" lines, sorted by key.</summary>
    public static List<string> Dump(IPreferenceStore store) => store.Entries().Select(e => $"{e.Key}={e.Value}").ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
    }

    /// <summary>Every class-wide state of the game, back to its start value.</summary>
    public static void ResetStatics()
    {
        Game.Reset();
        RandomTools.Rand = null;
        ABTest.Reset();
        StorePage.Reset();
        MobileNotifications.Reset();
        global::Pinpour.Game.Analytics.GAWrapper.ResetStatics();
        global::Pinpour.Game.Analytics.Analysis.ResetStatics();
        global::Pinpour.Services.Analytics.AnalyticsClient.Shared = global::Pinpour.Services.Analytics.AnalyticsClient.Offline();
        global::Pinpour.Services.Social.SocialSdk.Shared = global::Pinpour.Services.Social.SocialSdk.Offline();
        global::Pinpour.Game.Play.PlaySetup.ResetStatics();
        global::Pinpour.Game.Play.Tweens.ResetStatics();
        global::Pinpour.Game.Screens.UIManager.ResetStatics();
        global::Pinpour.Game.Screens.UIBanner.ResetStatics();
        global::Pinpour.Game.Screens.UISingletonScreen<global::Pinpour.Game.Screens.SuccScreen>.ResetStatics();
        global::Pinpour.Game.Screens.UISingletonScreen<global::Pinpour.Game.Screens.FailScreen>.ResetStatics();
        global::Pinpour.Game.Screens.UISingletonScreen<global::Pinpour.Game.Screens.PausedScreen>.ResetStatics();
        global::Pinpour.Game.Screens.UISingletonScreen<global::Pinpour.Game.Screens.GuideScreen>.ResetStatics();
        global::Pinpour.Game.Ads.Ads.ResetStatics();
    }
}

/// <summary>A copy of the game's tables and level list in a temporary assets folder, for tests that break them.</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Folder = Directory.CreateTempSubdirectory("pinpour-assets-").FullName;
        var source = AssetLocator.FindAssetsFolder();
        foreach (var rel in new[] { LevelManager.TablePath, SkinManager.TablePath, LevelConfig.AssetPath })
        {
            Write(rel, File.ReadAllText(Path.Combine(source, rel)));
        }

        // The skins' looks and icons belong to the skin table: the screens draw them as soon as they are built.
        foreach (var folder in new[] { CarSkinInfo.ModelFolder, CarSkinInfo.IconFolder })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(source, folder)))
            {
                Write(folder + Path.GetFileName(file), File.ReadAllText(file));
            }
        }
    }

    public string Folder { get; }

    public void Write(string rel, string text)
    {
        var path = Path.Combine(Folder, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Delete(string rel) => File.Delete(Path.Combine(Folder, rel));

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
