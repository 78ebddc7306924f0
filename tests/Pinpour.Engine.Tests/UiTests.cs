/*
 * Checks canvas layout, pointer routing and the draw list on a 540 x 960 screen. Each test creates
 * an EngineFixture first, then builds scene objects that take no reference to it yet show up in
 * its world. Input goes in through f.Host in screen pixels, while node positions and sizes are in
 * canvas units, which are half a pixel here. Results are read back from listeners, from the
 * Catcher component or from f.World.Drawing after a step.
 */
using System.Numerics;

namespace Pinpour.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// Logs each pointer callback by name in arrival order, so a test can check both how many came
    /// and in which sequence.
    /// </summary>
    private sealed class Catcher : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public readonly List<string> Got = [];

        public void OnPointerDown(PointerEvent e) => Got.Add("down");

        public void OnPointerUp(PointerEvent e) => Got.Add("up");

        public void OnDrag(PointerEvent e) => Got.Add("drag");
    }

    /// <summary>
    /// Position and size are in canvas units, and the anchors and pivot keep their defaults. Asking
    /// for a layout node is what lets RectTransform be taken as non-null.
    /// </summary>
    private static SceneObject Node(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent, isLayoutNode: true);
        o.RectTransform!.AnchoredPosition = pos;
        o.RectTransform.SizeDelta = size;
        return o;
    }

    private static SceneObject NewCanvas(int sortOrder = 0)
    {
        var c = new SceneObject("canvas", isLayoutNode: true);
        c.AddComponent<Canvas>().SortOrder = sortOrder;
        return c;
    }

    [Fact]
    public void Canvas_maps_the_reference_resolution_onto_the_screen_and_anchors_place_nodes()
    {
        using var f = new EngineFixture(540, 960);
        var canvas = NewCanvas();
        // A factor of 0.5 on 540 x 960 pixels means a canvas of 1080 x 1920 units, the size the
        // full-screen nodes below use.
        Assert.Equal(0.5f, canvas.GetComponent<Canvas>()!.ScaleFactor, 4);

        // Anchors and pivot at (1, 1) pin the node's own top right corner to the screen's. Its 200
        // x 100 units become 100 x 50 pixels, so the lower left corner lies at (540 - 100, 960 -
        // 50) = (440, 910).
        var corner = new SceneObject("corner", canvas.Transform, isLayoutNode: true).RectTransform!;
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.SizeDelta = new Vector2(200, 100);
        Span<Vector3> c = stackalloc Vector3[4];
        corner.GetWorldCorners(c);
        Assert.Equal(new Vector3(440, 910, 0), c[0]);
        Assert.Equal(new Vector3(540, 960, 0), c[2]);

        var stretched = new SceneObject("bar", canvas.Transform, isLayoutNode: true).RectTransform!;
        stretched.Stretch();
        stretched.OffsetMax = new Vector2(0, -44);
        // Size stays in canvas units, unlike the corners: the full 1080 x 1920 less the 44 taken
        // off the top gives 1876.
        Assert.Equal(new Vector2(1080, 1876), stretched.Size);
    }

    [Fact]
    public void The_topmost_widget_under_the_finger_gets_the_touch_and_clicks_need_release_over_it()
    {
        using var f = new EngineFixture(540, 960);
        var canvas = NewCanvas();
        var back = Node("back", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        back.AddComponent<Image>();
        var backCatcher = back.AddComponent<Catcher>();
        var buttonObj = Node("button", canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        buttonObj.AddComponent<Image>();
        var button = buttonObj.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The label covers the whole button, so the taps below also show that a child on top
        // doesn't keep the click from its button.
        var label = Node("label", buttonObj.Transform, Vector2.Zero, new Vector2(400, 200)).AddComponent<Label>();
        label.Text = "Go";

        // In pixels the button is 200 x 100 around this point, spanning x 170 to 370 and y 430 to
        // 530.
        var centre = new Vector2(270, 480);
        f.Host.Tap(centre);
        Assert.Equal(1, clicks);
        Assert.Empty(backCatcher.Got);

        // The release at y = 100 is well below the button's lower edge at 430, so the press must
        // not become a click.
        f.Host.Drag(centre, new Vector2(270, 100), steps: 3);
        Assert.Equal(1, clicks);

        f.Host.Tap(new Vector2(20, 20));
        // The exact list also covers the drag before: it ended over the back node, which got no
        // "up" because the button had taken the press.
        Assert.Equal(["down", "up"], backCatcher.Got);

        button.Interactable = false;
        f.Host.Tap(centre);
        Assert.Equal(1, clicks);

        // Sort order 5 puts this canvas above the first one, which has 0, so its full-screen cover
        // lies between the finger and the button.
        var overlay = NewCanvas(sortOrder: 5);
        Node("cover", overlay.Transform, Vector2.Zero, new Vector2(1080, 1920)).AddComponent<Image>();
        var group = overlay.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        button.Interactable = true;
        // Only the group's flag differs between the two taps: the first passes through the cover
        // and clicks, the second is stopped by it.
        f.Host.Tap(centre);
        Assert.Equal(2, clicks);
        group.BlocksRaycasts = true;
        f.Host.Tap(centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Drag_goes_to_the_widget_that_took_the_press()
    {
        using var f = new EngineFixture(540, 960);
        var canvas = NewCanvas();
        var pad = Node("pad", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        // A fully transparent image still has to catch touches, as the pad has no other graphic.
        pad.AddComponent<Image>().Color = Color.Clear;
        var catcher = pad.AddComponent<Catcher>();
        f.Host.Drag(new Vector2(100, 100), new Vector2(300, 500), steps: 4);
        Assert.Equal(["down", "drag", "drag", "drag", "drag", "up"], catcher.Got);
    }

    [Fact]
    public void Draw_list_shows_what_is_visible_in_order_with_group_alpha()
    {
        using var f = new EngineFixture(540, 960);
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>();
        var shape = new SceneObject("shape").AddComponent<ShapeRenderer>();
        var canvas = NewCanvas();
        var img = Node("img", canvas.Transform, Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        var hidden = Node("hidden", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        f.Step();

        var cmds = f.World.Drawing.Commands.ToArray();
        Assert.Equal(2, cmds.Length);
        Assert.Same(shape, cmds[0].Source);
        Assert.Same(img, cmds[1].Source);
        // The group sits on the canvas object and the image on its child, so the 0.5 has to be
        // passed down into the fill colour.
        Assert.Equal(0.5f, cmds[1].Fill.A, 4);
        // The shape stands at the world origin, straight ahead of the camera, so the middle of its
        // bounds must land on the middle of the screen: (540 / 2, 960 / 2).
        var centre = Vector2.Transform(cmds[0].Min + cmds[0].Size / 2, cmds[0].Transform);
        Assert.Equal(270, centre.X, 2);
        Assert.Equal(480, centre.Y, 2);
    }

    [Fact]
    public void Renderers_that_tie_keep_their_order_as_others_come_and_go()
    {
        using var f = new EngineFixture(540, 960);
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>();
        // Enough ties that the sort leaves insertion sort behind; the odd ones sit nearer and draw after the rest.
        var shapes = Enumerable.Range(0, 60).Select(i =>
        {
            var o = new SceneObject("s" + i);
            o.Transform.Position = new Vector3(0, 0, i % 2 == 1 ? -1 : 0);
            return o.AddComponent<ShapeRenderer>();
        }).ToList();
        // The camera is at z = -10, so shapes at z = -1 are nearer than those at 0. The order is
        // thus s0, s2 to s58, then s1, s3 to s59, each half in order of creation.
        var expected = shapes.Where((_, i) => i % 2 == 0).Concat(shapes.Where((_, i) => i % 2 == 1)).ToList();
        f.Step();
        Assert.Equal(expected, f.World.Drawing.Commands.ToArray().Select(c => c.Source));

        // Index 17 is odd, so the gap opens inside the nearer half. The other 59 must keep their
        // relative order.
        SceneObject.Destroy(shapes[17].SceneObject);
        expected.Remove(shapes[17]);
        f.Step(2);
        Assert.Equal(expected, f.World.Drawing.Commands.ToArray().Select(c => c.Source));
    }
}
