/*
 * Measures the laid-out interface in screen pixels and gathers faults as text, so one run reports
 * them all. For each scale, the first test opens the entries of Screens in a fresh PopupWorld and
 * runs Check, which takes its boxes from Pressable and Cards. The second compares the top buttons
 * with sample points of the level, projected by the game camera. The third checks that a scale
 * change reaches the canvas and survives a restart. Boxes come from BoxOf, are cut by Clipped to
 * what the masks show, and count only if a press can reach them or they are drawn.
 */
using System.Globalization;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Screens;
using Pinpour.Game.Screens.Widgets;

namespace Pinpour.Game.Tests.Screens;

/// <summary>
/// Every screen laid out at each interface scale: no two elements a player can press overlap, none of them and no
/// card or panel on show leaves the screen, and at 100 % each pressable is at least <see cref="MinTouchUnits"/>
/// canvas units square.
/// </summary>
public class InterfaceScaleLayoutTests
{
    /// <summary>
    /// In canvas units, not pixels: Check divides by the canvas's scale factor first, and applies
    /// the limit at 100 % only.
    /// </summary>
    private const float MinTouchUnits = 44f;

    /// <summary>Each screen and how to bring it up in a fresh world (the tutorial guide has no buttons of its own).</summary>
    private static readonly (string Name, Action<PopupWorld> Open)[] Screens =
    [
        ("in play", w => { }),
        ("home", w => w.Manager.ShowHallUI()),
        ("settings", w =>
        {
            w.Manager.ShowHallUI();
            w.Manager.MainScreen!.ClickSetting();
        }),
        ("map", w => w.Manager.ShowLevelMap()),
        ("shop", w => w.Manager.ShowShop()),
        ("shop page 2", w =>
        {
            w.Manager.ShowShop();
            // The step between opening the shop and turning its page lets the shop come up first.
            w.Step();
            w.Manager.ShopScreen!.OnClickNextPage();
        }),
        ("loss notice", w => w.Play.GameFail()),
        ("pause", w => w.Manager.ShowPausedScreen()),
        ("success", w => w.Play.GameSuccess()),
        ("revive", w => w.Manager.ShowFailUI()),
        ("skin reward", w => w.Manager.ShowSkinReward()),
        ("guide", w => w.Manager.ShowGuideScreen()),
        ("controls", w => w.Manager.ShowControls()),
        ("editor", w => w.Manager.ShowEditor()),
    ];

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void Every_screen_keeps_its_buttons_apart_and_on_the_screen(int scale)
    {
        var faults = new List<string>();
        foreach (var (name, open) in Screens)
        {
            // A new world for each screen, so no pop-up, pause or lost game from one entry leaks
            // into the next.
            using var w = new PopupWorld();
            // Set before the level starts and the screen opens, so both are laid out at the scale
            // under test.
            Game.User.InterfaceScale.Value = scale;
            w.Screens.StartLevel(7);
            open(w);

            // Past every opening animation and delayed button.
            w.Step(240);
            // AddRange runs the lazy checks here, while the world is still alive; it is disposed
            // at the end of the pass.
            faults.AddRange(Check(w.World, scale).Select(f => $"{name} at {scale}%: {f}"));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Levels whose tanks or walls reach highest, and level 7, whose tanks the level badge once covered.</summary>
    public static TheoryData<int, int> ScalesAndLevels() => new()
    {
        { 100, 7 }, { 125, 7 }, { 150, 7 },
        { 150, 1 }, { 150, 19 }, { 150, 26 }, { 125, 26 }, { 150, 34 },
    };

    [Theory]
    [MemberData(nameof(ScalesAndLevels))]
    public void No_top_button_covers_the_level(int scale, int level)
    {
        using var w = new PopupWorld();
        Game.User.InterfaceScale.Value = scale;
        w.Screens.StartLevel(level);
        w.Step(30);

        var buttons = Pressable(w.World).Where(p => UnderTop(p.Node)).ToList();
        // Guards against an empty pass: with no buttons found, nothing could cover the level and
        // the test would prove nothing.
        Assert.Contains(buttons, b => b.Node.Name == "LevelBadge");
        var camera = w.Play.GameCamera!;
        var faults = new List<string>();
        foreach (var (what, at) in LevelPoints(w.Play.Level!))
        {
            // Level points lie in the world's z = 0 plane; after projection they share the pixel
            // space of the button boxes.
            var p = camera.WorldToScreenPoint(new Vector3(at, 0f));
            foreach (var (node, box) in buttons)
            {
                // The comparisons are strict, so a point exactly on a button's edge does not count
                // as covered.
                if (p.X > box.Min.X && p.X < box.Max.X && p.Y > box.Min.Y && p.Y < box.Max.Y)
                {
                    faults.Add($"{Path(node)} ({Show(box)}) covers {what} at {p.X:F0},{p.Y:F0}");
                }
            }
        }

        // Many points can round to the same pixel under the same button, so repeated messages are
        // dropped.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static bool UnderTop(SceneObject o)
    {
        // Starts at the node itself, so a top bar that is pressable in its own right counts too.
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.Name is "TopBar" or "Top")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What a player sees of the level: the liquid, the walls and cups along their lines, the pins' heads.</summary>
    private static IEnumerable<(string What, Vector2 At)> LevelPoints(Pinpour.Game.Play.Levels.LevelContainer level)
    {
        var solver = Pinpour.Game.Play.Fluid.FluidWorld.Current!.Solver;
        var positions = solver.Positions;
        var liquid = new List<Vector2>();
        for (var i = 0; i < positions.Length; i++)
        {
            // The positions array also has slots for inactive particles, whose places mean nothing
            // on the screen.
            if (solver.IsParticleActive(i))
            {
                liquid.Add(positions[i]);
            }
        }

        // Without liquid the loop below would yield nothing and the test would pass without
        // looking at it.
        Assert.NotEmpty(liquid);
        foreach (var p in liquid)
        {
            yield return ("liquid", p);
        }

        foreach (var c in level.SceneObject.GetComponentsInChildren<Pinpour.Game.Play.Fluid.FluidShapeCollider>())
        {
            // Triggers are skipped, as are shapes other than polylines, because the sampling below
            // walks from point to point along a line.
            if (c.IsTrigger || c.Shape != Pinpour.Game.Play.Fluid.FluidShapeKind.Polyline)
            {
                continue;
            }

            var m = c.Transform.LocalToWorldMatrix;
            for (var i = 0; i + 1 < c.Points.Length; i++)
            {
                // Eleven points per segment, both ends included: k = 0 gives the start, k = 5 the
                // middle, k = 10 the end. A button narrower than a tenth of a segment could fall
                // between two of them.
                for (var k = 0; k <= 10; k++)
                {
                    var local = Vector2.Lerp(c.Points[i], c.Points[i + 1], k / 10f);
                    // The tube's upper edge as well as its line: the badge once covered just that edge.
                    foreach (var edge in new[] { 0f, c.Thickness * 0.5f })
                    {
                        // The half thickness is added in the collider's own space, before the
                        // matrix, so it turns and scales with the shape.
                        var world = Vector3.Transform(new Vector3(local + new Vector2(0f, edge), 0f), m);
                        yield return (c.SceneObject.Name, new Vector2(world.X, world.Y));
                    }
                }
            }
        }

        foreach (var pin in level.SceneObject.GetComponentsInChildren<Pinpour.Game.Play.Pins.MovablePinController>())
        {
            var head = pin.PivotSphere!.Position;
            yield return (pin.SceneObject.Name, new Vector2(head.X, head.Y));
        }
    }

    [Fact]
    public void A_new_scale_is_taken_at_once_and_kept_by_the_profile()
    {
        var store = new Engine.Storage.MemoryPreferenceStore();
        using (var w = new PopupWorld(store: store))
        {
            w.Step();
            var canvas = w.Manager.GetComponent<Canvas>()!;
            // The factor the canvas chose for this screen size at the default scale; 150 must
            // multiply it, not replace it.
            var fitted = canvas.ScaleFactor;
            Game.User.InterfaceScale.Value = 150;
            w.Step();
            Assert.Equal(fitted * 1.5f, canvas.ScaleFactor, 4);
        }

        // The second world shares only the preference store with the first, so a UiScale of 1.5
        // can only have come from what was saved.
        using var again = new PopupWorld(store: store);
        again.Step();
        Assert.Equal(1.5f, again.Manager.GetComponent<Canvas>()!.UiScale);
    }

    private static IEnumerable<string> Check(World world, int scale)
    {
        var screen = new Vector2(world.Screen.Width, world.Screen.Height);
        var canvas = UIManager.Instance!.GetComponent<Canvas>()!;
        var pressable = Pressable(world).ToList();
        // The guide is let off because it has no buttons of its own; elsewhere an empty list means
        // the screen failed to open or something covers it.
        if (pressable.Count == 0 && GuideScreen.Instance == null)
        {
            yield return "nothing can be pressed";
        }

        foreach (var (node, box) in pressable)
        {
            // Half a pixel of slack on each side, so rounding in the layout is not reported as
            // leaving the screen.
            if (box.Min.X < -0.5f || box.Min.Y < -0.5f || box.Max.X > screen.X + 0.5f || box.Max.Y > screen.Y + 0.5f)
            {
                yield return $"{Path(node)} leaves the screen ({Show(box)})";
            }

            // Brings pixels back to canvas units: at a scale factor of 1.5, a box 66 pixels wide
            // is 44 units, just enough.
            var units = (box.Max - box.Min) / canvas.ScaleFactor;
            if (scale == 100 && (units.X < MinTouchUnits - 0.01f || units.Y < MinTouchUnits - 0.01f))
            {
                yield return $"{Path(node)} is only {units.X:F0} x {units.Y:F0} units";
            }
        }

        foreach (var (node, box) in Cards(world))
        {
            if (box.Min.X < -0.5f || box.Min.Y < -0.5f || box.Max.X > screen.X + 0.5f || box.Max.Y > screen.Y + 0.5f)
            {
                yield return $"card {Path(node)} leaves the screen ({Show(box)})";
            }
        }

        for (var i = 0; i < pressable.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a node with itself.
            for (var j = i + 1; j < pressable.Count; j++)
            {
                var (a, boxA) = pressable[i];
                var (b, boxB) = pressable[j];
                // A button inside a touch-taking panel overlaps it by design, so pairs where one
                // holds the other are left out.
                if (!Nested(a, b) && Overlap(boxA, boxB))
                {
                    yield return $"{Path(a)} ({Show(boxA)}) overlaps {Path(b)} ({Show(boxB)})";
                }
            }
        }
    }

    /// <summary>
    /// Buttons and touch-taking panels a press can reach: shown, enabled, and the first to take a press somewhere
    /// on them (at the centre or halfway to a corner), so those under a pop-up's backdrop do not count.
    /// </summary>
    private static IEnumerable<(SceneObject Node, (Vector2 Min, Vector2 Max) Box)> Pressable(World world)
    {
        var screenArea = world.Screen.Width * world.Screen.Height;
        // Distinct keeps a node with both a Button and a TouchBlocker from being listed twice.
        // Boxes emptied by their masks go next, then blockers covering 90 % of the screen or more,
        // which are backdrops; buttons stay whatever their size.
        var all = UIManager.Instance!.SceneObject.GetComponentsInChildren<Behaviour>()
            .Where(b => b.IsActiveAndEnabled && (b is Button { Interactable: true } || b is TouchBlocker) && Visible(b.SceneObject))
            .Select(b => b.SceneObject)
            .Distinct()
            .Select(o => (Node: o, Box: Clipped(o, BoxOf(o.RectTransform!))))
            .Where(p => p.Box.Max.X > p.Box.Min.X && p.Box.Max.Y > p.Box.Min.Y)
            .Where(p => p.Node.GetComponent<Button>() != null || Area(p.Box) < screenArea * 0.9f);
        foreach (var (node, box) in all)
        {
            var button = node.GetComponent<Button>() != null;
            // A button must itself be the click target at one of the sample points. A blocker also
            // counts when the hit lands on one of its descendants, since its content usually lies
            // on top of it.
            var reached = Samples(box).Any(at => button
                ? world.Ui.ClickTargetAt(at) == node
                : world.Ui.HitTest(at) is { } hit && (hit == node || IsAncestor(node, hit)));
            if (reached)
            {
                yield return (node, box);
            }
        }
    }

    /// <summary>
    /// The cards and panels on show: drawn, touch-taking images short of a full-screen backdrop, as much of each as
    /// its masks let show.
    /// </summary>
    private static IEnumerable<(SceneObject Node, (Vector2 Min, Vector2 Max) Box)> Cards(World world)
    {
        var screenArea = world.Screen.Width * world.Screen.Height;
        // Cards need not be reachable, only drawn. The emptiness test comes before the area test
        // because a box inverted on both axes would have a positive area.
        return UIManager.Instance!.SceneObject.GetComponentsInChildren<Image>()
            .Where(i => i.IsActiveAndEnabled && i.RaycastTarget && i.Color.A > 0.01f && Shown(i.SceneObject))
            .Select(i => (Node: i.SceneObject, Box: Clipped(i.SceneObject, BoxOf(i.SceneObject.RectTransform!))))
            .Where(p => p.Box.Max.X > p.Box.Min.X && p.Box.Max.Y > p.Box.Min.Y && Area(p.Box) < screenArea * 0.9f);
    }

    private static IEnumerable<Vector2> Samples((Vector2 Min, Vector2 Max) box)
    {
        // For a box from 0,0 to 100,40 the centre is 50,20 and the quarter 25,10, so the points
        // are 50,20, 75,30, 25,10, 75,10 and 25,30.
        var c = (box.Min + box.Max) * 0.5f;
        var q = (box.Max - box.Min) * 0.25f;
        return [c, c + q, c - q, c + new Vector2(q.X, -q.Y), c + new Vector2(-q.X, q.Y)];
    }

    /// <summary>The part of a box its masks let show (a shop page slid aside shows nothing).</summary>
    private static (Vector2 Min, Vector2 Max) Clipped(SceneObject o, (Vector2 Min, Vector2 Max) box)
    {
        // Begins at the parent, because a node's own mask cuts its children and not itself. A box
        // wholly outside a mask comes back with Max below Min, which the callers filter out.
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RectMask>() != null && t is RectTransform mask)
            {
                var m = BoxOf(mask);
                box = (Vector2.Max(box.Min, m.Min), Vector2.Min(box.Max, m.Max));
            }
        }

        return box;
    }

    private static bool Shown(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            // One nearly clear group anywhere up the chain hides the node, whatever the alpha of
            // the groups below it.
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f })
            {
                return false;
            }
        }

        return true;
    }

    private static bool Visible(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            // Stricter than Shown: a group that is drawn but lets presses through also rules the
            // node out, since nothing in it can be pressed.
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } g && (g.Alpha <= 0.01f || !g.BlocksRaycasts))
            {
                return false;
            }
        }

        return true;
    }

    private static (Vector2 Min, Vector2 Max) BoxOf(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Starting from the extremes lets the first corner set both bounds. Going over all four
        // corners keeps the box right for a rotated or mirrored rectangle too.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }

        return (min, max);
    }

    private static float Area((Vector2 Min, Vector2 Max) b) => (b.Max.X - b.Min.X) * (b.Max.Y - b.Min.Y);

    // Touching edges are not an overlap: a pixel of slack for rounding.
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 1f && b.Min.X < a.Max.X - 1f && a.Min.Y < b.Max.Y - 1f && b.Min.Y < a.Max.Y - 1f;

    private static bool Nested(SceneObject a, SceneObject b) => IsAncestor(a, b) || IsAncestor(b, a);

    private static bool IsAncestor(SceneObject ancestor, SceneObject o)
    {
        // Starts at the parent, so a node is not its own ancestor; Pressable therefore tests for
        // equality separately.
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds the parent's name only if that parent is not itself a root, which keeps the messages
    /// short.
    /// </summary>
    private static string Path(SceneObject o) => o.Transform.Parent is { } p && p.Parent != null ? $"{p.SceneObject.Name}/{o.Name}" : o.Name;

    /// <summary>
    /// The invariant culture keeps the messages the same on machines with other number formats.
    /// </summary>
    private static string Show((Vector2 Min, Vector2 Max) b) => string.Create(CultureInfo.InvariantCulture, $"{b.Min.X:F0},{b.Min.Y:F0} to {b.Max.X:F0},{b.Max.Y:F0}");
}
