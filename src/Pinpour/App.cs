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

    /// <summary>
    /// Runs the app; <paramref name="assetsFolder"/> replaces the assets beside the executable, and a headless run with
    /// <paramref name="script"/> runs the script on the host instead of a fixed number of frames (both for tests).
    /// </summary>
    public static int Run(AppOptions options, string? assetsFolder = null, Action<HeadlessHost>? script = null)
    {
        if (options.PrintPrefs)
        {
            return PrintPrefs(DataFolder.Locate(options.DataFolder), Console.Out, Console.Error);
        }

        if (!options.Headless && Display.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"pinpour: {noDisplay}");
            return 1;
        }

        var dataFolder = DataFolder.Resolve(options.DataFolder, Console.Error);

        using var world = World.Create(new WorldOptions
        {
            DataFolder = dataFolder,
            // Without a data folder the profile lives in memory, and the player is told so.
            Preferences = dataFolder == null ? new MemoryPreferenceStore("no data folder can be used") : null,
            AssetsFolder = assetsFolder ?? AssetLocator.FindAssetsFolder(),
            Platform = new PlatformInfo
            {
                Platform = RuntimePlatform.Desktop,
                DeviceModel = PlatformInfo.Desktop().DeviceModel,
                Vibration = new CameraShakeVibration(),
            },
        });
        Log.Info($"Pinpour {AppCommandLine.Version} starting; data in {dataFolder ?? "memory only"}");
        if (options.Level is { } level)
        {
            // Before the profile loads, so the run starts on that level.
            world.Preferences.SetInt(AttrName.LevelNum, level);
        }

        void BuildScene()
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

                if (options.Open is { } screen)
                {
                    new SceneObject("ScreenOpener").AddComponent<ScreenOpener>(o => o.Screen = screen);
                }
            }
        }

        try
        {
            if (options.Headless)
            {
                BuildScene();
                var host = new HeadlessHost(world);
                if (script != null)
                {
                    script(host);
                }
                else
                {
                    host.Step(options.Frames ?? DefaultHeadlessFrames);
                }

                // Headless runs check the game, so an error the player would never see still fails them.
                var errors = world.Logger.ErrorCount;
                Log.Info($"headless run ended after {host.Frame} frames{(errors > 0 ? $" with {errors} error lines" : "")}");
                return errors > 0 ? 1 : 0;
            }

            // The scene is built while the window opens.
            var desktop = new DesktopHost(world, new DesktopOptions
            {
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot == null ? null : Path.GetFullPath(options.Screenshot),
                // The scene sets up the ad networks, so their overlay is made once it exists.
                Overlay = new DeferredOverlay(() => new AdOverlay(SimulatedAds.Shared.Display)),
                BuildScene = BuildScene,
            })
            {
                OnBack = () => UIManager.Instance?.OnBack(),
            };
            return desktop.Run();
        }
        catch (GameDataException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    /// <summary>Prints every stored preference as key=value, sorted by key; reads only, and creates nothing.</summary>
    public static int PrintPrefs(string dataFolder, TextWriter output, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        IReadOnlyList<KeyValuePair<string, string>> entries;
        try
        {
            entries = SqlitePreferenceStore.ReadEntries(Path.Combine(dataFolder, World.PreferencesFileName), text => errors.WriteLine($"[warn] {text}"));
        }
        catch (PreferenceStoreException e)
        {
            errors.WriteLine($"pinpour: {e.Message}");
            return 1;
        }

        foreach (var (key, value) in entries)
        {
            output.WriteLine($"{key}={value}");
        }

        return 0;
    }
}
