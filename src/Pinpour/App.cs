using Pinpour.CommandLine;
using Pinpour.Demo;
using Pinpour.Desktop;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using Pinpour.Services.Ads;
using Pinpour.Startup;

namespace Pinpour;

/// <summary>Builds the world and its first scene and hands it to the host the command line picked.</summary>
public static class App
{
    /// <summary>Frames a headless run lasts when no count is given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Runs the app; <paramref name="assetsFolder"/> replaces the assets beside the executable (for tests).</summary>
    public static int Run(AppOptions options, string? assetsFolder = null)
    {
        var dataFolder = DataFolder.Resolve(options.DataFolder, Console.Error);
        if (options.PrintPrefs)
        {
            return PrintPrefs(dataFolder, Console.Out);
        }

        using var world = World.Create(new WorldOptions
        {
            DataFolder = dataFolder,
            AssetsFolder = assetsFolder ?? AssetLocator.FindAssetsFolder(),
            Platform = new PlatformInfo
            {
                Platform = RuntimePlatform.Desktop,
                DeviceModel = PlatformInfo.Desktop().DeviceModel,
                Vibration = new CameraShakeVibration(),
            },
        });
        Log.Info($"Pinpour starting; data in {dataFolder}");
        if (options.Level is { } level)
        {
            // Before the profile loads, so the run starts on that level.
            world.Preferences.SetInt(AttrName.LevelNum, level);
        }

        try
        {
            if (options.Demo)
            {
                world.LoadScene(DemoScene.Name, DemoScene.Build);
            }
            else
            {
                world.LoadScene(FirstScene.Name, () => FirstScene.Build(options.NoAds));
                if (options.Autoplay)
                {
                    new SceneObject("Autoplay").AddComponent<Autoplayer>(a => a.KeepPlaying = true);
                }
            }
        }
        catch (GameDataException e)
        {
            Log.Error(e.Message);
            return 1;
        }

        if (options.Headless)
        {
            var host = new HeadlessHost(world);
            host.Step(options.Frames ?? DefaultHeadlessFrames);
            Log.Info($"headless run ended after {host.Frame} frames");
            return 0;
        }

        var desktop = new DesktopHost(world, new DesktopOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot == null ? null : Path.GetFullPath(options.Screenshot),
            Overlay = new AdOverlay(SimulatedAds.Shared.Display),
        })
        {
            OnBack = () => UIManager.Instance?.OnBack(),
        };
        return desktop.Run();
    }

    /// <summary>Prints every stored preference as key=value, sorted by key.</summary>
    public static int PrintPrefs(string dataFolder, TextWriter output)
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(dataFolder, World.PreferencesFileName), text => Console.Error.WriteLine($"[warn] {text}"));
        foreach (var (key, value) in store.Entries())
        {
            output.WriteLine($"{key}={value}");
        }

        return 0;
    }
}
