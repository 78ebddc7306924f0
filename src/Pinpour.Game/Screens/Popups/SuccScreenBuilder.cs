/*
 * Lays out the level-success pop-up in code and hands its live parts to SuccScreen, which animates
 * them. Template prepares the pictures and wraps Build, which makes the frame, adds the rows from
 * top to bottom through the helpers, and attaches the component last, once the parts it needs
 * exist. Siblings are drawn in the order they are created, so glows come before the pictures they
 * surround and the touch mask comes after the card. SuccScreen also finds some nodes by name, so
 * those names are part of the contract.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups;

/// <summary>The success pop-up: ribbon with the level, emoji in a glow, score lines, coins won, the gauge, next.</summary>
internal static class SuccScreenBuilder
{
    private static readonly Vector2 Centre = PopupParts.Centre;

    public static Template Template()
    {
        // Runs when the template is made, ahead of any build; the lambda reads the pictures only
        // when a pop-up is built.
        PopupPictures.WarmUp();
        return new Template("SuccScreen", parent => Build(parent, PopupPictures.Happy, PopupPictures.GoldRays, PopupPictures.Gift));
    }

    private static SceneObject Build(Transform? parent, Sprite[] emojis, Sprite rays, Sprite gift)
    {
        var frame = PopupParts.Build(parent, "SuccScreen", new Vector2(900, 1260), 40, "Level 1", ScreenArt.BadgeTop, ScreenArt.BadgeBottom);
        var card = frame.Card;

        var glow = UiNodes.Node("Glow", card, Centre, new Vector2(0, 420), new Vector2(560, 560));
        glow.Image(Color.White, sprite: rays);
        glow.SceneObject.AddComponent<Spinner>(s => s.DegreesPerSecond = 14f);
        // Needs at least one emoji, as an empty array would throw here. SuccScreen.Awake then
        // replaces this one with a random pick.
        var emoji = UiNodes.Node("Emoji", card, Centre, new Vector2(0, 415), new Vector2(250, 250)).Image(Color.White, sprite: emojis[0]);
        UiNodes.Node("Complete", card, Centre, new Vector2(0, 245), new Vector2(800, 90)).Text("Level complete!", 64, ScreenArt.Ink);
        var stars = StarRow(card, new Vector2(0, 155));

        var scoreRow = UiNodes.Node("Score", card, Centre, new Vector2(0, 75), new Vector2(800, 70));
        // The caption is pinned by its right edge at -16 and the number by its left edge at 16, so
        // the 32-unit gap stays centred however many digits the score has.
        UiNodes.Node("Caption", scoreRow, Centre, new Vector2(-16, 0), new Vector2(300, 70), new Vector2(1, 0.5f)).Text("Score", 48, PopupArt.Muted, TextAlign.Right);
        var score = UiNodes.Node("ScoreText", scoreRow, Centre, new Vector2(16, 0), new Vector2(300, 70), new Vector2(0, 0.5f)).Text("0", 54, ScreenArt.Ink, TextAlign.Left);
        var best = UiNodes.Node("BestScoreText", card, Centre, new Vector2(0, 15), new Vector2(800, 60)).Text("Best Record: 0", 42, PopupArt.Muted);
        // Sits at the same height as the best-score line, y = 15. They don't overlap because
        // SuccScreen.RefreshScore shows one and hides the other.
        var record = NewRecordBadge(card);

        var coinText = CoinRow(card);
        var gauge = Gauge(card, gift, rays, out var number, out var fill, out var light);

        // Captured by the button's lambda before the component exists; the click reads the value
        // assigned further down.
        SuccScreen? built = null;
        var next = PopupParts.Button(card, "BtnNextLevel", new Vector2(0, -480), new Vector2(560, 170), "Next", PopupArt.GreenTop, PopupArt.GreenBottom, () => built?.ClickNextLevel(), 76);
        // Relies on PopupParts.Button naming its inner node "Face"; the lookups of "Face/Text" and
        // "Face/TextShadow" below depend on its names in the same way.
        var play = UiNodes.Node("Play", next.Find("Face")!, Centre, new Vector2(150, 0), new Vector2(40, 40));
        play.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Kind = DrawKind.Polygon;
            s.Color = Color.White;
            // A triangle pointing right, 34 wide and 40 high.
            s.Points = [new(-14, -20), new(20, 0), new(-14, 20)];
        });
        // Moves the word 20 to the left to make room for the triangle at x = 150. The shadow moves
        // equally and keeps its offset of 4 below.
        next.Find("Face/Text")!.SceneObject.RectTransform!.AnchoredPosition = new Vector2(-20, 0);
        next.Find("Face/TextShadow")!.SceneObject.RectTransform!.AnchoredPosition = new Vector2(-20, -4);

        // Invisible but catches touches over the whole pop-up. SuccScreen.Awake switches it off,
        // and the press on next switches it on so that nothing else can be tapped while the screen
        // moves on.
        var mask = UiNodes.Fill("TouchMask", frame.Root);
        mask.Image(Color.Clear, catchesTouches: true);

        built = frame.Root.SceneObject.AddComponent<SuccScreen>(s =>
        {
            s.LevelText = frame.Title;
            s.Emoji = emoji;
            s.EmojiSprites = emojis;
            s.ScoreText = score;
            s.BestScoreText = best;
            s.NewRecord = record;
            s.Parking = gauge.SceneObject;
            s.PrkingRewardProgress = number;
            s.PrkingRewardProgressBar = fill;
            s.BtnNextLevel = next.SceneObject;
            s.LightAnim = light;
            s.TouchMask = mask.SceneObject;
            s.CoinText = coinText;
            s.Stars = stars;
        });
        return frame.Root.SceneObject;
    }

    /// <summary>Three stars side by side; each has a faint socket and a gold star (its "Fill") shown when won.</summary>
    private static SceneObject[] StarRow(RectTransform card, Vector2 at)
    {
        var row = UiNodes.Node("Stars", card, Centre, at, new Vector2(420, 120));
        var stars = new SceneObject[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // Raises the middle star by 12 to form a slight arch; the x positions come out as
            // -130, 0 and 130.
            var lift = i == 1 ? 12f : 0f;
            var star = UiNodes.Node($"Star{i + 1}", row, Centre, new Vector2((i - 1) * 130, lift), new Vector2(120, 120));
            Icons.Star(star, 58, PopupArt.Track);
            // SuccScreen looks this child up by the name "Fill" to show and scale it. A rename
            // would leave the stars empty without an error, because the lookup tolerates null.
            var fill = UiNodes.Node("Fill", star, Centre, Vector2.Zero, new Vector2(120, 120));
            Icons.Star(fill, 56, ScreenArt.Gold);
            // A child of the gold star, so it appears, hides and swells together with it.
            var shine = UiNodes.Node("Shine", fill, Centre, new Vector2(0, 6), new Vector2(60, 60));
            Icons.Star(shine, 22, Color.Lerp(ScreenArt.Gold, Color.White, 0.45f));
            fill.SceneObject.SetActive(false);
            stars[i] = star.SceneObject;
        }

        return stars;
    }

    private static SceneObject NewRecordBadge(RectTransform card)
    {
        // Shared by the badge, its gradient and its text so that they stay aligned; 35 is half the
        // height, which rounds the ends fully.
        var size = new Vector2(360, 70);
        var badge = UiNodes.Node("NewRecord", card, Centre, new Vector2(0, 15), size);
        badge.Image(Color.White, 35, PopupPictures.Gradient("new-record", size, 35, ScreenArt.NoticeTop, ScreenArt.NoticeBottom));
        UiNodes.Node("Text", badge, Centre, Vector2.Zero, size).Text("New record!", 42, Color.White);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    private static Label CoinRow(RectTransform card)
    {
        var size = new Vector2(420, 120);
        var pill = UiNodes.Node("Coins", card, Centre, new Vector2(0, -95), size);
        pill.Image(PopupArt.CoinPill, 60);
        // Anchored to the pill's left edge: centred 75 in and 100 wide, the coin covers 25 to 125
        // of the 420. The text is shifted right by 50 to balance it.
        UiNodes.Node("Coin", pill, new Vector2(0, 0.5f), new Vector2(75, 0), new Vector2(100, 100)).Circle(Color.White, PopupPictures.Coin);
        return UiNodes.Node("CoinText", pill, Centre, new Vector2(50, 0), new Vector2(280, 110)).Text("+0", 72, ScreenArt.GoldDark);
    }

    /// <summary>The points gauge: a caption, a rounded track with its fill and number, and a gift at the end that glows when full.</summary>
    private static RectTransform Gauge(RectTransform card, Sprite gift, Sprite rays, out Label number, out Image fill, out Animator light)
    {
        var gauge = UiNodes.Node("Parking", card, Centre, new Vector2(0, -275), new Vector2(800, 170));
        UiNodes.Node("Caption", gauge, Centre, new Vector2(-60, 60), new Vector2(600, 56)).Text("Fill the bar for a new skin", 40, PopupArt.Muted);

        var trackSize = new Vector2(580, 64);
        var track = UiNodes.Node("Track", gauge, Centre, new Vector2(-60, -20), trackSize);
        track.Image(PopupArt.Track, 32);
        // As large as the track, because the gauge grows by FillAmount and not by width.
        // SuccScreen.ShowPoint sets that to points divided by WinReward.GaugeFull, so a half-full
        // gauge gives 0.5.
        var bar = UiNodes.Node("Bar", track, Centre, Vector2.Zero, trackSize);
        fill = bar.Image(Color.White, 32, PopupPictures.Gradient("gauge-fill", trackSize, 32, ScreenArt.Gold, ScreenArt.BadgeBottom));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Added after the bar so the number stays readable on top of the fill.
        number = UiNodes.Node("Number", track, Centre, Vector2.Zero, trackSize).Text("0/100", 44, ScreenArt.Ink);

        // A small holder that only gives the rays and the box a common centre; the rays are added
        // first and so lie behind the box.
        var end = UiNodes.Node("Gift", gauge, Centre, new Vector2(300, -10), new Vector2(10, 10));
        var lightNode = UiNodes.Node("LightAnim", end, Centre, Vector2.Zero, new Vector2(330, 330));
        lightNode.Image(Color.White, sprite: rays);
        lightNode.SceneObject.AddComponent<Spinner>(s => s.DegreesPerSecond = -40f);
        // SuccScreen uses this animator to reach its node: hidden in Awake, shown once the points
        // reach WinReward.GaugeFull.
        light = PopupClips.AddGaugeLight(lightNode.SceneObject);
        UiNodes.Node("Box", end, Centre, Vector2.Zero, new Vector2(150, 150)).Image(Color.White, sprite: gift);
        return gauge;
    }
}
