using System.Diagnostics;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Bench.Screens;

/// <summary>
/// Times headless frames of the whole first scene with the home screen shown (its turning skin drawn through a second
/// camera) and then with the shop open over it (clipped pages, the preview), and counts what a warm frame allocates;
/// the game screen is measured plain and again with the colour-blind patterns on and a pin hint showing.
/// </summary>
internal static class ScreensBench
{
    // Long enough for the level behind to settle (its start builds effects once).
    private const int WarmUpFrames = 600;

    public static int Run(string[] args)
    {
        var options = new Options(args, "frames");
        var frames = options.Int("frames", 1000, 1);

        using var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = new MemoryPreferenceStore() });
        world.LoadScene(FirstScene.Name, () => FirstScene.Build());
        var host = new HeadlessHost(world);
        host.Step(2);
        var ui = UIManager.Instance!;

        var game = Measure(host, frames);

        // The level again with the colour-blind patterns on and a hint ringing its first pin.
        Game.Game.User.ColorBlindPatterns.Value = true;
        var pin = GamePlay.Instance!.Level!.SceneObject.GetComponentsInChildren<MovablePinController>()[0];
        var hint = new SceneObject("PinHint").AddComponent<PinHintRenderer>(r => r.Pin = pin);
        var patterns = Measure(host, frames);
        SceneObject.Destroy(hint.SceneObject);
        Game.Game.User.ColorBlindPatterns.Value = false;
        ui.ShowHallUI();
        var home = Measure(host, frames);
        ui.ShowShop();
        var shop = Measure(host, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game screen ms/frame={game.Ms:F3} alloc/frame={game.Alloc:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"patterns and hint ms/frame={patterns.Ms:F3} alloc/frame={patterns.Alloc:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"home ms/frame={home.Ms:F3} alloc/frame={home.Alloc:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shop ms/frame={shop.Ms:F3} alloc/frame={shop.Alloc:F0}"));
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"screens frames={frames} home ms/frame={home.Ms:F3} shop ms/frame={shop.Ms:F3} commands={world.Drawing.Count} alloc/frame={Math.Max(Math.Max(game.Alloc, patterns.Alloc), Math.Max(home.Alloc, shop.Alloc)):F0}"));
        return 0;
    }

    private static (double Ms, double Alloc) Measure(HeadlessHost host, int frames)
    {
        host.Step(WarmUpFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        return (clock.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
