/*
 * Builds a demo scene entirely in code. Build is the entry point: it creates the camera, the
 * liquid box and two shapes in world space, then a canvas with a title and a button. Shape and
 * Node create and place the world objects and the layout nodes. ClickCounter and Bobber, the
 * behaviours attached here, then run by themselves, one on button clicks and one frame by frame.
 */
using System.Collections;
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Demo;

/// <summary>A small scene that exercises the engine: world shapes, a label, a counting button, a moving routine.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build()
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -20);
        cam.AddComponent<Camera>().Background = Color.FromHex("#1B2A41");

        // At scale 0.36 the box, 18 high inside, covers about 6.5 world units upwards from y =
        // -6.6, so it ends just below 0 and clear of the pin at 1.6.
        LiquidInBox(new Vector3(0, -6.6f, 0), 0.36f);
        Shape("Pin", ShapeKind.Capsule, new Vector2(0, 1.6f), new Vector2(6, 0.4f), "#F4A261");
        var tri = Shape("Gem", ShapeKind.Polygon, new Vector2(0, 5), Vector2.One, "#E76F51");
        // Shape takes no corner points, so the polygon gets its triangle here, 2 wide and 1.8
        // high.
        tri.GetComponent<ShapeRenderer>()!.Points = [new(-1, -0.8f), new(1, -0.8f), new(0, 1)];
        tri.AddComponent<Bobber>();

        var canvasObj = new SceneObject("Canvas", isLayoutNode: true);
        canvasObj.AddComponent<Canvas>();

        var title = Node("Title", canvasObj.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(900, 140));
        var label = title.AddComponent<Label>();
        label.Text = "Pinpour";
        label.FontSize = 110;
        label.Color = Color.FromHex("#F0EBD8");

        var buttonObj = Node("CountButton", canvasObj.Transform, new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(620, 160));
        var bg = buttonObj.AddComponent<Image>();
        bg.Color = Color.FromHex("#F4A261");
        bg.Corner = 70;
        var button = buttonObj.AddComponent<Button>();
        var textObj = Node("Text", buttonObj.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 140));
        var text = textObj.AddComponent<Label>();
        text.FontSize = 64;
        text.Color = Color.FromHex("#1B2A41");
        // Both references are handed over in the callback because ClickCounter subscribes once, in
        // Awake, and silently skips a missing button.
        buttonObj.AddComponent<ClickCounter>(c =>
        {
            c.Button = button;
            c.Label = text;
        });
    }

    /// <summary>The dam-break box, scaled into the lower half of the screen, with its walls drawn.</summary>
    private static void LiquidInBox(Vector3 at, float scale)
    {
        var box = new SceneObject("LiquidBox");
        box.Transform.Position = at;
        box.Transform.LocalScale = new Vector3(scale, scale, 1);
        // Order 1 puts the liquid between the glass (0) and the bar and walls (2).
        box.AddComponent<LiquidBox>(l => l.SortingOrder = 1);
        Shape("Glass", ShapeKind.Rect, new Vector2(0, 9), new Vector2(10, 18), "#22344F", parent: box.Transform);
        // Position and size repeat the bar's collider in LiquidBox, which takes half sizes: 1.2 x
        // 0.15 there is 2.4 x 0.3 here. Change both together, or the liquid flows around something
        // other than what is drawn.
        var bar = Shape("Bar", ShapeKind.Rect, new Vector2(1.5f, 0.9f), new Vector2(2.4f, 0.3f), "#F4A261", 0.12f, box.Transform, order: 2);
        // 0.5 radians is about 28.6 degrees; the collider is given the same 0.5.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 0.5f * 180f / MathF.PI);
        // Floor, left and right wall. The inner faces of the sides lie at x = -5 and 5, the edges
        // of the glass. LiquidBox also has a ceiling collider, which is not drawn.
        foreach (var (pos, size) in new[] { (new Vector2(0, -0.25f), new Vector2(11, 0.5f)), (new Vector2(-5.25f, 9), new Vector2(0.5f, 18.5f)), (new Vector2(5.25f, 9), new Vector2(0.5f, 18.5f)) })
        {
            Shape("Wall", ShapeKind.Rect, pos, size, "#748CAB", 0.2f, box.Transform, order: 2);
        }
    }

    /// <summary>A flat shape placed at <paramref name="at"/> in its parent's space (the world without one).</summary>
    private static SceneObject Shape(string name, ShapeKind kind, Vector2 at, Vector2 size, string color, float corner = 0, Transform? parent = null, int order = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Corner = corner;
        r.Color = Color.FromHex(color);
        r.SortingOrder = order;
        return o;
    }

    private static SceneObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent, isLayoutNode: true);
        var rt = o.RectTransform!;
        // Both anchors are the same point, so the node hangs on one spot of its parent: (0.5, 1)
        // for the title, (0.5, 0) for the button.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }
}

/// <summary>Shows how often its button was clicked.</summary>
public sealed class ClickCounter : Behaviour
{
    public Button? Button;
    public Label? Label;

    public int Clicks { get; private set; }

    /// <summary>
    /// Subscribes once and shows the count straight away, so the label reads "Clicked 0 times"
    /// before the first click.
    /// </summary>
    protected override void Awake()
    {
        Button?.OnClick.AddListener(() =>
        {
            Clicks++;
            Show();
        });
        Show();
    }

    private void Show()
    {
        if (Label != null)
        {
            Label.Text = Clicks == 1 ? "Clicked once" : $"Clicked {Clicks} times";
        }
    }
}

/// <summary>Moves its object up and down in a routine, in game time.</summary>
public sealed class Bobber : Behaviour
{
    protected override void Start() => StartRoutine(Bob());

    private IEnumerator Bob()
    {
        // The resting place is read once, and every frame sets an offset from it instead of adding
        // to the current position, so rounding errors cannot make the object drift.
        var home = Transform.LocalPosition;
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            // Swings 0.8 units either way, once in about 3.1 seconds; the tilt below takes twice
            // as long for its 20 degrees either way.
            Transform.LocalPosition = home + new Vector3(0, MathF.Sin(t * 2f) * 0.8f, 0);
            Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t) * 20f);
            // Hands control back until the next step; without it the loop would never return.
            yield return null;
        }
    }
}
