/*
 * Checks what happens when the tables read at start-up are broken or missing, and what happens
 * when the first scene loads twice. The table tests spoil or delete one file in a temporary assets
 * folder, build a GameFixture on that folder and call PlayerData.InitAll, which must throw
 * GameDataException. They then look at the preference store, because a failed start-up may not
 * leave a changed or half-written profile behind.
 */
using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Player;

public sealed class StartUpDataTests
{
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { LevelManager.TablePath, "[\n  {\"StageId\": 1, \"Point\": 10},\n  {\"StageId\": 2, \"Point\": ten}\n]", "line 3, position 28" },
        { LevelManager.TablePath, "[{\"StageId\": 1, \"DoubleReward\": \"yes\"}]", "line 1, position " },
        { LevelManager.TablePath, "[{\"StageId\": 1.5}]", "line 1, position " },
        { LevelManager.TablePath, "[]", "holds no rows" },
        { LevelManager.TablePath, "{\"StageId\": 1}", "line 1, position 2" },
        { SkinManager.TablePath, "[{\"SkinId\": 1, \"ModelName\": \"pin_01\",}]", "line 1, position " },
        { SkinManager.TablePath, "[null]", "row 0 is null" },
        { LevelConfig.AssetPath, "{\"Levels\": []}", "the level list is empty" },
        { LevelConfig.AssetPath, "{\"Levels\": [{\"LevelName\": \"Level_1\"}, {\"LevelName\": \"Bonus\"}]}", "entry 1" },
        { LevelConfig.AssetPath, "{\"Levels\": [{\"LevelName\": \"Level_1\"}", "line 1, position " },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_stops_start_up_with_its_place_and_leaves_the_profile_as_it_was(string file, string text, string where)
    {
        using var assets = new TempAssets();
        assets.Write(file, text);
        var store = StoredProfile();
        // Dumped before the fixture exists, so a write made while the world is built would show up
        // as well as one made by InitAll.
        var before = GameFixture.Dump(store);
        using var f = new GameFixture(assets.Folder, store);

        var e = Assert.Throws<GameDataException>(() => PlayerData.InitAll());

        Assert.StartsWith($"game data {file}: ", e.Message);
        Assert.Contains(where, e.Message);
        // The message has to stay on one line even when the broken text spans several.
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(before, GameFixture.Dump(f.Store));
    }

    [Theory]
    [InlineData("Table/level.0.json")]
    [InlineData("Table/skin.0.json")]
    [InlineData("levels/LevelConfig.json")]
    public void A_missing_table_on_a_fresh_install_writes_nothing(string file)
    {
        using var assets = new TempAssets();
        assets.Delete(file);
        using var f = new GameFixture(assets.Folder);

        var e = Assert.Throws<GameDataException>(() => PlayerData.InitAll());

        Assert.Equal(file, e.ResourcePath);
        Assert.Contains("the file is missing", e.Message);
        // Empty means that not even default values were stored before the missing file was
        // noticed.
        Assert.Empty(f.Store.Entries());
    }

    // A played profile, including a list that start-up would rewrite in normalised form.
    private static MemoryPreferenceStore StoredProfile()
    {
        var s = new MemoryPreferenceStore();
        s.SetInt(AttrName.LevelNum, 23);
        s.SetInt(AttrName.Coins, 1250);
        s.SetInt(AttrName.VibratorEnable, 0);
        s.SetInt(AttrName.CurrentSkinId, 4);
        // The space before 6 makes this list a tell-tale: a rewrite that ran ahead of the table
        // checks would change the dump.
        s.SetString(AttrName.UnlockedSkin, "4| 6|");
        s.SetString(AttrName.UserName, "Pat");
        return s;
    }
}

public sealed class FirstSceneTests
{
    [Fact]
    public void The_first_scene_keeps_one_notifications_object_however_often_it_loads()
    {
        using var f = new GameFixture();
        f.World.LoadScene(Boot.FirstScene.Name, () => Boot.FirstScene.Build());
        f.Step();
        var first = MobileNotifications.Instance;
        Assert.NotNull(first);

        f.World.LoadScene(Boot.FirstScene.Name, () => Boot.FirstScene.Build());
        f.Step(2);

        Assert.Same(first, MobileNotifications.Instance);
        // Instance alone could hide a duplicate left in the scene, so the roots are counted too.
        Assert.Single(f.World.Roots, r => r.Name == nameof(MobileNotifications));
        Assert.Empty(f.Logged(Engine.LogLevel.Error));
    }
}
