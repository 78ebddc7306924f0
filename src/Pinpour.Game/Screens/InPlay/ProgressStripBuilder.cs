/*
 * Builds the level-progress strip as nodes in code and hands the parts that change later to a
 * ProgressUI component on the strip's root. Build creates the bar, takes a marker for each level
 * from LevelDot and adds two result labels, then assigns them in the AddComponent callback. The
 * bar starts empty and both markers read "1" until ProgressUI's methods write to them.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.InPlay;

/// <summary>The level-progress strip: current level, a bar, next level, and the result lines beneath.</summary>
internal static class ProgressStripBuilder
{
    private static readonly Vector2 Centre = new(0.5f);

    public static ProgressUI Build(RectTransform screen)
    {
        var strip = UiNodes.Node("Progress", screen, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(640, 200));
        var track = UiNodes.Node("Track", strip, Centre, new Vector2(0, 40), new Vector2(420, 36));
        track.Image(new Color(1, 1, 1, 0.5f), 18);
        var bar = UiNodes.Node("Bar", track, Centre, Vector2.Zero, new Vector2(420, 36));
        var fill = bar.Image(ScreenArt.Accent, 18);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var curr = LevelDot(strip, "Curr", -250);
        var next = LevelDot(strip, "Next", 250);
        var completed = UiNodes.Node("CompletedText", strip, Centre, new Vector2(0, -50), new Vector2(640, 70)).Text("", 52, ScreenArt.Ink);
        // Has the same position and size as CompletedText, so the two would overprint if shown
        // together; RefreshResultUI activates one and deactivates the other.
        var cleared = UiNodes.Node("CleardText", strip, Centre, new Vector2(0, -50), new Vector2(640, 70)).Text("", 52, ScreenArt.Ink);

        return strip.SceneObject.AddComponent<ProgressUI>(p =>
        {
            p.CurrLevelNum1 = curr.Number;
            p.CurrLevelNum2 = curr.Shadow;
            p.NextLevelNum1 = next.Number;
            p.NextLevelNum2 = next.Shadow;
            p.ProgressBar = fill;
            // Full range of the fill, so SetProgresss(0.25) fills 0 + (1 - 0) * 0.25 = 0.25 of the
            // bar.
            p.ProgressBarRange = new Vector2(0, 1);
            p.CompletedText = completed;
            p.CleardText = cleared;
        });
    }

    /// <summary>A round level marker; the number is drawn twice, a shadow under the face.</summary>
    private static (Label Number, Label Shadow) LevelDot(RectTransform strip, string name, float x)
    {
        var dot = UiNodes.Node(name, strip, Centre, new Vector2(x, 40), new Vector2(96, 96));
        dot.Circle(Color.White, ScreenArt.RoundedGradient(name + "-dot", new Vector2(96, 96), 48, ScreenArt.BadgeTop, ScreenArt.BadgeBottom));
        // Must carry the same text as the number above it, so both labels are returned and
        // SetLevel writes them in pairs.
        var shadow = UiNodes.Node("Shadow", dot, Centre, new Vector2(0, -4), new Vector2(96, 96)).Text("1", 50, new Color(0, 0, 0, 0.25f));
        var number = UiNodes.Node("Number", dot, Centre, Vector2.Zero, new Vector2(96, 96)).Text("1", 50, Color.White);
        return (number, shadow);
    }
}
