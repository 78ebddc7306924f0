/*
 * Fills a headless world with a synthetic scene, steps it through a warm-up, then steps the
 * requested frames as one timed block and prints averages per frame. Run reads the options and
 * creates the world before calling Build, which takes no world argument and creates its objects
 * directly. The host then drives both stretches, so the timed frames continue the same scene.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Engine.Storage;

namespace Pinpour.Bench.Engine;

/// <summary>
/// Times whole headless frames of a scene of world shapes and UI widgets (update, routines, draw list) and counts
/// what a frame allocates once warm.
/// </summary>
internal static class FrameBench
{
    private const int WarmUpFrames = 120;

    public static int Run(string[] args)
    {
        var options = new Options(args, "shapes", "widgets", "frames");
        var shapes = options.Int("shapes", 300, 0);
        var widgets = options.Int("widgets", 200, 0);
        var frames = options.Int("frames", 2000, 1);

        using var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = new MemoryPreferenceStore() });
        Build(shapes, widgets);
        var host = new HeadlessHost(world);
        host.Step(WarmUpFrames);

        // Read before the stopwatch is created, so that small object is counted too, spread over
        // the frames. The counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        var alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"frame shapes={shapes} widgets={widgets} ms/frame={clock.Elapsed.TotalMilliseconds / frames:F3} commands={world.Drawing.Count} alloc/frame={alloc:F0}"));
        return 0;
    }

    private static void Build(int shapes, int widgets)
    {
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 0, -20);
        cam.AddComponent<Camera>();
        for (var i = 0; i < shapes; i++)
        {
            var o = new SceneObject("shape" + i);
            // Rows of 20 from x = -10 to 9; shape 45 lands at (-5, -6, 0).
            o.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 8, i % 3);
            var r = o.AddComponent<ShapeRenderer>();
            // Three kinds against four sorting orders give 12 different pairings before the
            // pattern repeats.
            r.Shape = (ShapeKind)(i % 3);
            r.SortingOrder = i % 4;
            o.AddComponent<Spinner>();
        }

        var canvas = new SceneObject("canvas", isLayoutNode: true);
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < widgets; i++)
        {
            var w = new SceneObject("w" + i, canvas.Transform, isLayoutNode: true);
            // Rows of ten, with 10 units between neighbours across and 20 between rows; widget 23
            // sits at (-180, -640).
            w.RectTransform!.AnchoredPosition = new Vector2(i % 10 * 90 - 450, i / 10 * 80 - 800);
            w.RectTransform.SizeDelta = new Vector2(80, 60);
            if (i % 2 == 0)
            {
                w.AddComponent<Image>().Corner = 10;
            }
            else
            {
                w.AddComponent<Label>().Text = "label";
            }
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 0, 90 * Time.DeltaTime));
    }
}
