/*
 * Makes two templates: a screen overlay and the guide scene it carries. The overlay's GuideScreen
 * receives the scene template and instantiates it in Awake as a separate object at the world
 * origin, so the step points are level coordinates. Step and Shape build that scene from plain
 * shapes, and Step uses the names GuideScreen looks up by path when it hides a finger or changes
 * step.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups;

/// <summary>
/// The tutorial overlay: a clear full-screen catcher with a hint line, and its guide scene in the level's own space,
/// two steps each with a finger ring over the level.
/// </summary>
internal static class GuideScreenBuilder
{
    /// <summary>Level points the two steps point at: the upper middle, where pins sit, then lower, toward the cups.</summary>
    public static readonly Vector2 Step1At = new(0f, 10.5f);
    public static readonly Vector2 Step2At = new(0f, 5f);

    private const int SortingOrder = 40;

    public static Template Template()
    {
        var guide = new Template("GuideScene", _ =>
        {
            var root = new SceneObject("GuideScene");
            Step(root, GuideScreen.Step1, Step1At);
            Step(root, GuideScreen.Step2, Step2At);
            return root;
        });

        return new Template("GuideScreen", parent =>
        {
            var root = parent == null ? new SceneObject("GuideScreen", isLayoutNode: true).RectTransform! : UiNodes.Fill("GuideScreen", parent);
            root.Stretch();
            // Invisible, but needed to receive touches. GuideScreen.Awake looks this image up, so
            // it has to be on the root before the component is added.
            root.Image(Color.Clear, catchesTouches: true);
            var hint = UiNodes.Node("Hint", root, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(900, 90));
            // Keeps the hint from taking touches meant for the catcher behind it.
            hint.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
            hint.Text("Touch a pin and pull it!", 60, ScreenArt.Ink);
            root.SceneObject.AddComponent<GuideScreen>(g => g.GuideTemplate = guide);
            return root.SceneObject;
        });
    }

    private static void Step(SceneObject root, string name, Vector2 at)
    {
        var step = new SceneObject(name, root.Transform);
        step.Transform.LocalPosition = new Vector3(at, 0);
        // Glow, ring and tip hang under one node, so hiding it leaves the step itself active.
        var finger = new SceneObject(GuideScreen.Finger, step.Transform);
        Shape(finger, "Glow", Vector3.Zero, r =>
        {
            r.Shape = ShapeKind.Ellipse;
            r.Size = new Vector2(1.5f);
            r.Color = new Color(1f, 0.95f, 0.6f, 0.45f);
        });
        Shape(finger, "Ring", Vector3.Zero, r =>
        {
            r.Shape = ShapeKind.Ellipse;
            r.Size = new Vector2(0.9f);
            r.Color = Color.Clear;
            r.OutlineColor = Color.White;
            r.OutlineWidth = 0.1f;
        });
        // Corner is half the width, which rounds the ends into a capsule. Turned 25 degrees, its
        // upper end comes to about (0.20, -0.21), inside the ring's radius of 0.45.
        Shape(finger, "Tip", new Vector3(0.45f, -0.75f, 0), r =>
        {
            r.Shape = ShapeKind.Rect;
            r.Size = new Vector2(0.42f, 1.2f);
            r.Corner = 0.21f;
            r.Color = Color.White;
            r.OutlineColor = ScreenArt.Ink;
            r.OutlineWidth = 0.06f;
        }, 25f);
    }

    private static void Shape(SceneObject parent, string name, Vector3 at, Action<ShapeRenderer> setup, float degrees = 0f)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        o.AddComponent<ShapeRenderer>(r =>
        {
            // Set before setup runs, so a shape could still choose its own order.
            r.SortingOrder = SortingOrder;
            setup(r);
        });
    }
}
