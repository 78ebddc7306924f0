using Pinpour.CommandLine;
using Pinpour.Demo;
using Pinpour.Desktop;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Startup;

namespace Pinpour;

/// <summary>Builds the world and its first scene and hands it to the host the command line picked.</summary>
public static class App
{
    /// <summary>Frames a headless run lasts when no count is given.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Run(AppOptions options)
    {
        var dataFolder = DataFolder.Resolve(options.DataFolder, Console.Error);
        if (options.PrintPrefs)
        {
            return PrintPrefs(dataFolder, Console.Out);
        }

        using var world = World.Create(new WorldOptions { DataFolder = dataFolder });
        Log.Info($"Pinpour starting; data in {dataFolder}");
        world.LoadScene(DemoScene.Name, DemoScene.Build);

        if (options.Headless)
        {
            var host = new HeadlessHost(world);
            host.Step(options.Frames ?? DefaultHeadlessFrames);
            Log.Info($"headless run ended after {host.Frame} frames");
            return 0;
        }

        var desktop = new DesktopHost(world, new DesktopOptions { Frames = options.Frames, ScreenshotPath = options.Screenshot });
        return desktop.Run();
    }

    /// <summary>Prints every stored preference as key=value, sorted by key.</summary>
    public static int PrintPrefs(string dataFolder, TextWriter output)
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(dataFolder, "prefs.db"), text => Console.Error.WriteLine($"[warn] {text}"));
        foreach (var (key, value) in store.Entries())
        {
            output.WriteLine($"{key}={value}");
        }

        return 0;
    }
}
