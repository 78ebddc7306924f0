/*
 * Builds the tutorial finger as nested nodes, so that tilt and mirroring each have their own:
 * Touch holds the glow ring and the hand, Hand is tilted, and Mirror inside it carries the drawn
 * parts. The parts are outlined boxes placed so that the fingertip lies at the common origin. The
 * animator added at the end is returned to the caller.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups;

/// <summary>The tutorial finger: a pointing hand whose fingertip sits on a pulsing glow, moved by its animator.</summary>
internal static class FingerGuideBuilder
{
    private static readonly Vector2 Centre = new(0.5f);

    public static Animator Build(RectTransform area)
    {
        var guide = UiNodes.Node("Guide", area, Centre, Vector2.Zero, new Vector2(10, 10));
        var touch = UiNodes.Node("Touch", guide, Centre, Vector2.Zero, new Vector2(10, 10));
        // Lets touches pass through the finger to whatever lies under it.
        touch.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);

        var ring = UiNodes.Node("Ring", touch, Centre, Vector2.Zero, new Vector2(170, 170));
        ring.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        ring.Circle(Color.White, ScreenArt.Glow("guide-glow", new Color(1f, 0.95f, 0.6f, 0.9f)));
        var rim = UiNodes.Node("Rim", ring, Centre, Vector2.Zero, new Vector2(120, 120));
        var rimImage = rim.Circle(Color.Clear);
        rimImage.OutlineColor = Color.White;
        rimImage.OutlineWidth = 7;

        var hand = UiNodes.Node("Hand", touch, Centre, Vector2.Zero, new Vector2(10, 10));
        // Turns about the node's origin, which is where the fingertip is, so the tilt does not
        // move the tip off the glow.
        hand.LocalEulerAngles = new Vector3(0, 0, 18);

        // The hand's own scale is animated; this node only turns it to point in from the other side.
        hand = UiNodes.Node("Mirror", hand, Centre, Vector2.Zero, new Vector2(10, 10));
        Part(hand, "Thumb", new Vector2(-28, -150), new Vector2(44, 100), 22, 38);
        Part(hand, "Palm", new Vector2(40, -168), new Vector2(140, 140), 44, 0);
        Part(hand, "Knuckle1", new Vector2(50, -104), new Vector2(48, 62), 24, 0);
        Part(hand, "Knuckle2", new Vector2(86, -112), new Vector2(46, 58), 23, 0);
        Part(hand, "Knuckle3", new Vector2(118, -124), new Vector2(40, 52), 20, 0);
        // Its top edge is at -62 + 70 = 8, just past the glow's centre. It comes last so that it
        // is drawn over the palm it overlaps.
        Part(hand, "Finger", new Vector2(0, -62), new Vector2(50, 140), 25, 0);

        return ScreenClips.AddGuideAnimator(guide.SceneObject);
    }

    private static void Part(RectTransform hand, string name, Vector2 at, Vector2 size, float corner, float degrees)
    {
        var part = UiNodes.Node(name, hand, Centre, at, size);
        part.LocalEulerAngles = new Vector3(0, 0, degrees);
        var image = part.Image(Color.White, corner);
        image.OutlineColor = ScreenArt.Ink;
        image.OutlineWidth = 7;
    }
}
