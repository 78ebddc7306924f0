/*
 * Builds the home screen's node tree under a canvas and returns the MainScreen component that runs
 * it. Build makes the showcase with title, level pill and skin preview, then the button row, the
 * create button, the prompt and the settings panel. MainScreen is added last because it is handed
 * references to parts made before it. The private methods each build one piece, and the buttons
 * share Pill for their shape, shadow and click.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Home;

/// <summary>The home screen's nodes: backdrop, title, level, the turning skin on its stage, shop, levels and create buttons, settings and the prompt.</summary>
internal static class HomeScreenBuilder
{
    public const string PromptText = "Tap to play";
    /// <summary>
    /// Names both the animator state and its clip in Prompt; code that refers to the state should
    /// use this constant.
    /// </summary>
    public const string PulseState = "Pulse";

    /// <summary>Where the home stage stands in the world, well away from every level.</summary>
    public static readonly Vector3 StagePosition = new(-500f, 0f, 0f);

    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at the top, so offsets from Top are negative
    /// to go down.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    // The buttons' row, centred this high over the bottom edge, and the showcase between it and the coins' strip.
    private const float ButtonsAt = 560f;
    /// <summary>
    /// Exactly holds two pills 440 wide, centred at -240 and 240, with 40 between them. Changing a
    /// pill's width or offset means changing this too.
    /// </summary>
    private const float ButtonsWidth = 920f;
    private const float ShowcaseTop = 220f;
    /// <summary>
    /// On a screen 1920 high this is 1050, ending 650 above the bottom edge. The button row, 160
    /// high and centred at 560, reaches 640, so 10 units stay free.
    /// </summary>
    private const float ShowcaseHeight = 1920f - 650f - ShowcaseTop;

    public static MainScreen Build(RectTransform canvas)
    {
        var screen = UiNodes.Fill("MainScreen", canvas);
        screen.Image(Color.White, sprite: Backdrop(), catchesTouches: true);

        // The title, the level and the pin on show are drawn smaller when a large interface scale leaves too little
        // room above the buttons, which keep their size.
        var showcase = UiNodes.Node("Showcase", screen, Top, new Vector2(0, -ShowcaseTop), new Vector2(1080, ShowcaseHeight), Top);
        var fit = showcase.SceneObject.AddComponent<FitInParent>();
        Title(showcase);
        var level = LevelPill(showcase);
        var stage = SkinStage.Create("HomeStage", StagePosition, SkinStage.HomeLayer, turns: true);
        Stage(showcase, stage);

        // The click handlers below are made before the component exists. They capture this
        // variable rather than its value, so they reach MainScreen once it is assigned, and a
        // click before that does nothing.
        MainScreen? built = null;
        // Side by side while they fit across, else one above the other, full size; the showcase keeps above them.
        var buttons = UiNodes.Node("Buttons", screen, Bottom, new Vector2(0, ButtonsAt), new Vector2(ButtonsWidth, 160));
        var shop = ShopButton(buttons, () => built?.OnClickShop());
        var levels = LevelsButton(buttons);
        // A shadow is a sibling of its button, not a child, so the row is given both. The two
        // lists must keep the same order, each shadow at its button's index.
        buttons.SceneObject.AddComponent<WrapRow>(r =>
        {
            r.Items = [shop.Button, levels.Button];
            r.Shadows = [shop.Shadow, levels.Shadow];
        });
        // Set only now because the row is made after the showcase.
        fit.Above = buttons;
        CreateButton(screen);
        var prompt = Prompt(screen);
        var (animator, events) = SettingsPanelBuilder.Build(screen, () => built?.ClickSetting());

        built = screen.SceneObject.AddComponent<MainScreen>(m =>
        {
            m.Guide = prompt;
            m.SettingAnimator = animator;
            m.SettingAnimEvent = events;
            m.LevelText = level;
            m.CarRoot = stage.CarRoot;
            m.StageLayer = stage.Layer;
        });
        return built;
    }

    /// <summary>
    /// The colour changes only with v, so 8 pixels of width are enough for a picture stretched over
    /// the whole screen.
    /// </summary>
    private static Sprite Backdrop() => Sprite.Paint("home-backdrop", 8, 64, (u, v) =>
        Color.Lerp(Color.FromHex("#6D7BFF"), Color.FromHex("#9FE0FF"), 1f - v).WithAlpha(1f));

    /// <summary>
    /// Offsets are written as distances from the screen's top, and adding ShowcaseTop turns them
    /// into the showcase's own: -390 + 220 = -170. The shadow lies 12 units lower.
    /// </summary>
    private static void Title(RectTransform screen)
    {
        var size = new Vector2(800, 200);
        UiNodes.Node("TitleShadow", screen, Top, new Vector2(0, -402 + ShowcaseTop), size).Text("Pinpour", 160, new Color(0.15f, 0.12f, 0.45f, 0.35f));
        UiNodes.Node("Title", screen, Top, new Vector2(0, -390 + ShowcaseTop), size).Text("Pinpour", 160, Color.White);
    }

    /// <summary>
    /// Returns only the number's label, which Build passes on as LevelText. The caption ends at x =
    /// -10 and the number starts at 14, so the gap holds however many digits there are.
    /// </summary>
    private static Label LevelPill(RectTransform screen)
    {
        var size = new Vector2(380, 110);
        var at = new Vector2(0, -580 + ShowcaseTop);
        UiNodes.DropShadow(screen, Top, at, size, 55);
        var pill = UiNodes.Node("LevelPill", screen, Top, at, size);
        pill.Image(Color.White, 55, ScreenArt.RoundedGradient("home-level", size, 55, ScreenArt.BadgeTop, ScreenArt.BadgeBottom));
        UiNodes.Node("Caption", pill, Centre, new Vector2(-10, 0), new Vector2(190, 100), new Vector2(1, 0.5f)).Text("Level", 58, Color.White, TextAlign.Right);
        return UiNodes.Node("LevelText", pill, Centre, new Vector2(14, 0), new Vector2(160, 100), new Vector2(0, 0.5f)).Text("1", 66, Color.White, TextAlign.Left);
    }

    /// <summary>
    /// Shows the stage camera's picture; the skin itself stands out in the world at StagePosition.
    /// The offset comes to 40 + 220 + 525 - 960 = -175 from the showcase's centre, and glow, podium
    /// and preview all hang from it, so they move together.
    /// </summary>
    private static void Stage(RectTransform screen, SkinStage stage)
    {
        // Where the middle of the full-height screen is, 40 units up.
        var at = new Vector2(0, 40 + ShowcaseTop + ShowcaseHeight * 0.5f - 960f);
        UiNodes.Node("Glow", screen, Centre, at, new Vector2(820, 820)).Image(Color.White, sprite: ScreenArt.Glow("home-glow", new Color(1, 1, 1, 0.75f)));
        UiNodes.Node("Podium", screen, Centre, at + new Vector2(0, -330), new Vector2(420, 80)).Circle(new Color(0.12f, 0.1f, 0.4f, 0.22f));
        UiNodes.Node("Preview", screen, Centre, at, new Vector2(700, 760)).SceneObject.AddComponent<CameraView>(v => v.Camera = stage.Camera);
    }

    private static (RectTransform Button, RectTransform Shadow) ShopButton(RectTransform screen, Action onClick)
    {
        var (button, shadow) = Pill(screen, "ShopButton", Centre, new Vector2(-240, 0), new Vector2(440, 140), "home-shop", ScreenArt.ButtonTop, ScreenArt.ButtonBottom, onClick);
        UiNodes.Node("Icon", button, Centre, new Vector2(-120, 0), new Vector2(90, 90)).Image(ScreenArt.Accent, sprite: IconArt.Pin);
        UiNodes.Node("Text", button, Centre, new Vector2(40, 0), new Vector2(240, 100)).Text("Skins", 66, ScreenArt.Ink);
        return (button, shadow);
    }

    /// <summary>Opens the level map, where won levels can be played again.</summary>
    private static (RectTransform Button, RectTransform Shadow) LevelsButton(RectTransform screen)
    {
        // The manager is looked up at the click, not while building, so the screen can be built
        // before there is one; without one the click does nothing.
        var (button, shadow) = Pill(screen, "LevelsButton", Centre, new Vector2(240, 0), new Vector2(440, 140), "home-levels", ScreenArt.ButtonTop, ScreenArt.ButtonBottom, () => UIManager.Instance?.ShowLevelMap());
        var grid = UiNodes.Node("Icon", button, Centre, new Vector2(-120, 0), new Vector2(90, 90));
        // Fills a two by two grid: i % 2 picks the column and i < 2 the upper row. Dots 36 wide
        // stand 44 apart, leaving 8 between them.
        for (var i = 0; i < 4; i++)
        {
            UiNodes.Node("Dot", grid, Centre, new Vector2(i % 2 == 0 ? -22 : 22, i < 2 ? 22 : -22), new Vector2(36, 36)).Circle(ScreenArt.Accent);
        }

        UiNodes.Node("Text", button, Centre, new Vector2(40, 0), new Vector2(240, 100)).Text("Levels", 66, ScreenArt.Ink);
        return (button, shadow);
    }

    /// <summary>Opens the level editor.</summary>
    private static void CreateButton(RectTransform screen)
    {
        // The shadow is dropped because this button stands outside the wrapping row and nothing
        // has to move the two together.
        var (button, _) = Pill(screen, "CreateButton", Bottom, new Vector2(0, 190), new Vector2(440, 120), "home-create", ScreenArt.BadgeTop, ScreenArt.BadgeBottom, () => UIManager.Instance?.ShowEditor());
        UiNodes.Node("Text", button, Centre, Vector2.Zero, new Vector2(400, 100)).Text("Create", 62, Color.White);
    }

    /// <summary>A rounded button on its shadow, at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    private static (RectTransform Button, RectTransform Shadow) Pill(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string picture, Color top, Color bottom, Action onClick)
    {
        // Half the height makes the ends full half circles, 70 for a pill 140 high. Shadow and
        // picture use the same value so their outlines match.
        var corner = size.Y * 0.5f;
        var shadow = UiNodes.DropShadow(parent, anchor, at, size, corner);
        var button = UiNodes.Node(name, parent, anchor, at, size);
        button.Image(Color.White, corner, ScreenArt.RoundedGradient(picture, size, corner, top, bottom), catchesTouches: true);
        button.Button(onClick);
        return (button, shadow);
    }

    /// <summary>
    /// Spans 275 to 385 above the bottom edge, between the create button's top at 250 and the
    /// button row's lower edge at 480. A taller text or a moved button has to keep to that gap.
    /// </summary>
    private static SceneObject Prompt(RectTransform screen)
    {
        var prompt = UiNodes.Node("Prompt", screen, Bottom, new Vector2(0, 330), new Vector2(800, 110));
        prompt.Text(PromptText, 76, Color.White);
        // The empty path aims the scale at the prompt's own object. It grows to 1.09 at 0.7
        // seconds and is back at 1 at 1.4, the clip's length, so the loop repeats without a jump.
        prompt.SceneObject.AddComponent<Animator>(a =>
            a.AddState(PulseState, new AnimationClip(PulseState, 1.4f, loop: true).Scale("", (0, 1f), (0.7f, 1.09f), (1.4f, 1f))));
        prompt.SceneObject.AddComponent<CalmMotion>();
        return prompt.SceneObject;
    }
}
