/*
 * Plays the shop on the shipped skins: prices, purchases, the roulette, selection, paging and
 * closing. Open fills a preference store, builds the world on it, adds sounds and shows the shop;
 * the tests then tap buttons or call the screen's handlers and step frames. A purchase is written
 * to the preferences at once, while Game.SkinManager's current skin changes only when the roulette
 * reveals it, so many checks compare the two at different moments. Sound history serves as the
 * record of picks, rewards and page slides.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Audio;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class ShopTests
{
    /// <summary>A world whose store holds <paramref name="prefs"/> before the game reads it, with sounds, and the shop open.</summary>
    private static ScreensWorld Open(string? assets = null, params (string Key, object Value)[] prefs)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in prefs)
        {
            if (value is int i)
            {
                store.SetInt(key, i);
            }
            else
            {
                // A value that is neither an int nor a string fails on this cast, so a mistyped
                // preference stops the test at its setup.
                store.SetString(key, (string)value);
            }
        }

        var w = new ScreensWorld(store: store, assetsFolder: assets);
        AudioSetup.CreateInScene();
        // This first frame lets the play controller start its stored level before the shop opens
        // over it.
        w.Step();
        w.Manager.ShowShop();
        w.Step();
        return w;
    }

    private static ShopScreen Shop(ScreensWorld w) => w.Manager.ShopScreen!;

    /// <summary>
    /// Counts over the whole life of the world, so a sound within one frame is found by comparing
    /// the count before and after the step.
    /// </summary>
    private static int Count(ScreensWorld w, string sound) => w.World.Audio.History.Count(n => n == sound);

    /// <summary>
    /// SingleOrDefault throws when two cells are lit, so each call also checks that the roulette
    /// highlights one cell at most; null means none is lit.
    /// </summary>
    private static CarSkinItemUI? Highlighted(ShopScreen shop, int page) => shop.Cells(page).SingleOrDefault(c => c.BgRandoming!.ActiveSelf);

    /// <summary>
    /// The purchase count is the index into the page's nine prices: on the first page 0 gives 100,
    /// 3 gives 300 and 8 the last, 1000. Higher counts stay at the last price, so 9 on the second
    /// page still gives 4000. Pages count from 0 here but from 1 in the preference keys.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(0, 3, 300)]
    [InlineData(0, 8, 1000)]
    [InlineData(0, 40, 1000)] // the ladder stops at its ninth price
    [InlineData(1, 0, 1000)]
    [InlineData(1, 5, 2600)]
    [InlineData(1, 9, 4000)]
    public void The_price_climbs_the_pages_ladder_with_its_purchases_and_stops_at_the_ninth(int page, int bought, int price)
    {
        using var w = Open(null, (page == 0 ? "Page1BuyCount" : "Page2BuyCount", bought));
        Assert.Equal(price, Shop(w).PriceOf(page));
    }

    /// <summary>
    /// The first price is 100, so 99 and 100 are the two sides of the limit: a balance equal to the
    /// price is enough.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void A_purchase_out_of_reach_says_how_coins_are_earned(int coins, bool hint)
    {
        using var w = Open(null, (AttrName.Coins, coins));
        var buy = Shop(w).BtnBuys[0];

        Assert.Equal(!hint, buy.Interactable);
        Assert.Equal(hint, buy.Transform.Find("EarnHint")!.SceneObject.ActiveSelf);
        // An active hint node could still be invisible; looking for its text among the drawn
        // commands proves that the player sees it.
        Assert.Equal(hint, w.DrawnTexts().Contains(ShopScreen.EarnHintText));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void A_purchase_is_stored_at_once_and_the_roulette_walks_thirteen_cells_to_the_prize(int seed)
    {
        using var w = Open(null, ("Coins", 250));
        // Seeded before the tap, because the prize is already drawn when the tap returns.
        RandomTools.Rand = new Random(seed);
        var shop = Shop(w);
        var buy = shop.BtnBuys[0];
        Assert.True(buy.Interactable);

        w.Host.Tap(ScreensWorld.CentreOf(buy.RectTransform!));

        // Charged, counted, owned and chosen before a single roulette step: a quit from here on loses nothing.
        var prefs = w.World.Preferences;
        var prize = prefs.GetInt("CurrentSkinId");
        Assert.NotEqual(1, prize);
        // Skin 1 is owned from the start, so the first page's locked skins are 2 to 9.
        Assert.InRange(prize, 2, 9);
        Assert.Equal(150, prefs.GetInt("Coins"));
        Assert.Equal(1, prefs.GetInt("Page1BuyCount"));
        // The list holds just the new id, without a separator: skin 1 is owned but never written
        // to it here.
        Assert.Equal(prize.ToString(System.Globalization.CultureInfo.InvariantCulture), prefs.GetString("UnlockedSkin"));
        Assert.Equal(150, Game.User.Coins.Value);
        Assert.True(shop.IsBusy);

        // A rise in the step sound's count across one frame marks a pick, and the cell lit after
        // that frame is the one picked. The frames of the last pick and of the reward sound are
        // kept to measure the pause between them. The limit of 600 frames ends the loop if the
        // shop stays busy, and the check after it then fails.
        var picks = new List<CarSkinItemUI>();
        int lastPickFrame = 0, revealFrame = 0;
        for (var frame = 1; frame < 600 && shop.IsBusy; frame++)
        {
            var steps = Count(w, ShopScreen.SelectStepSound);
            w.Step();
            if (Count(w, ShopScreen.SelectStepSound) > steps)
            {
                picks.Add(Highlighted(shop, 0)!);
                lastPickFrame = frame;
            }

            if (revealFrame == 0 && Count(w, ShopScreen.RewardSound) > 0)
            {
                revealFrame = frame;
            }
        }

        Assert.False(shop.IsBusy);
        Assert.Equal(13, picks.Count);
        Assert.All(picks, p => Assert.False(p.Data!.SkinId == 1)); // only locked cells take part
        // Compares each pick with the one after it: a cell lit twice in a row would look like a
        // missed step.
        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotSame(pair.First, pair.Second));
        var won = shop.Cells(0).Single(c => c.Data!.SkinId == prize);
        Assert.Same(won, picks[^1]);
        // Half a second is 30 frames at 60 frames a second; one frame either way is allowed for
        // rounding.
        Assert.InRange(revealFrame - lastPickFrame, 29, 31); // half a second after the last pick
        Assert.True(w.IsDrawn(won.Anim!.SceneObject), "the unlock effect plays on the prize");

        Assert.Equal(prize, Game.SkinManager.CurrentSkinId.Value);
        Assert.True(won.BgSelect!.ActiveSelf);
        Assert.Single(shop.Cells(0), c => c.BgSelect!.ActiveSelf);
        Assert.Null(Highlighted(shop, 0));
        Assert.Same(won.Data!.GetIconprite(), won.Icon!.Sprite);
        Assert.Equal(1, Count(w, ShopScreen.RewardSound));
        Assert.Equal("150", shop.BtnBuyCostTexts[0].Text); // the next price, which the 150 left still pay
        Assert.True(buy.Interactable);
    }

    [Fact]
    public void The_last_locked_skin_of_a_page_is_won_without_a_roulette()
    {
        // Skins 2 to 9 except 7 are unlocked, so 7 is the only possible prize and no seed is
        // needed.
        using var w = Open(null, ("Coins", 5000), ("UnlockedSkin", "2|3|4|5|6|8|9"));
        var shop = Shop(w);

        shop.OnClick100Buy();
        Assert.Equal(7, w.World.Preferences.GetInt("CurrentSkinId"));
        var last = shop.Cells(0).Single(c => c.Data!.SkinId == 7);
        // Lit within the click itself, before any frame has been stepped.
        Assert.Same(last, Highlighted(shop, 0));
        // The 0.2 s are 12 frames, so after 10 the old skin is still current and after 20 the new
        // one must be.
        w.Step(10);
        Assert.Equal(1, Game.SkinManager.CurrentSkinId.Value); // shown after 0.2 s
        w.Step(10);

        Assert.False(shop.IsBusy);
        Assert.Equal(0, Count(w, ShopScreen.SelectStepSound));
        Assert.Equal(7, Game.SkinManager.CurrentSkinId.Value);
        Assert.False(shop.BtnBuys[0].SceneObject.ActiveSelf); // nothing left to buy on this page
    }

    public enum Refusal
    {
        TooFewCoins,
        NothingLocked,
    }

    [Theory]
    [InlineData(Refusal.TooFewCoins)]
    [InlineData(Refusal.NothingLocked)]
    public void A_refused_purchase_charges_nothing_and_counts_nothing(Refusal why)
    {
        // Each case has one reason only: 99 coins is one short of the first price with skins left
        // to win, while 5000 is plenty with all of the page's skins owned.
        using var w = why == Refusal.TooFewCoins
            ? Open(null, ("Coins", 99))
            : Open(null, ("Coins", 5000), ("UnlockedSkin", "2|3|4|5|6|7|8|9"));
        var shop = Shop(w);
        // The whole store is compared as text, so a write to any key would show, not only to the
        // coins or the purchase count.
        var before = GameFixture.Dump(w.World.Preferences);

        shop.OnClick100Buy();
        w.Step(300);

        Assert.Equal(before, GameFixture.Dump(w.World.Preferences));
        Assert.Equal(why == Refusal.TooFewCoins ? 99 : 5000, Game.User.Coins.Value);
        Assert.False(shop.IsBusy);
        Assert.Equal(0, Count(w, ShopScreen.RewardSound));
        if (why == Refusal.TooFewCoins)
        {
            // Shown, not interactable, and its labels take the faded look of its image.
            var buy = shop.BtnBuys[0];
            Assert.True(buy.SceneObject.ActiveSelf);
            Assert.False(buy.Interactable);
            var alpha = buy.GetComponent<Image>()!.Color.A;
            Assert.True(alpha < 1f);
            // The labels must have the same alpha as the button's image, so the text fades along
            // with it.
            Assert.All(buy.SceneObject.GetComponentsInChildren<Label>(), l => Assert.Equal(alpha, l.Color.A, 4));
        }
        else
        {
            Assert.False(shop.BtnBuys[0].SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_buy_button_follows_the_coin_balance_while_the_shop_is_open()
    {
        using var w = Open(null, ("Coins", 50));
        var buy = Shop(w).BtnBuys[0];
        Assert.False(buy.Interactable);

        // No frame is stepped between the change and the checks: the button has to react to the
        // balance itself, not at the next update.
        Game.User.Coins.Value = 500;
        Assert.True(buy.Interactable);
        Assert.Equal(1f, buy.GetComponent<Image>()!.Color.A);
        Assert.All(buy.SceneObject.GetComponentsInChildren<Label>(), l => Assert.Equal(1f, l.Color.A));
    }

    [Fact]
    public void A_tap_on_an_owned_cell_selects_it_and_a_tap_on_a_locked_or_the_current_one_does_nothing()
    {
        // Skins 1 and 4 are owned and 1 is current, which gives a locked, a current and a
        // selectable cell on one page.
        using var w = Open(null, ("UnlockedSkin", "4"));
        var shop = Shop(w);
        var cells = shop.Cells(0);
        CarSkinItemUI Cell(int id) => cells.Single(c => c.Data!.SkinId == id);

        w.Host.Tap(ScreensWorld.CentreOf(Cell(2).RectTransform!)); // locked
        w.Host.Tap(ScreensWorld.CentreOf(Cell(1).RectTransform!)); // already current
        Assert.Equal(1, Game.SkinManager.CurrentSkinId.Value);
        // The silence matters for the second tap: selecting skin 1 again would leave the id
        // unchanged, and only the sound would give it away.
        Assert.Equal(0, Count(w, ShopScreen.SelectSound));

        w.Host.Tap(ScreensWorld.CentreOf(Cell(4).RectTransform!));
        Assert.Equal(4, Game.SkinManager.CurrentSkinId.Value);
        Assert.Equal(4, w.World.Preferences.GetInt("CurrentSkinId"));
        Assert.Equal(1, Count(w, ShopScreen.SelectSound));
        Assert.True(Cell(4).BgSelect!.ActiveSelf);
        Assert.False(Cell(1).BgSelect!.ActiveSelf);

        // The preview slides out and back in with the new model.
        w.Step(40);
        // The camera is back at the centre, and the single child shows that the old model was
        // removed when the new one came in.
        Assert.Equal(0f, shop.Camera!.LocalPosition.X, 3);
        Assert.Equal("pin_04", Assert.Single(shop.CarRoot!.Children).SceneObject.Name);
    }

    [Fact]
    public void A_second_skin_change_during_the_camera_slide_wins()
    {
        using var w = Open(null, ("UnlockedSkin", "4|5"));
        var shop = Shop(w);
        // The second choice comes 3 frames into the first one's slide. Both would want to swap the
        // model, so the check is for exactly one child, the later skin's, with the camera back at
        // 0 rather than stranded halfway.
        shop.OnClickItem(shop.Cells(0).Single(c => c.Data!.SkinId == 4));
        w.Step(3);
        shop.OnClickItem(shop.Cells(0).Single(c => c.Data!.SkinId == 5));
        w.Step(40);

        Assert.Equal("pin_05", Assert.Single(shop.CarRoot!.Children).SceneObject.Name);
        Assert.Equal(0f, shop.Camera!.LocalPosition.X, 3);
    }

    [Fact]
    public void The_arrows_slide_the_pages_by_the_margin_and_the_shop_opens_on_the_page_of_the_current_skin()
    {
        // The first world is disposed before the second opens, since both go through the static
        // Game state.
        using (var w = Open(null, ("Coins", 1000)))
        {
            var shop = Shop(w);
            var root = shop.PageRoot!;
            Assert.False(shop.BtnLastPage!.SceneObject.ActiveSelf);

            w.Host.Tap(ScreensWorld.CentreOf(shop.BtnNextPage!.RectTransform!));
            Assert.True(shop.IsBusy);
            w.Step(20);

            Assert.Equal(1, shop.CurrentPage);
            Assert.False(shop.IsBusy);
            // The second page is in view when the root has moved 700 to the left.
            Assert.Equal(-700f, root.AnchoredPosition.X, 3);
            Assert.Equal(1, Count(w, ShopScreen.PageSlideSound));
            Assert.False(shop.BtnBuys[0].SceneObject.ActiveSelf);
            Assert.True(shop.BtnBuys[1].SceneObject.ActiveSelf);
            // The 1000 coins are exactly the second page's first price, so its button is enabled.
            Assert.True(shop.BtnBuys[1].Interactable);
            Assert.Equal("1000", shop.BtnBuyCostTexts[1].Text);
            Assert.True(shop.BtnLastPage.SceneObject.ActiveSelf);
            Assert.False(shop.BtnNextPage.SceneObject.ActiveSelf);

            // Only the page in view is drawn: the other lies outside the clip.
            Assert.True(w.IsDrawn(shop.Cells(1)[0].SceneObject));
            Assert.False(w.IsDrawn(shop.Cells(0)[0].SceneObject));
        }

        using var second = Open(null, ("UnlockedSkin", "12"), ("CurrentSkinId", 12));
        Assert.Equal(1, Shop(second).CurrentPage);
        // Skin 12 belongs to the second page. Open steps only one frame after showing the shop, so
        // the root must be placed there directly, without the slide that the arrows use.
        Assert.Equal(-700f, Shop(second).PageRoot!.AnchoredPosition.X, 3);
        Assert.True(Shop(second).Cells(1).Single(c => c.Data!.SkinId == 12).BgSelect!.ActiveSelf);
    }

    [Fact]
    public void Esc_and_the_close_button_close_the_shop_but_not_while_a_roulette_holds_it()
    {
        using var w = Open(null, ("Coins", 1000));
        var shop = Shop(w);
        shop.OnClick100Buy();
        // While the roulette runs the key must be swallowed: it neither closes the shop nor
        // reaches the level behind it.
        w.Manager.OnBack();
        w.Step();
        Assert.True(shop.SceneObject.ActiveSelf);
        Assert.Null(UISingletonScreen<PausedScreen>.Instance); // nor does it pause the level behind

        // Long enough for the roulette to finish, after which the close button works again.
        w.Step(300);
        var close = (RectTransform)shop.Transform.Find("Panel/CloseButton")!;
        w.Host.Tap(ScreensWorld.CentreOf(close));
        Assert.False(shop.SceneObject.ActiveSelf);

        w.Manager.ShowShop();
        w.Step();
        w.Manager.OnBack();
        w.Step();
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.Null(UISingletonScreen<PausedScreen>.Instance);

        // With the shop closed, the key goes back to pausing the level.
        w.Manager.OnBack();
        w.Step();
        Assert.NotNull(UISingletonScreen<PausedScreen>.Instance);
    }

    [Fact]
    public void A_shop_closed_in_the_middle_of_a_roulette_shows_the_prize_it_has_already_stored()
    {
        using var w = Open(null, ("Coins", 1000));
        var shop = Shop(w);
        shop.OnClick100Buy();
        // Half a second in, the roulette is still running; the prize is read from the store
        // because the screen does not show it yet.
        w.Step(30);
        var prize = w.World.Preferences.GetInt("CurrentSkinId");

        shop.SceneObject.SetActive(false);

        // Checked without another frame: deactivating the shop must itself finish the reveal and
        // release the busy state, as a hidden screen cannot be relied on to finish the walk.
        Assert.Equal(prize, Game.SkinManager.CurrentSkinId.Value);
        Assert.False(shop.IsBusy);
        w.Manager.ShowShop();
        w.Step();
        Assert.True(shop.Cells(0).Single(c => c.Data!.SkinId == prize).BgSelect!.ActiveSelf);
        // The highlight of the interrupted walk must not survive into the next opening.
        Assert.Null(Highlighted(shop, 0));
    }
}
