/*
 * Assembles the shop's node tree in code and wires it to a ShopScreen. Build lays out the panel,
 * creates the stage whose camera feeds the preview, and adds the ShopScreen component last, once
 * the nodes it refers to exist. The pages are not built there: PageTemplate is handed over and
 * ShopScreen.Awake instantiates it twice. Node names tie the two sides together, since the shop
 * finds "Item1" to "Item9", "Content" and "EarnHint" by name, so a rename must be made in both
 * places.
 */
using System.Globalization;
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Shop;

/// <summary>
/// The shop's nodes: a dimmed backdrop and a panel with the title and close button, the preview stage, the pages of
/// cells behind a clip, the page arrows and dots, one buy button per page, and the touch mask on top.
/// </summary>
internal static class ShopScreenBuilder
{
    /// <summary>
    /// Indexed by the number of purchases already made on the page: the first costs 100, and after
    /// three the next costs 300. PriceOf holds the index to 0..8, so a tenth entry would not be
    /// reached.
    /// </summary>
    public static readonly int[] Page1Prices = [100, 150, 200, 300, 400, 500, 650, 800, 1000];
    public static readonly int[] Page2Prices = [1000, 1200, 1500, 1800, 2200, 2600, 3000, 3500, 4000];

    /// <summary>Where the shop's stage stands in the world, away from the levels and from the home stage.</summary>
    public static readonly Vector3 StagePosition = new(500f, 0f, 0f);

    public const float CellSize = 190f;
    /// <summary>
    /// Leaves 35 units between cells. Three columns span 2 * 225 + 190 = 640, which fits the 700
    /// wide page even with the roulette glow standing out 13 on each side.
    /// </summary>
    public const float CellPitch = 225f;
    /// <summary>
    /// The camera leaves to +2.4, jumps to -2.4 while the model changes, and comes back to 0.
    /// </summary>
    public const float CameraSlide = 2.4f;

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color PanelTop = Color.FromHex("#FFFFFF");
    private static readonly Color PanelBottom = Color.FromHex("#E8EDFF");
    private static readonly Color StageTop = Color.FromHex("#8A97FF");
    private static readonly Color StageBottom = Color.FromHex("#C7E9FF");

