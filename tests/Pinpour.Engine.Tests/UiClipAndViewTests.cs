/*
 * Builds small widget trees on a canvas and checks what is drawn, in which order, and which widget
 * gets a touch. Most expectations are read from the flat list of draw commands after a step: a
 * clip starts with ClipBegin, holds for the commands after it and stops at ClipEnd, so the
 * neighbours of a command tell which clip it is under. The others send taps through the fixture's
 * host and count what arrives. In the 540 by 960 fixture two canvas units make one pixel, and
 * widget positions count from the centre of the parent, with the screen centre at (270, 480).
 */
using System.Numerics;

namespace Pinpour.Engine.Tests;

/// <summary>Clip rectangles, the disabled look of buttons and a second camera shown inside a widget.</summary>
public class UiClipAndViewTests
{
    private sealed class Catcher : Behaviour, IPointerDownHandler
    {
        public int Downs;

        public void OnPointerDown(PointerEvent e) => Downs++;
    }

    private static SceneObject Node(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent, isLayoutNode: true);
        o.RectTransform!.AnchoredPosition = pos;
        o.RectTransform.SizeDelta = size;
        return o;
    }

    private static SceneObject NewCanvas()
    {
        var c = new SceneObject("canvas", isLayoutNode: true);
        c.AddComponent<Canvas>();
        return c;
    }

    /// <summary>
    /// Finds the first command drawn for a component, by reference. Gives -1 if it drew nothing,
    /// which is how a culled widget is recognised.
    /// </summary>
    private static int IndexOf(DrawCommand[] cmds, object source) => Array.FindIndex(cmds, c => ReferenceEquals(c.Source, source));

    [Fact]
    public void A_mask_clips_its_subtree_leaves_out_what_lies_wholly_outside_and_nested_masks_intersect()
    {
        using var f = new EngineFixture(540, 960);
        var canvas = NewCanvas();
        var mask = Node("mask", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        mask.AddComponent<RectMask>();
        var inside = Node("inside", mask.Transform, Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
        // Its pixels run from x 295 to 345 and the mask ends at 320, so it is cut but still drawn.
        // The next widget starts at 445 and must be left out.
        var across = Node("across", mask.Transform, new Vector2(100, 0), new Vector2(100, 100)).AddComponent<Image>();
        var outside = Node("outside", mask.Transform, new Vector2(400, 0), new Vector2(100, 100)).AddComponent<Image>();
        var inner = Node("inner", mask.Transform, new Vector2(100, 100), new Vector2(100, 100));
        inner.AddComponent<RectMask>();
        var deep = Node("deep", inner.Transform, Vector2.Zero, new Vector2(20, 20)).AddComponent<Image>();
        var after = Node("after", canvas.Transform, new Vector2(400, 0), new Vector2(10, 10)).AddComponent<Image>();
        f.Step();

        var cmds = f.World.Drawing.Commands.ToArray();
        Assert.Equal(DrawKind.ClipBegin, cmds[0].Kind);
        Assert.Equal(new Vector2(220, 430), cmds[0].Min); // 200 canvas units are 100 pixels around the screen centre
        Assert.Equal(new Vector2(100, 100), cmds[0].Size);
        Assert.True(IndexOf(cmds, inside) > 0);
        Assert.True(IndexOf(cmds, across) > 0);
        Assert.Equal(-1, IndexOf(cmds, outside));

        // The inner mask's box is cut to the part inside the outer one, and the outer box comes back after it.
        var innerClip = IndexOf(cmds, deep) - 1;
        Assert.Equal(DrawKind.ClipBegin, cmds[innerClip].Kind);
        // The inner box is 50 pixels wide around (320, 530), so it starts at (295, 505). The outer
        // box ends at (320, 530), which leaves 25 by 25.
        Assert.Equal(new Vector2(295, 505), cmds[innerClip].Min);
        Assert.Equal(new Vector2(25, 25), cmds[innerClip].Size);
        // The deep image sits between the two clips, so two places on is the command that sets the
        // outer box again.
        Assert.Equal(DrawKind.ClipBegin, cmds[innerClip + 2].Kind);
        Assert.Equal(cmds[0].Min, cmds[innerClip + 2].Min);
        // The widget outside the mask is drawn with no clip, so the outer one must have ended just
        // before it.
        Assert.Equal(DrawKind.ClipEnd, cmds[IndexOf(cmds, after) - 1].Kind);
    }

    [Fact]
    public void A_masked_widget_takes_no_touch_outside_the_mask()
    {
        using var f = new EngineFixture(540, 960);
        var canvas = NewCanvas();
        // Fills the whole screen behind the mask, so a tap that the masked widget does not take
        // lands here and is counted.
        var behind = Node("behind", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        behind.AddComponent<Image>();
        var back = behind.AddComponent<Catcher>();
        var mask = Node("mask", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        mask.AddComponent<RectMask>();
        // 600 units are 300 pixels, from x 120 to 420. The second tap at 400 is inside this box,
        // but the mask ends at 320.
        var wide = Node("wide", mask.Transform, Vector2.Zero, new Vector2(600, 200));
        wide.AddComponent<Image>();
        var front = wide.AddComponent<Catcher>();

        f.Host.Tap(new Vector2(270, 480)); // inside the mask
        f.Host.Tap(new Vector2(400, 480)); // on the wide widget, outside the mask

        // One tap each: the front widget keeps the first from the one behind, and the mask lets
        // the second through.
        Assert.Equal(1, front.Downs);
        Assert.Equal(1, back.Downs);
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_tinted_takes_no_click_and_gets_its_colour_back()
    {
        using var f = new EngineFixture(540, 960);
        var canvas = NewCanvas();
        var node = Node("button", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var image = node.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 1f, 1f);
        var button = node.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = new Vector2(270, 480);

        button.Interactable = false;
        Assert.Equal(button.DisabledColor.A, image.Color.A, 4);
        // The disabled colour is multiplied into the image's own colour, channel by channel, and
        // does not replace it.
        Assert.Equal(0.2f * button.DisabledColor.R, image.Color.R, 4);
        f.Host.Tap(centre);
        Assert.Equal(0, clicks);

        // Disabled in the middle of a press: the press tint is undone before the disabled tint goes on.
        button.Interactable = true;
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), image.Color);
        f.Host.Press(centre);
        f.Step();
        // The pointer is still down here. If the press tint were taken for the image's own colour,
        // it would remain after the button is enabled again.
        button.Interactable = false;
        f.Host.Release(centre);
        f.Step();
        button.Interactable = true;
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), image.Color);
        // The press began on an enabled button, but the release came while it was disabled, so it
        // must not count as a click.
        Assert.Equal(0, clicks);

        f.Host.Tap(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_camera_view_draws_its_cameras_layers_inside_its_box_and_the_main_camera_leaves_them_out()
    {
        using var f = new EngineFixture(540, 960);
        var main = new SceneObject("main");
        main.Transform.Position = new Vector3(0, 0, -10);
        // Draws every layer except 9, the one the model is on, so the model can reach the screen
        // only through the view.
        main.AddComponent<Camera>(c => c.CullingMask = ~LayerMask.Of(9));
        var level = new SceneObject("level").AddComponent<ShapeRenderer>();

        var stageCamera = new SceneObject("stage camera");
        stageCamera.Transform.Position = new Vector3(100, 0, -4);
        var camera = stageCamera.AddComponent<Camera>(c =>
        {
            c.CullingMask = LayerMask.Of(9);
            c.Depth = -5; // lower than the main camera, yet drawing into a view keeps it from being the main one
            c.Background = Color.Clear;
        });
        var model = new SceneObject("model") { Layer = 9 };
        model.Transform.Position = new Vector3(100, 0, 0);
        var shape = model.AddComponent<ShapeRenderer>();

        var canvas = NewCanvas();
        var view = Node("view", canvas.Transform, new Vector2(0, 400), new Vector2(400, 400)).AddComponent<CameraView>();
        view.Camera = camera;
        f.Step();

        Assert.Same(main.GetComponent<Camera>(), Camera.Main);
        var cmds = f.World.Drawing.Commands.ToArray();
        // A second command from this shape would mean that the view's camera drew layers outside
        // its mask.
        Assert.Single(cmds, c => ReferenceEquals(c.Source, level));
        var drawn = Assert.Single(cmds, c => ReferenceEquals(c.Source, shape));
        var at = IndexOf(cmds, shape);
        Assert.Equal(DrawKind.ClipBegin, cmds[at - 1].Kind);
        // The view's centre is 400 units up, at pixel (270, 680), and its 400 units make 200
        // pixels, so the box starts at (170, 580).
        Assert.Equal(new Vector2(170, 580), cmds[at - 1].Min);
        Assert.Equal(DrawKind.ClipEnd, cmds[at + 1].Kind);
        // The shape's box is in its own coordinates, so the command's transform takes its centre
        // to the screen. The model is straight ahead of its camera and must land in the middle of
        // the view.
        var centre = Vector2.Transform(drawn.Min + drawn.Size / 2, drawn.Transform);
        Assert.Equal(270, centre.X, 2);
        Assert.Equal(680, centre.Y, 2);

        view.Camera = null;
        f.Step();
        // Without a view the stage camera counts as an ordinary one again, and its lower depth
        // makes it the main camera.
        Assert.Same(camera, Camera.Main);
    }
}
