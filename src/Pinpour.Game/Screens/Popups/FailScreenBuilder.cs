/*
 * Builds the fail pop-up's node tree and wires it to a FailScreen. Build makes the card, then the
 * blocks that share a place: score and progress, restart and revive, cheer lines and count-down;
 * FailScreen decides which of them shows. ScoreBlock and Countdown make the nested parts and hand
 * back what is updated at run time. The FailScreen component comes last, once the nodes it refers
 * to exist.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups;

/// <summary>
/// The fail pop-up: a sad face, the progress strip (or the score block), the revive count-down ring with its video
/// button and late "No thanks", and the restart button that replaces them when the offer ends.
/// </summary>
internal static class FailScreenBuilder
{
    private static readonly Vector2 Centre = PopupParts.Centre;

    /// <summary>
    /// The sad face is fetched when a screen is built, not when the template is made, so
    /// registering the template paints nothing.
    /// </summary>
    public static Template Template() => new("FailScreen", parent => Build(parent, PopupPictures.Sad));

    private static SceneObject Build(Transform? parent, Sprite sad)
    {
        var frame = PopupParts.Build(parent, "FailScreen", new Vector2(900, 1240), 30, "Level failed", ScreenArt.NoticeTop, ScreenArt.NoticeBottom);
        var card = frame.Card;
        UiNodes.Node("Emoji", card, Centre, new Vector2(0, 400), new Vector2(200, 200)).Image(Color.White, sprite: sad);

        var noArrive = UiNodes.Node("NoArriveUI", card, Centre, new Vector2(0, 230), new Vector2(800, 220));
        var nodeProgress = UiNodes.Node("NodeProgress", noArrive, Centre, Vector2.Zero, new Vector2(800, 220));
        var progress = ProgressStripBuilder.Build(nodeProgress);
        // Overrides the anchors the strip's builder gave it, so that position zero means the
        // middle of this node.
        progress.RectTransform!.AnchorMin = progress.RectTransform.AnchorMax = Centre;
        progress.RectTransform.AnchoredPosition = Vector2.Zero;
        // The track is found as the bar's parent; if that has no image, the strip keeps its own
        // colour.
        if (progress.ProgressBar?.Transform.Parent?.SceneObject.GetComponent<Image>() is { } track)
        {
            track.Color = PopupArt.Track;
        }

        var arrive = UiNodes.Node("ArriveUI", card, Centre, new Vector2(0, 230), new Vector2(800, 220));
        var nodeScore = UiNodes.Node("NodeScore", arrive, Centre, Vector2.Zero, new Vector2(800, 220));
        var score = ScoreBlock(nodeScore);

        var countdown = Countdown(card, out var ringFill, out var seconds);

        // The buttons need a target before the screen exists, so their handlers capture this
        // variable and see the value assigned at the end; until then a click does nothing.
        FailScreen? built = null;
        var revive = PopupParts.Button(card, "BtnRevive", new Vector2(0, -370), new Vector2(600, 170), "Revive", PopupArt.GreenTop, PopupArt.GreenBottom, () => built?.ClickVideoRevive(), 72);
        PopupParts.VideoIcon(revive, new Vector2(-190, 0));
        var noThanks = PopupParts.TextButton(card, "BtnNoThanks", new Vector2(0, -530), "No thanks", () => built?.ClickNoThanks());
        var restart = PopupParts.Button(card, "BtnRestart", new Vector2(0, -370), new Vector2(600, 170), "Restart", ScreenArt.BadgeTop, ScreenArt.BadgeBottom, () => built?.ClickRestart(), 72);
        // Needs a child called Face in what PopupParts.Button builds.
        var arrow = UiNodes.Node("Icon", restart.Find("Face")!, Centre, new Vector2(-200, 0), new Vector2(70, 70));
        Icons.CircularArrow(arrow, 26, 10, Color.White);

        // Fills the count-down's place while the restart offer is up, so it comes and goes with the button.
        UiNodes.Node("Cheer", restart, Centre, new Vector2(0, 330), new Vector2(800, 90)).Text("Don't give up!", 70, ScreenArt.Ink);
        // Offsets count from the button, so 250 above its -370 is -120 on the card, within the
        // count-down's span of 110 to -270.
        UiNodes.Node("Tip", restart, Centre, new Vector2(0, 250), new Vector2(800, 60)).Text("Think about which pin goes first", 44, PopupArt.Muted);
        var network = PopupParts.NetworkFail(card, -230);

        // Restart stays active, so before the first Show the pop-up stands in its restart state.
        revive.SceneObject.SetActive(false);
        noThanks.SceneObject.SetActive(false);
        // The references are set in the setup callback because FailScreen.Awake already uses them.
        built = frame.Root.SceneObject.AddComponent<FailScreen>(s =>
        {
            s.Progress = progress;
            s.ResultScoreUi = [score];
            s.ArriveUI = arrive.SceneObject;
            s.NoArriveUI = noArrive.SceneObject;
            s.BtnRestart = restart.SceneObject;
            s.NetworkFail = network.SceneObject;
            s.BtnRevive = revive.SceneObject;
            s.BtnNoThanks = noThanks.SceneObject;
            s.NodeScore = nodeScore.SceneObject;
            s.NodeProgress = nodeProgress.SceneObject;
            s.NodeCountdown = countdown.SceneObject;
            s.CountdownText = seconds;
            s.CountdownProgress = ringFill;
        });
        return frame.Root.SceneObject;
    }

    private static ResultScoreUI ScoreBlock(RectTransform node)
    {
        var score = UiNodes.Node("ScoreText", node, Centre, new Vector2(0, 40), new Vector2(600, 100)).Text("0", 90, ScreenArt.Ink);
        var best = UiNodes.Node("BestScoreText", node, Centre, new Vector2(0, -50), new Vector2(600, 60)).Text("Best score: 0", 44, PopupArt.Muted);
        // Shares the best score's spot; ResultScoreUI.Refresh shows one or the other.
        var record = UiNodes.Node("NewRecord", node, Centre, new Vector2(0, -50), new Vector2(360, 70));
        // The picture is kept under its name, so another size or colour pair needs another name.
        record.Image(Color.White, 35, PopupPictures.Gradient("new-record", new Vector2(360, 70), 35, ScreenArt.NoticeTop, ScreenArt.NoticeBottom));
        UiNodes.Node("Text", record, Centre, Vector2.Zero, new Vector2(360, 70)).Text("New record!", 42, Color.White);
        record.SceneObject.SetActive(false);
        return node.SceneObject.AddComponent<ResultScoreUI>(r =>
        {
            r.ScoreText = score;
            r.BestScoreText = best;
            r.NewRecord = record.SceneObject;
        });
    }

    /// <summary>"Continue?" over a ring that empties clockwise around the seconds left.</summary>
    private static RectTransform Countdown(RectTransform card, out Image fill, out Label seconds)
    {
        var node = UiNodes.Node("NodeCountdown", card, Centre, new Vector2(0, -80), new Vector2(600, 380));
        UiNodes.Node("Caption", node, Centre, new Vector2(0, 125), new Vector2(600, 70)).Text("Continue?", 56, ScreenArt.Ink);
        var ring = UiNodes.Node("Ring", node, Centre, new Vector2(0, -55), new Vector2(250, 250));
        ring.Circle(PopupArt.Track);
        fill = UiNodes.Node("Fill", ring, Centre, Vector2.Zero, new Vector2(250, 250)).Circle(ScreenArt.SkipBottom);
        // Makes FillAmount an angle: at 0.84 the arc covers about 302 of 360 degrees.
        fill.FillMethod = FillMethod.Radial360;
        // A white disc over the fill turns it into a ring (250 - 196) / 2 = 27 units wide.
        UiNodes.Node("Hole", ring, Centre, Vector2.Zero, new Vector2(196, 196)).Circle(Color.White);
        seconds = UiNodes.Node("Seconds", ring, Centre, Vector2.Zero, new Vector2(196, 196)).Text("5", 110, ScreenArt.Ink);
        node.SceneObject.SetActive(false);
        return node;
    }
}