    public static ShopScreen Build(RectTransform canvas, Action onClose)
    {
        var screen = UiNodes.Fill("ShopScreen", canvas);
        screen.Image(new Color(0.06f, 0.05f, 0.18f, 0.55f), catchesTouches: true);

        var panelSize = new Vector2(960, 1500);
        var panelAt = new Vector2(0, -20); // clear of the banner strip below
        var shadow = UiNodes.DropShadow(screen, Centre, panelAt, panelSize, 60);
        var panel = UiNodes.Node("Panel", screen, Centre, panelAt, panelSize);
        // The shadow is a sibling of the panel, not its child, so it has to be named as a follower
        // to keep matching it.
        panel.SceneObject.AddComponent<FitInParent>(f => f.Followers = [shadow]);
        panel.Image(Color.White, 60, ScreenArt.RoundedGradient("shop-panel", panelSize, 60, PanelTop, PanelBottom, 0.25f), catchesTouches: true);

        UiNodes.Node("Title", panel, Top, new Vector2(0, -90), new Vector2(600, 110)).Text("Skins", 84, ScreenArt.Ink);
        CloseButton(panel, onClose);
        var stage = SkinStage.Create("ShopStage", StagePosition, SkinStage.ShopLayer, turns: true);
        Preview(panel, stage);

        // The clip is as wide as a page and as ShopScreen.PageMargin, which keeps its default of
        // 700 here. The second page therefore starts just outside the clip, and one slide brings
        // it exactly into view; change these widths together.
        var mask = UiNodes.Node("PageMask", panel, Top, new Vector2(0, -930), new Vector2(700, 700));
        mask.SceneObject.AddComponent<RectMask>();
        var pageRoot = UiNodes.Node("PageRoot", mask, Centre, Vector2.Zero, new Vector2(700, 700));

        // The buttons are needed before the component exists, so their handlers capture this
        // variable and read it at click time. Until it is assigned below, a click does nothing.
        ShopScreen? built = null;
        var last = Arrow(panel, "BtnLastPage", -1, () => built?.OnClickLastPage());
        var next = Arrow(panel, "BtnNextPage", +1, () => built?.OnClickNextPage());
        var dots = new[] { Dot(panel, -26), Dot(panel, 26) };
        var (buy1, price1) = BuyButton(panel, "BtnBuy1", () => built?.OnClick100Buy());
        var (buy2, price2) = BuyButton(panel, "BtnBuy2", () => built?.OnClick1000Buy());

        // Added after the panel so that it lies over every button. It is invisible but takes
        // touches, and ShopScreen.Awake switches it off until a slide or a roulette needs it.
        var touchMask = UiNodes.Fill("TouchMask", screen);
        touchMask.Image(Color.Clear, catchesTouches: true);

        // Awake instantiates the pages and refreshes the buy buttons from these fields, so they
        // are filled in the callback and not after the call returns.
        built = screen.SceneObject.AddComponent<ShopScreen>(s =>
        {
            s.Camera = stage.Camera.Transform;
            s.CarRoot = stage.CarRoot;
            s.StageLayer = stage.Layer;
            s.CamX1 = CameraSlide;
            s.CamX2 = 0f;
            s.CamX3 = -CameraSlide;
            s.TouchMask = touchMask.SceneObject;
            s.PageTemplate = PageTemplate;
            s.PageRoot = pageRoot;
            s.BtnLastPage = last;
            s.BtnNextPage = next;
            s.PointOnColor = ScreenArt.Accent;
            s.PointOffColor = new Color(0.6f, 0.64f, 0.8f, 0.6f);
            s.PagePoints = dots;
            // Position is the page number: SetPage shows the button whose index equals the page,
            // and the price labels and dots follow the same order.
            s.BtnBuys = [buy1, buy2];
            s.BtnBuyCostTexts = [price1, price2];
            s.Page1Costs = [.. Page1Prices];
            s.Page2Costs = [.. Page2Prices];
            // Keeps the roulette fast for long and slows it late: with the default intervals the
            // wait at 60% of the walk is 0.1 + 0.4 * 0.2 = 0.18 s, and it reaches 0.5 s at the
            // end.
            s.RandomIntervalCurve = AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(0.6f, 0.2f), new Keyframe(1, 1));
        });
        return built;
    }

    /// <summary>One page: nine cells "Item1" to "Item9" in rows of three, the first at the top left.</summary>
    public static readonly Template PageTemplate = new("ShopPage", parent =>
    {
        var page = UiNodes.Node("Page", parent!, Centre, Vector2.Zero, new Vector2(700, 700));
        for (var k = 0; k < ShopScreen.CellsPerPage; k++)
        {
            // Column and row run from -1 to 1 around the centre, with Y pointing up: k = 0 gives
            // (-225, 225), and k = 5 gives (225, 0), the right end of the middle row.
            var at = new Vector2((k % 3 - 1) * CellPitch, (1 - k / 3) * CellPitch);
            // Names count from 1 because FillPage looks them up that way; a cell it cannot find is
            // skipped, and its skin with it.
            Cell(page, string.Format(CultureInfo.InvariantCulture, "Item{0}", k + 1), at);
        }

        return page.SceneObject;
    });

    private static void Cell(RectTransform page, string name, Vector2 at)
    {
        var size = new Vector2(CellSize, CellSize);
        UiNodes.DropShadow(page, Centre, at, size, 36);
        var cell = UiNodes.Node(name, page, Centre, at, size);
        cell.Image(Color.White, 36, catchesTouches: true);
        // Created before the icon so that the highlight lies behind it, while the selection frame
        // and the burst come after and lie over it.
        var randoming = UiNodes.Node("BgRandoming", cell, Centre, Vector2.Zero, size + new Vector2(26, 26));
        randoming.Image(Color.White, 48, ScreenArt.Glow("shop-roulette", ScreenArt.Gold));
        UiNodes.Node("Tint", randoming, Centre, Vector2.Zero, size).Image(ScreenArt.Gold.WithAlpha(0.55f), 36);
        var icon = UiNodes.Node("Icon", cell, Centre, Vector2.Zero, new Vector2(160, 160)).Image(Color.White);
        var select = UiNodes.Node("BgSelect", cell, Centre, Vector2.Zero, size + new Vector2(12, 12));
        // The fill is clear, so only the outline shows and the icon stays visible through the
        // frame.
        var frame = select.Image(Color.Clear, 42);
        frame.OutlineColor = ScreenArt.Accent;
        frame.OutlineWidth = 10;
        UiNodes.Node("Tick", select, new Vector2(1, 1), new Vector2(-18, -18), new Vector2(54, 54)).Circle(ScreenArt.Accent);
        var burst = UiNodes.Node("Anim", cell, Centre, Vector2.Zero, size);
        // The group lets the clip fade flash and ring together, and keeps the burst from
        // swallowing clicks meant for the cell.
        burst.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        UiNodes.Node("Flash", burst, Centre, Vector2.Zero, size).Image(Color.White, sprite: ScreenArt.Glow("shop-unlock", Color.White));
        var ring = UiNodes.Node("Ring", burst, Centre, Vector2.Zero, size).Circle(Color.Clear);
        ring.OutlineColor = ScreenArt.Gold;
        ring.OutlineWidth = 10;
        // An empty path means the burst node itself; the others name its children. The last track
        // switches the node off at 0.6 s, which is why PlayunlockAnim activates it before each
        // play.
        var anim = burst.SceneObject.AddComponent<Animator>(a => a.AddState(CarSkinItemUI.PlayState, new AnimationClip(CarSkinItemUI.PlayState, 0.6f)
            .Alpha("", (0, 1), (0.45f, 0.8f), (0.6f, 0))
            .Scale("Ring", (0, 0.6f), (0.6f, 1.5f))
            .Scale("Flash", (0, 0.5f), (0.25f, 1.6f), (0.6f, 1.9f))
            .Active("", (0, true), (0.6f, false))));

        // Captured by the click handler before the component exists, in the same way as the screen
        // in Build.
        CarSkinItemUI? item = null;
        cell.Button(() => item?.OnClick());
        item = cell.SceneObject.AddComponent<CarSkinItemUI>(c =>
        {
            c.Icon = icon;
            c.UnlockSprite = LockedLook;
            c.BgSelect = select.SceneObject;
            c.BgRandoming = randoming.SceneObject;
            c.Anim = anim;
        });
    }

    /// <summary>The locked look: a padlock on a soft grey tile.</summary>
    private static Sprite LockedLook => World.Current.RunState<Painted>().LockedLook ??= Sprite.Paint("shop-locked", 96, 96, (u, v) =>
    {
        var tile = new Color(0.84f, 0.86f, 0.93f);
        // Shrinks the padlock to the middle 62% of the tile: u = 0.19 maps to 0 and u = 0.81 to 1
        // in the icon's own coordinates, and pixels further out fall outside that range.
        var p = new Vector2(u * 2f - 1f, v * 2f - 1f) / 0.62f;
        var lockAlpha = IconArt.AlphaAt(IconArt.Lock, (p.X + 1f) * 0.5f, (p.Y + 1f) * 0.5f);
        var r = Math.Max(Math.Abs(u - 0.5f), Math.Abs(v - 0.5f));
        // The distance is measured as a square, and 96 is the sprite's size, so the alpha drops
        // from 1 to 0 over the outermost pixel and softens the edge.
        var tileAlpha = Math.Clamp((0.5f - r) * 96f, 0f, 1f);
        return Color.Lerp(tile, new Color(0.55f, 0.58f, 0.72f), lockAlpha).WithAlpha(tileAlpha);
    });

    /// <summary>
    /// Keeps the painted sprite in the current world's run state, so the first cell paints it and
    /// later ones reuse it.
    /// </summary>
    private sealed class Painted
    {
        public Sprite? LockedLook;
    }

    private static void CloseButton(RectTransform panel, Action onClose)
    {
        var size = new Vector2(110, 110);
        var button = UiNodes.Node("CloseButton", panel, new Vector2(1, 1), new Vector2(-80, -80), size);
        button.Circle(ScreenArt.NoticeBottom).RaycastTarget = true;
        button.Button(onClose);
        UiNodes.Node("Icon", button, Centre, Vector2.Zero, new Vector2(64, 64)).Image(Color.White, sprite: IconArt.Close);
    }

    private static void Preview(RectTransform panel, SkinStage stage)
    {
        var size = new Vector2(840, 380);
        var box = UiNodes.Node("Preview", panel, Top, new Vector2(0, -370), size);
        box.Image(Color.White, 44, ScreenArt.RoundedGradient("shop-stage", size, 44, StageTop, StageBottom));
        UiNodes.Node("Glow", box, Centre, Vector2.Zero, new Vector2(420, 420)).Image(Color.White, sprite: ScreenArt.Glow("shop-glow", new Color(1, 1, 1, 0.8f)));
        UiNodes.Node("Podium", box, Centre, new Vector2(0, -150), new Vector2(260, 50)).Circle(new Color(0.12f, 0.1f, 0.4f, 0.25f));
        // Added last, so the model is drawn over the glow and the podium, and clipped to the box.
        var view = UiNodes.Node("View", box, Centre, Vector2.Zero, size);
        view.SceneObject.AddComponent<RectMask>();
        view.SceneObject.AddComponent<CameraView>(v => v.Camera = stage.Camera);
    }

    /// <summary>
    /// The direction, -1 or +1, picks the side, nudges the icon outwards and mirrors the one
    /// chevron through a negative X scale. At 415 the button's inner edge is at 367, clear of the
    /// page clip's edge at 350.
    /// </summary>
    private static Button Arrow(RectTransform panel, string name, int direction, Action onClick)
    {
        var size = new Vector2(96, 96);
        var node = UiNodes.Node(name, panel, Top, new Vector2(direction * 415, -930), size);
        node.Circle(ScreenArt.Accent).RaycastTarget = true;
        var button = node.Button(onClick);
        var icon = UiNodes.Node("Icon", node, Centre, new Vector2(direction * 4, 0), new Vector2(60, 60));
        icon.Image(Color.White, sprite: IconArt.Chevron);
        icon.LocalScale = new Vector3(direction, 1, 1);
        return button;
    }

    /// <summary>
    /// The white is only a start value; SetPage colours the dots as soon as the shop wakes.
    /// </summary>
    private static Image Dot(RectTransform panel, float x) =>
        UiNodes.Node("PagePoint", panel, Top, new Vector2(x, -1305), new Vector2(28, 28)).Circle(Color.White);

    /// <summary>
    /// A buy button: "Unlock", a coin and the price in a "Content" row that the shop centres for the price's digits,
    /// and below it the hidden "EarnHint" line the shop shows while the price is out of reach.
    /// </summary>
    private static (Button Button, Label Price) BuyButton(RectTransform panel, string name, Action onClick)
    {
        var size = new Vector2(520, 130);
        // Both pages' buttons stand on this same spot, which works because SetPage leaves only the
        // current page's button active.
        var node = UiNodes.Node(name, panel, Top, new Vector2(0, -1392), size);
        node.Image(Color.White, 65, ScreenArt.RoundedGradient("shop-buy", size, 65, ScreenArt.SkipTop, ScreenArt.SkipBottom), catchesTouches: true);
        var button = node.Button(onClick);
        // A separate row, so the shop can shift caption, coin and price together: three digits
        // move it by -(-176 + 104 + 97.5) / 2 = -12.75, four by -29.
        var content = UiNodes.Node("Content", node, Centre, Vector2.Zero, size);
        UiNodes.Node("Caption", content, Centre, new Vector2(-90, 0), new Vector2(240, 100)).Text("Unlock", 56, Color.White);
        UiNodes.Node("Coin", content, Centre, new Vector2(60, 0), new Vector2(66, 66)).Circle(Color.White, ScreenArt.Coin("coin"));
        // The pivot on the left edge makes PriceLeft the place where the digits start, so longer
        // prices grow to the right, as the centring sum assumes. The text is replaced when the
        // button is refreshed.
        var price = UiNodes.Node("Price", content, Centre, new Vector2(ShopScreen.PriceLeft, 0), new Vector2(200, 100), new Vector2(0, 0.5f)).Text("100", 56, Color.White, TextAlign.Left);
        var hint = UiNodes.Node("EarnHint", node, Centre, new Vector2(0, -88), new Vector2(900, 44)).Text(ShopScreen.EarnHintText, 36, ScreenArt.Ink.WithAlpha(0.75f));
        hint.SceneObject.SetActive(false);
        return (button, price);
    }
}
