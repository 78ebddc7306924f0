using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Player;
using AdMeasures = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Screens;

/// <summary>Builds the screen layer of the first scene in code: the canvas, the screen manager and its screens.</summary>
public static class ScreenSetup
{
    public const string CanvasName = "UICanvas";

    /// <summary>
    /// Creates the canvas (1080 x 1920 reference) carrying <see cref="UIManager"/>, and under it, back to front: the
    /// touch surface, the game screen, the home screen, the skin shop (closed), the top strip with the coin counter, the
    /// pop-up node, the score-tip node, the banner strip, the save notice and the blocker that holds input around
    /// full-screen adverts. Hands the banner strip to <see cref="GamePlay"/> when one
    /// exists. A second call in the same scene builds a second manager, which removes itself.
    /// </summary>
    public static UIManager CreateInScene(GamePlay? play = null)
    {
        SkinPictures.Register(World.Current.Resources);
        var root = new SceneObject(CanvasName, isLayoutNode: true);
        root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        root.AddComponent<InterfaceScaleSetting>();
        var rt = root.RectTransform!;

        var touchPad = UiNodes.Fill("TouchPad", rt);
        touchPad.Image(Color.Clear, catchesTouches: true);
        var pad = touchPad.SceneObject.AddComponent<TouchPad>();

        var gameScreen = GameScreenBuilder.Build(rt);
        // Built shown, so its sound switch applies the stored volume at start, then hidden until hall mode.
        var mainScreen = HomeScreenBuilder.Build(rt);
        mainScreen.SceneObject.SetActive(false);
        var shop = ShopScreenBuilder.Build(rt, () => UIManager.Instance?.HideShop());
        shop.SceneObject.SetActive(false);

        var top = TopStrip(rt, out var coins);
        gameScreen.GetComponentInChildren<SecondPlace>()?.Crowders.Add(coins.RectTransform!);
        var editor = Editor.EditorScreenBuilder.Build(rt);
        var popup = UiNodes.Fill("Popup", rt);
        var scoreTips = UiNodes.Fill("ScoreTipRoot", rt);
        var banner = BannerStrip(rt);
        SaveNoticeStrip(rt);
        var guard = UiNodes.Fill("AdInputGuard", rt);
        guard.Image(Color.Clear, catchesTouches: true);
        guard.SceneObject.AddComponent<TouchBlocker>();
        guard.SceneObject.SetActive(false);

        var manager = root.AddComponent<UIManager>(m =>
        {
            m.CoinUi = coins;
            m.Top = top;
            m.Popup = popup;
            m.ScoreTipRoot = scoreTips;
            m.GameScreen = gameScreen;
            m.MainScreen = mainScreen;
            m.ShopScreen = shop;
            m.EditorScreen = editor;
            m.TouchPad = pad;
            PopupTemplates.SetAll(m);
        });
        root.AddComponent<KeyboardShortcuts>();
        root.AddComponent<AdInputGuard>(g => g.Blocker = guard.SceneObject);

        // Inside a scene build the controller has not woken yet, so its Instance is not set: the builder passes it.
        if ((play ?? GamePlay.Instance) is { } owner && owner.UIBanner == null)
        {
            owner.UIBanner = banner;
        }

        return manager;
    }

    private static RectTransform TopStrip(RectTransform canvas, out CoinUI coins)
    {
        var top = UiNodes.TopStrip("Top", canvas, 220);
        coins = CoinCounterBuilder.Build(top);
        return top;
    }

    private static void SaveNoticeStrip(RectTransform canvas)
    {
        var size = new Vector2(620, 68);
        var holder = UiNodes.Node("SaveNotice", canvas, new Vector2(0.5f, 0), new Vector2(0, 130), size);
        var panel = UiNodes.Node("Panel", holder, new Vector2(0.5f), Vector2.Zero, size);
        panel.Image(new Color(0.1f, 0.08f, 0.2f, 0.72f), 34);
        UiNodes.Node("Text", panel, new Vector2(0.5f), Vector2.Zero, size).Text(SaveNotice.Text, 34, Color.White);
        panel.SceneObject.SetActive(false);
        holder.SceneObject.AddComponent<SaveNotice>(n => n.Panel = panel.SceneObject);
    }

    private static UIBanner BannerStrip(RectTransform canvas)
    {
        var strip = new SceneObject("Banner", canvas, isLayoutNode: true).RectTransform!;
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.SizeDelta = new Vector2(0, AdMeasures.BannerHeight + AdMeasures.BannerTopMargin + AdMeasures.BannerBottomMargin);
        strip.Image(new Color(0.12f, 0.1f, 0.3f, 0.18f));
        var edge = new SceneObject("Edge", strip, isLayoutNode: true).RectTransform!;
        edge.AnchorMin = new Vector2(0, 1);
        edge.AnchorMax = Vector2.One;
        edge.SizeDelta = new Vector2(0, 3);
        edge.Image(new Color(1, 1, 1, 0.35f));
        var banner = strip.SceneObject.AddComponent<UIBanner>(b => b.rectTransform = strip);
        banner.UpdateSize();
        return banner;
    }
}
