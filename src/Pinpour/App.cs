using Pinpour.CommandLine;
using Pinpour.Demo;
using Pinpour.Desktop;
using Pinpour.Engine;
using Pinpour.Game.Text;
using Pinpour.Engine.Recording;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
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
            return PrintPrefs(DataFolder.Locate(options.DataFolder), Console.Out, Console.Error, assetsFolder);
        }

        if (!options.Headless && Display.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"pinpour: {noDisplay}");
            return 1;
        }

        PlayRecording? replay = null;
        if (options.Replay != null && (replay = RecordedPlay.Load(options.Replay, Console.Error)) == null)
        {
            return 1;
        }

        // Read before anything is made or locked: a refused file is one line and the run ends there.
        LevelFile? levelFile = null;
        if (options.LevelFile != null && (levelFile = LevelFileReader.ReadFile(options.LevelFile, out var refused)) == null)
        {
            Console.Error.WriteLine($"pinpour: {refused}");
            return 1;
        }

        var dataFolder = DataFolder.Resolve(options.DataFolder, Console.Error);
        // Two games on one profile would each keep their own copy and overwrite the other's: the second one stops.
        using var folderLock = dataFolder == null ? null : DataFolderLock.TryTake(dataFolder);
        if (dataFolder != null && folderLock == null)
        {
            WindowsConsole.Tell($"pinpour: the profile in {dataFolder} is in use by another Pinpour game; close that one first");
            return 1;
        }

        using var world = World.Create(new WorldOptions
        {
            DataFolder = dataFolder,
            AssetsFolder = assetsFolder ?? AssetLocator.FindAssetsFolder(),

            // A replay leaves the player's profile alone: it plays on a fresh one at the recorded level. Without a
            // data folder the profile lives in memory, and the player is told so.
            Preferences = replay != null ? new MemoryPreferenceStore() : dataFolder == null ? new MemoryPreferenceStore("no data folder can be used") : null,
            PlaySeed = replay?.Start.Seed ?? (options.Record != null ? TimeProvider.System.GetLocalNow().Millisecond : null),
            ScreenWidth = replay?.Start.Width ?? 540,
            ScreenHeight = replay?.Start.Height ?? 960,

            // A player's game goes on past a fault; a headless run still exits 1 on the error line it leaves.
            Faults = FaultPolicy.LogAndContinue,
            Platform = new PlatformInfo
            {
                Platform = RuntimePlatform.Desktop,
                DeviceModel = PlatformInfo.Desktop().DeviceModel,
                Vibration = new CameraShakeVibration(),
            },
        });
        Log.Info($"Pinpour {AppCommandLine.Version} starting; data in {dataFolder ?? "memory only"}");
        if ((replay?.Start.Level ?? options.Level) is { } level)
        {
            // Before the profile loads, so the run starts on that level.
            world.Preferences.SetInt(AttrName.LevelNum, level);
        }

        if (options.Language is { } asked)
        {
            var language = Strings.Match(asked);
            if (language == null)
            {
                Console.Error.WriteLine($"pinpour: unknown language \"{asked}\", showing English (known: {string.Join(", ", Strings.Languages)})");
            }

            world.Preferences.SetString(AttrName.Language, language ?? Strings.English);
        }

        var recording = options.Record == null
            ? null
            : RecordedPlay.StartRecording(world, options.Record, world.Preferences.GetInt(AttrName.LevelNum, 1), world.Options.PlaySeed!.Value);
        if (options.Record != null && recording == null)
        {
            return 1;
        }

        try
        {
            return RunHost(options, world, replay, script, levelFile);
        }
        finally
        {
            if (recording is { } r)
            {
                RecordedPlay.StopRecording(world, r);
            }
        }
    }

    private static int RunHost(AppOptions options, World world, PlayRecording? replay, Action<HeadlessHost>? script, LevelFile? levelFile)
    {
        // Recorded and replayed plays must run the same way: no adverts on their own clock, a fixed frame time.
        var recorded = options.Record != null || replay != null;
        var adsOff = options.NoAds || recorded;
        void BuildScene()
        {
            if (options.Demo)
            {
                world.LoadScene(DemoScene.Name, DemoScene.Build);
            }
            else
            {
                world.LoadScene(FirstScene.Name, () =>
                {
                    var game = FirstScene.Build(adsOff);
                    if (levelFile != null)
                    {
                        game.PlayLevelFile(levelFile, Path.GetFileNameWithoutExtension(options.LevelFile!));
                    }
                });
                if (options.Autoplay)
                {
                    var autoplay = new SceneObject("Autoplay");
                    autoplay.AddComponent<Autoplayer>(a =>
                    {
                        // A level file is one level: its win opens no pop-up to go on through.
                        a.KeepPlaying = levelFile == null;
                        a.ByKeys = options.AutoplayByKeys;

                        // A pull by key is over in a blink, where a drag takes a second: watch the liquid settle instead.
                        a.SettleUntilStill = options.AutoplayByKeys;
                    });
                    autoplay.AddComponent<Pinpour.Game.Ads.AdvertCloser>();
                }

                if (options.Open is { } screen)
                {
                    new SceneObject("ScreenOpener").AddComponent<ScreenOpener>(o => o.Screen = screen);
                }
            }
        }

        var player = replay == null ? null : new InputReplayer(replay);
        var frames = options.Frames ?? (replay != null ? RecordedPlay.LastFrame(replay) : null);
        try
        {
            if (options.Headless)
            {
                BuildScene();
                var host = new HeadlessHost(world) { Replay = player };
                if (script != null)
                {
                    script(host);
                }
                else
                {
                    host.Step(frames ?? DefaultHeadlessFrames);
                }

                // Headless runs check the game, so an error the player would never see still fails them.
                var errors = world.Logger.ErrorCount;
                Log.Info($"headless run ended after {host.Frame} frames{(errors > 0 ? $" with {errors} error lines" : "")}");
                return errors > 0 ? 1 : replay == null ? 0 : RecordedPlay.Compare(world, replay);
            }

            // The scene is built while the window opens. A run on a fixed size leaves the remembered placement alone.
            var fixedSize = WindowSizeFor(options, replay);
            var desktop = new DesktopHost(world, new DesktopOptions
            {
                WindowSize = fixedSize,
                PlacementFile = fixedSize == null && world.Options.DataFolder is { } data ? Path.Combine(data, WindowPlacement.FileName) : null,
                Frames = frames,
                ScreenshotPath = options.Screenshot == null ? null : Path.GetFullPath(options.Screenshot),
                // The scene sets up the ad networks, so their overlay is made once it exists.
                Overlay = new DeferredOverlay(() => new AdOverlay(SimulatedAds.Shared.Display)),
                BuildScene = BuildScene,
                FixedFrameDelta = recorded ? RecordedPlay.FrameDelta : null,
            })
            {
                Replay = player,
            };
            var code = desktop.Run();
            return code != 0 || replay == null ? code : RecordedPlay.Compare(world, replay);
        }
        catch (GameDataException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// The window's size when the run fixes it: the one asked for, else 540 x 960 for screenshots and recorded or
    /// replayed plays, so their pictures and touches stay comparable from run to run and machine to machine.
    /// </summary>
    private static WindowSize? WindowSizeFor(AppOptions options, PlayRecording? replay) =>
        options.Window
        ?? (replay != null ? new WindowSize(replay.Start.Width, replay.Start.Height)
            : options.Screenshot != null || options.Record != null ? new WindowSize(540, 960) : null);

    /// <summary>
    /// Prints every stored preference as key=value, sorted by key; reads only, and creates nothing. A profile that does
    /// not exist yet prints what the first start stores, but for the A/B group, which that start draws.
    /// </summary>
    public static int PrintPrefs(string dataFolder, TextWriter output, TextWriter? errors = null, string? assetsFolder = null)
    {
        errors ??= Console.Error;
        IReadOnlyList<KeyValuePair<string, string>> entries;
        var file = Path.Combine(dataFolder, World.PreferencesFileName);
        try
        {
            entries = File.Exists(file)
                ? SqlitePreferenceStore.ReadEntries(file, text => errors.WriteLine($"[warn] {text}"))
                : FreshProfile(assetsFolder ?? AssetLocator.FindAssetsFolder());
        }
        catch (Exception e) when (e is PreferenceStoreException or GameDataException)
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

    /// <summary>The entries a first start writes, made on a profile in memory.</summary>
    private static IReadOnlyList<KeyValuePair<string, string>> FreshProfile(string assetsFolder)
    {
        using var world = World.Create(new WorldOptions { AssetsFolder = assetsFolder, Preferences = new MemoryPreferenceStore(), CaptureLog = true });
        Game.Player.PlayerData.InitAll();
        return world.Preferences.Entries();
    }
}
