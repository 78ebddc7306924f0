/*
 * Builds the overlay of a running level and puts a GameScreen on its root node, with the parts it
 * switches or writes to passed in as fields. The parts come first and the component last, so the
 * reset, retry, skip and skin handlers reach the screen through a captured variable that is filled
 * at the end. The home, skin and badge presses go to UIManager, while the hint button gets a
 * component of its own that decides when it shows.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.InPlay;

/// <summary>The game screen's nodes: the level badge, the reset, skip, home and skin buttons, the reset notice and the finger guide.</summary>
internal static class GameScreenBuilder
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static GameScreen Build(RectTransform canvas)
    {
        var screen = UiNodes.Fill("GameScreen", canvas);
        // Places under the bar count from its top edge and may lie below its 220: the second row
        // sits at -250, the hint at -420 and the notice at -800.
        var bar = UiNodes.TopStrip("TopBar", screen, 220);

        var (levelText, levelCaption, fileTitle) = LevelBadge(bar, out var badgePlace);
        var progress = ProgressStripBuilder.Build(screen);
        progress.SceneObject.SetActive(false);

        // GameScreen turns a pin's camera position into a share of this area's size, so the area
        // must cover the whole screen or the finger would miss the pin.
        var guideArea = UiNodes.Fill("GuideArea", screen);
        var guide = FingerGuideBuilder.Build(guideArea);

        var resetArea = UiNodes.Fill("ResetArea", bar);
        // The lambdas capture the variable itself, not its present null, so they find the screen
        // once it is assigned below; a press before that does nothing.
        GameScreen? built = null;
        // The badge reaches 180 right of the centre and this button starts 180 from the right
        // edge, so the two meet when the bar is 720 wide.
        badgePlace.Crowders.Add(ResetButton(resetArea, () => built?.OnClickReset()));
        // Retry runs the same handler as the reset button, so it also raises ResetCount, which the
        // hint button waits on.
        var notice = Notice(resetArea, () => built?.OnClickReset(), out var cause);
        var resetAnim = ScreenClips.AddResetAnimator(resetArea.SceneObject);

        var skip = SkipButton(bar, () => built?.OnClickSkip());
        HintButtonNode(bar);
        SideButton(bar, "HomeButton", 95, IconArt.Home, () => UIManager.Instance?.ShowHallUI());
        // OnClickSkin only records the press; opening the shop is left to this handler.
        SideButton(bar, "SkinButton", 230, IconArt.Pin, () =>
        {
            built?.OnClickSkin();
            UIManager.Instance?.ShowShop();
        });

        built = screen.SceneObject.AddComponent<GameScreen>(g =>
        {
            g.LevelText = levelText;
            g.LevelCaption = levelCaption;
            g.FileTitle = fileTitle;
            g.Progress = progress;
            g.SkipButton = skip;
            g.FingerGuide = guide.SceneObject;
            g.TextGuide = null;
            g.ResetAnim = resetAnim;
            g.Guide = guide;
            g.NoticeGroup = notice;
            g.LossCauseText = cause;
        });
        // Hidden until GameScreen.ShowGuide picks a stroke for the level and turns it on.
        guide.SceneObject.SetActive(false);
        return built;
    }

    /// <summary>
    /// The level badge, in the middle of the top row; when a large interface scale leaves that row too narrow, it
    /// moves to the right of the row below, beside the home and skin buttons.
    /// </summary>
    private static (Label Number, Label Caption, Label FileTitle) LevelBadge(RectTransform bar, out SecondPlace place)
    {
        var size = new Vector2(360, 116);
        var at = new Vector2(0, -110);
        var shadow = UiNodes.DropShadow(bar, TopCentre, at, size, 58);
        var badge = UiNodes.Node("LevelBadge", bar, TopCentre, at, size);
        place = badge.SceneObject.AddComponent<SecondPlace>(p =>
        {
            p.FirstAnchor = TopCentre;
            p.FirstPosition = at;
            p.SecondAnchor = TopRight;
            // Half the badge is 180, so its centre at -220 leaves 40 free at the right edge; -250
            // is the row of the side buttons.
            p.SecondPosition = new Vector2(-40 - size.X * 0.5f, -250);
            // The shadow is a sibling of the badge, not its child, so it has to be moved along
            // with it.
            p.Followers = [shadow];
        });
        badge.Image(Color.White, 58, ScreenArt.RoundedGradient("level-badge", size, 58, ScreenArt.BadgeTop, ScreenArt.BadgeBottom)).RaycastTarget = true;

        // The badge opens the level map, where won levels can be played again.
        badge.Button(() => UIManager.Instance?.ShowLevelMap());
        // The caption ends 14 left of the middle and the number starts 14 right of it, so the gap
        // stays 28 however many digits the level has.
        var caption = UiNodes.Node("Caption", badge, new Vector2(0.5f), new Vector2(-14, 0), new Vector2(180, 100), new Vector2(1, 0.5f))
            .Text("Level", 60, Color.White, TextAlign.Right);
        var number = UiNodes.Node("LevelText", badge, new Vector2(0.5f), new Vector2(14, 0), new Vector2(150, 100), new Vector2(0, 0.5f))
            .Text("1", 68, Color.White, TextAlign.Left);
        // Lies across the places of caption and number; SetLevel shows either this title or those
        // two.
        var title = UiNodes.Node("FileTitle", badge, new Vector2(0.5f), Vector2.Zero, size - new Vector2(60, 16)).Text("", 56, Color.White);
        title.SceneObject.SetActive(false);
        return (number, caption, title);
    }

    /// <summary>
    /// Returns the button's node so that Build can name it as a crowder of the badge.
    /// </summary>
    private static RectTransform ResetButton(RectTransform area, Action onClick)
    {
        var size = new Vector2(140, 140);
        var at = new Vector2(-110, -110);
        UiNodes.DropShadow(area, TopRight, at, size, 0, round: true);
        var button = UiNodes.Node("ResetButton", area, TopRight, at, size);
        button.Circle(Color.White, ScreenArt.RoundedGradient("reset-button", size, 70, ScreenArt.ButtonTop, ScreenArt.ButtonBottom)).RaycastTarget = true;
        button.Button(onClick);
        var icon = UiNodes.Node("Icon", button, new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90));
        Icons.CircularArrow(icon, 34, 13, ScreenArt.Accent);
        return button;
    }

    private static void HintButtonNode(RectTransform bar)
    {
        var size = new Vector2(140, 140);
        var at = new Vector2(-110, -420);
        // Shadow and button share this parent, so one switch hides both.
        var area = UiNodes.Node("HintArea", bar, TopRight, at, size);
        UiNodes.DropShadow(area, new Vector2(0.5f), Vector2.Zero, size, 0, round: true);
        var button = UiNodes.Node("HintButton", area, new Vector2(0.5f), Vector2.Zero, size);
        button.Circle(Color.White, ScreenArt.RoundedGradient("hint-button", size, 70, ScreenArt.SkipTop, ScreenArt.SkipBottom)).RaycastTarget = true;
        HintButton? hint = null;
        button.Button(() => hint?.OnClick());
        var caption = UiNodes.Node("Caption", button, new Vector2(0.5f), Vector2.Zero, new Vector2(130, 70)).Text(HintButton.HintText, 40, Color.White);
        // The component sits on the bar, not on the area it hides: its Update is what shows the
        // area again, and it would not run on an inactive object.
        hint = bar.SceneObject.AddComponent<HintButton>(h =>
        {
            h.Button = area.SceneObject;
            h.Caption = caption;
        });
        area.SceneObject.SetActive(false);
    }

    /// <summary>A round button in the row under the coin counter, level with the skip button.</summary>
    /// <remarks>One row, not a column down the left edge: a column covered the tops of the left tanks.</remarks>
    private static void SideButton(RectTransform bar, string name, float x, Sprite icon, Action onClick)
    {
        var size = new Vector2(110, 110);
        // Measured from the left edge: at x 95 a button spans 40 to 150, at 230 it spans 175 to
        // 285, which leaves 25 between them.
        var at = new Vector2(x, -250);
        var anchor = new Vector2(0, 1);
        UiNodes.DropShadow(bar, anchor, at, size, 0, round: true);
        var button = UiNodes.Node(name, bar, anchor, at, size);
        button.Circle(Color.White, ScreenArt.RoundedGradient("side-button", size, 60, ScreenArt.ButtonTop, ScreenArt.ButtonBottom)).RaycastTarget = true;
        button.Button(onClick);
        UiNodes.Node("Icon", button, new Vector2(0.5f), Vector2.Zero, new Vector2(76, 76)).Image(ScreenArt.Accent, sprite: icon);
    }

    /// <summary>
    /// The loss notice: a card below the top buttons with the cause and a large Retry button. It takes touches only
    /// while shown (the screen switches that), so the level under it stays playable otherwise.
    /// </summary>
    private static CanvasGroup Notice(RectTransform area, Action onRetry, out Label cause)
    {
        var size = new Vector2(760, 500);

        // The fit's own node: the notice under it is scaled by its animation.
        var fit = UiNodes.Node("NoticeFit", area, TopCentre, new Vector2(0, -800), size);
        fit.SceneObject.AddComponent<FitInParent>(f => f.AcrossOnly = true);
        var notice = UiNodes.Node("Notice", fit, new Vector2(0.5f), Vector2.Zero, size);
        // The notice is hidden by its alpha and stays active. GameScreen turns BlocksRaycasts on
        // in PlayResetNotify and off again in OnGameStart.
        var group = notice.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });
        UiNodes.DropShadow(notice, new Vector2(0.5f), Vector2.Zero, size, 48);
        var face = UiNodes.Node("Face", notice, new Vector2(0.5f), Vector2.Zero, size);
        // The whole card is a touch target, so while the notice is shown a press beside Retry
        // lands on the card.
        face.Image(Color.White, 48, ScreenArt.RoundedGradient("loss-notice", size, 48, ScreenArt.NoticeTop, ScreenArt.NoticeBottom)).RaycastTarget = true;
        UiNodes.Node("Title", face, new Vector2(0.5f), new Vector2(0, 165), new Vector2(700, 90)).Text("Try again!", 76, Color.White);
        // Empty until PlayResetNotify writes the reason for the loss.
        cause = UiNodes.Node("Cause", face, new Vector2(0.5f), new Vector2(0, 80), new Vector2(700, 60)).Text("", 44, Color.White);
        var retry = PopupParts.Button(face, "RetryButton", new Vector2(0, -60), new Vector2(480, 150), "Retry", PopupArt.GreenTop, PopupArt.GreenBottom, onRetry, 68);
        // The icon hangs under the "Face" node made by PopupParts.Button; that name and the two
        // text paths below must match it, or Find's result is null and the build fails.
        var icon = UiNodes.Node("Icon", retry.Find("Face")!, new Vector2(0.5f), new Vector2(-150, 0), new Vector2(70, 70));
        Icons.CircularArrow(icon, 26, 10, Color.White);
        foreach (var name in new[] { "Face/Text", "Face/TextShadow" })
        {
            // Text and shadow both move 30 right to make room for the icon, which spans -185 to
            // -115; adding to the position keeps the offset between them.
            retry.Find(name)!.SceneObject.RectTransform!.AnchoredPosition += new Vector2(30, 0);
        }

        var key = UiNodes.Node("Key", face, new Vector2(0.5f), new Vector2(0, -190), new Vector2(700, 50));
        key.Text("", 36, new Color(1, 1, 1, 0.85f));
        key.SceneObject.AddComponent<DeviceHint>(h => (h.Action, h.Text) = (GameKey.Restart, "or press {0}"));
        return group;
    }

    /// <summary>
    /// Returns only the node, since GameScreen does no more than switch it on and off as a rewarded
    /// video becomes ready.
    /// </summary>
    private static SceneObject SkipButton(RectTransform bar, Action onClick)
    {
        var size = new Vector2(200, 90);
        var skip = UiNodes.Node("SkipButton", bar, TopRight, new Vector2(-130, -250), size);
        skip.Image(Color.White, 45, ScreenArt.RoundedGradient("skip-button", size, 45, ScreenArt.SkipTop, ScreenArt.SkipBottom)).RaycastTarget = true;
        skip.Button(onClick);
        // Moved 20 left, the text's box spans -80 to 40, which leaves the triangle, drawn from 48
        // to 72, clear of it.
        UiNodes.Node("Text", skip, new Vector2(0.5f), new Vector2(-20, 0), new Vector2(120, 80)).Text("Skip", 44, Color.White);
        var play = UiNodes.Node("Play", skip, new Vector2(0.5f), new Vector2(58, 0), new Vector2(30, 30));
        play.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Kind = DrawKind.Polygon;
            s.Color = Color.White;
            s.Points = [new(-10, -14), new(14, 0), new(-10, 14)];
        });
        return skip.SceneObject;
    }
}
