/*
 * Checks the skin list, the record of unlocked skins and the selected skin, together with the
 * looks, icons and models that the rows refer to. Values are put in the store before
 * PlayerData.InitAll, which reads them, corrects them and writes them back, so the tests compare
 * both memory and store. The last two tests cover drawing data, first the shipped files and then
 * broken ones in a temporary asset folder.
 */
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Player;

public sealed class SkinCatalogueTests
{
    [Fact]
    public void A_fresh_install_owns_the_first_skin_and_selects_skin_one()
    {
        using var f = new GameFixture();
        PlayerData.InitAll();
        var skins = Game.SkinManager;

        Assert.Empty(skins.UnlockedSkin.Value);
        // The fallback "absent" tells an empty value that was stored from a key that was never
        // written.
        Assert.Equal("", f.Store.GetString(AttrName.UnlockedSkin, "absent"));
        // The first skin is owned although the unlock record is empty.
        Assert.Equal([1], skins.SkinList.Where(s => s.IsUnlock).Select(s => s.SkinId));
        Assert.Equal(1, skins.CurrentSkinId.Value);
        Assert.Same(skins.SkinList[0], skins.GetCurrSkinInfo());
    }

    /// <summary>
    /// Values below 1 are raised to 1, and the corrected number is written back to the store; 7 is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(7, 7)]
    public void The_selection_is_at_least_one(int stored, int expected)
    {
        using var f = new GameFixture();
        f.Store.SetInt(AttrName.CurrentSkinId, stored);
        PlayerData.InitAll();

        Assert.Equal((expected, expected), (Game.SkinManager.CurrentSkinId.Value, f.Store.GetInt(AttrName.CurrentSkinId)));
    }

    [Fact]
    public void Stored_unlocks_mark_rows_and_unlocking_records_every_time()
    {
        using var f = new GameFixture();
        // The parts are read as 2, 5 and 0: the space is dropped and "x" becomes 0. The 0 matches
        // no row but stays in the record, which is rewritten as "2|5|0".
        f.Store.SetString(AttrName.UnlockedSkin, "2| 5|x");
        PlayerData.InitAll();
        var skins = Game.SkinManager;
        Assert.Equal([1, 2, 5], skins.SkinList.Where(s => s.IsUnlock).Select(s => s.SkinId));
        Assert.Equal("2|5|0", f.Store.GetString(AttrName.UnlockedSkin));

        // The record is a plain list without a check for repeats, so two calls add 3 twice.
        skins.UnlockSkin(3);
        skins.UnlockSkin(3);
        skins.UnlockSkin(99); // no such row: still recorded

        Assert.Equal("2|5|0|3|3|99", f.Store.GetString(AttrName.UnlockedSkin));
        Assert.True(skins.GetSkinInfo(3)!.IsUnlock);
        Assert.Null(skins.GetSkinInfo(99));
        // The selection accepts a number without a row, so callers of GetCurrSkinInfo must be
        // ready for null.
        skins.CurrentSkinId.Value = 99;
        Assert.Null(skins.GetCurrSkinInfo());
    }

    [Fact]
    public void The_shipped_skins_number_from_one_and_each_has_its_own_valid_look_icon_and_model()
    {
        using var f = new GameFixture();
        PlayerData.InitAll();
        var skins = Game.SkinManager.SkinList;

        Assert.Equal(Enumerable.Range(1, skins.Count), skins.Select(s => s.SkinId));
        var looks = skins.Select(s => JsonTable.Load<PinLook>(CarSkinInfo.ModelFolder + s.ModelName)).ToList();
        // Distinct goes by equality of the looks, so two files with the same contents would lower
        // the count.
        Assert.Equal(skins.Count, looks.Distinct().Count());
        Assert.Equal(skins.Count, looks.Select(l => l.Head).Distinct().Count());

        foreach (var s in skins)
        {
            var icon = s.GetIconprite();
            Assert.NotNull(icon);
            Assert.Same(icon, s.GetIconprite()); // painted once
            Assert.Equal(0, Alpha(icon, 0, 0)); // transparent outside the rounded tile
            Assert.Equal(255, Alpha(icon, icon.Width / 2, icon.Height / 2));

            // The order of the parts matters, as the head is taken by its index 2 below.
            var pin = SceneObject.Instantiate(s.GetModel()!);
            var parts = pin.GetComponentsInChildren<ShapeRenderer>();
            Assert.Equal(["Rod", "Ring", "Head"], parts.Select(p => p.Name));
            Assert.Equal(JsonTable.Load<PinLook>(CarSkinInfo.ModelFolder + s.ModelName).Head, parts[2].Color);
        }

        Assert.Empty(f.Logged(LogLevel.Error));
    }

    /// <summary>
    /// The rod colour "#12" makes the look unreadable. The bad icon file is itself well formed but
    /// refers to that look, so it yields nothing either.
    /// </summary>
    [Fact]
    public void A_broken_look_or_icon_yields_nothing_and_names_its_file()
    {
        using var assets = new TempAssets();
        assets.Write("cars/bad.json", "{\"Rod\": \"#12\", \"Head\": \"#FFFFFF\"}");
        assets.Write("CarSkinIcon/bad.json", "{\"Look\": \"bad\"}");
        using var f = new GameFixture(assets.Folder);
        f.ExpectError("game data cars/bad: ");
        f.ExpectError("game data cars/nowhere: ");
        var row = new CarSkinInfo { SkinId = 1, ModelName = "bad", Icon = "bad" };
        var missing = new CarSkinInfo { SkinId = 2, ModelName = "nowhere", Icon = "nowhere" };

        Assert.Null(row.GetModel());
        Assert.Null(row.GetIconprite());
        Assert.Null(missing.GetModel());

        var errors = f.Logged(LogLevel.Error).ToList();
        // One error for each of the three calls above, in call order, which is why the missing
        // file is found at index 2.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("game data cars/bad: line 1, position ", errors[0]);
        Assert.Contains("game data cars/nowhere: the file is missing", errors[2]);
    }

    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last. In a sprite 4 wide, the pixel
    /// (1, 2) has its alpha at (2 x 4 + 1) x 4 + 3 = 39.
    /// </summary>
    private static int Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];
}
