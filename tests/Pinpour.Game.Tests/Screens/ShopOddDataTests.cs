/*
 * Feeds the shop data that fails to fill it and checks that it degrades to hidden buttons, clamped
 * prices and an empty preview. The first three tests build a ScreensWorld over an in-memory store,
 * filled before the world is created, and drive the ShopScreen through its click handlers and
 * frame steps. The last two call RoulettePath directly, once for the delay between picks and once
 * for the order of cells. Where chance matters, RandomTools.Rand is seeded before the draw, so a
 * failing case can be repeated.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Audio;
using Pinpour.Game.Framework;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

/// <summary>The shop on data that does not fill it: short tables and price lists, a zero-length roulette, a broken model.</summary>
public class ShopOddDataTests
{
    [Fact]
    public void A_skin_table_shorter_than_a_page_hides_the_missing_cells_and_a_broken_model_leaves_the_preview_empty()
    {
        // The world is built with play, so the temporary folder needs a level as well as the skin
        // table; a shipped one is copied in.
        using var assets = new TempAssets();
        var source = AssetLocator.FindAssetsFolder();
        assets.Write("levels/Level_1.json", File.ReadAllText(Path.Combine(source, "levels", "Level_1.json")));

        assets.Write("Table/skin.0.json", """
            [
              {"SkinId": 1, "ModelName": "pin_01", "Icon": "pin_01"},
              {"SkinId": 2, "ModelName": "pin_02", "Icon": "pin_02"},
              {"SkinId": 3, "ModelName": "pin_03", "Icon": "pin_03"},
              {"SkinId": 4, "ModelName": "gone", "Icon": "pin_03"}
            ]
            """);
        // Skin 1 is owned without being listed, so with 2 and 3 unlocked only skin 4, whose model
        // does not exist, is left to win.
        var store = new MemoryPreferenceStore();
        store.SetInt("Coins", 1000);
        store.SetString("UnlockedSkin", "2|3");
        using var w = new ScreensWorld(assetsFolder: assets.Folder, store: store);
        w.ExpectError("game data cars/gone: the file is missing");
        AudioSetup.CreateInScene();
        w.Step();
        w.Manager.ShowShop();
        w.Step();
        var shop = w.Manager.ShopScreen!;

        Assert.Equal(4, shop.Cells(0).Count);
        Assert.Empty(shop.Cells(1));
        var page = shop.Cells(0)[0].Transform.Parent!;
        Assert.Equal(4, page.Children.Count(c => c.SceneObject.GetComponent<CarSkinItemUI>() != null && c.SceneObject.ActiveSelf));

        // The only locked skin has no model: it is won, selected, and the preview stays empty without a crash.
        shop.OnClick100Buy();
        // With a single locked skin no roulette runs, so 40 frames are enough for the prize to be
        // shown.
        w.Step(40);
        Assert.Equal(4, Game.SkinManager.CurrentSkinId.Value);
        Assert.Empty(shop.CarRoot!.Children);
        Assert.False(shop.BtnBuys[0].SceneObject.ActiveSelf);
        var error = Assert.Single(w.Logged(LogLevel.Error));
        Assert.Contains("cars/gone", error);

        // Page 2 has no cells at all: nothing to buy there either.
        shop.OnClickNextPage();
        w.Step(20);
        Assert.False(shop.BtnBuys[1].SceneObject.ActiveSelf);
        shop.OnClick1000Buy();
        // The balance is 1000 less the 100 paid for skin 4; the click on the empty second page
        // took nothing.
        Assert.Equal(900, Game.User.Coins.Value);
    }

    [Fact]
    public void Short_price_lists_stop_at_their_last_price_and_an_empty_one_hides_the_button()
    {
        // Five purchases point past the end of a two-price list, so the last price, 200, applies.
        // An empty list has no last price: PriceOf gives null, and the click then leaves both the
        // 5000 coins and the purchase count as they were.
        var store = new MemoryPreferenceStore();
        store.SetInt("Page1BuyCount", 5);
        using var w = new ScreensWorld(store: store);
        var shop = w.Manager.ShopScreen!;
        shop.Page1Costs = [100, 200];
        shop.Page2Costs = [];

        Assert.Equal(200, shop.PriceOf(0));
        Assert.Null(shop.PriceOf(1));
        Game.User.Coins.Value = 5000;
        shop.OnClick1000Buy();
        Assert.Equal(5000, Game.User.Coins.Value);
        Assert.Equal(0, shop.BuyCount(1));
    }

    /// <summary>
    /// The number of picks is the turn count, taken as zero when negative, plus one: 2 gives 3,
    /// while 0 and -3 both give 1, the prize itself.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(2, 3)]
    public void A_roulette_of_few_turns_makes_one_pick_more_than_its_turns(int turns, int picks)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Coins", 1000);
        using var w = new ScreensWorld(store: store);
        RandomTools.Rand = new Random(5);
        AudioSetup.CreateInScene();
        w.Step();
        var shop = w.Manager.ShopScreen!;
        shop.RandomTurnCount = turns;
        w.Manager.ShowShop();
        w.Step();

        shop.OnClick100Buy();
        w.Host.RunUntil(() => !shop.IsBusy, 600);

        Assert.False(shop.IsBusy);
        Assert.Equal(picks, w.World.Audio.History.Count(n => n == ShopScreen.SelectStepSound));
        // The stored id is written at the purchase and the shown one only when the roulette ends,
        // so their equality proves that the walk ended on the stored prize.
        Assert.Equal(w.World.Preferences.GetInt("CurrentSkinId"), Game.SkinManager.CurrentSkinId.Value);
    }

    // A curve whose value leaves 0..1, and steps past the turn count (the last step), stay between start and end.
    [Theory]
    [InlineData(1, 12, 0.1f)]
    [InlineData(12, 12, 0.5f)]
    [InlineData(13, 12, 0.5f)]
    [InlineData(6, 12, 0.5f)]
    [InlineData(1, 0, 0.5f)]
    public void The_roulette_interval_stays_between_start_and_end(int step, int turns, float expected)
    {
        // Taking step/turns as the position on the curve, 1/12 lies on the flat part at 0 and
        // gives the start, 0.1. At 6/12 the curve is already at 1.5, and at 12/12 and 13/12 higher
        // still, so the result is held at the end, 0.5. Zero turns must give the end as well, not
        // a division by zero.
        var overshooting = AnimationCurve.Linear(new Keyframe(0, 0), new Keyframe(0.1f, 0), new Keyframe(0.5f, 1.5f), new Keyframe(2f, 4f));
        Assert.Equal(expected, RoulettePath.Interval(step, turns, 0.1f, 0.5f, overshooting), 4);
    }

    /// <summary>
    /// With two candidates the path can only alternate, so 13 steps ending on cell 1 must also
    /// start there. A single candidate has to repeat itself, which is why the neighbour check is
    /// skipped for it; a path of one step is just the prize.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 13)]
    [InlineData(5, 0, 13)]
    [InlineData(9, 8, 13)]
    [InlineData(1, 0, 4)]
    [InlineData(3, 2, 1)]
    public void The_roulette_path_never_repeats_a_cell_twice_in_a_row_and_ends_on_the_prize(int candidates, int prize, int steps)
    {
        using var f = new GameFixture();
        for (var seed = 0; seed < 50; seed++)
        {
            RandomTools.Rand = new Random(seed);
            var path = RoulettePath.Build(candidates, prize, steps);
            Assert.Equal(steps, path.Length);
            Assert.Equal(prize, path[^1]);
            Assert.All(path, p => Assert.InRange(p, 0, candidates - 1));
            if (candidates > 1)
            {
                Assert.All(path.Zip(path.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
            }
        }
    }
}
