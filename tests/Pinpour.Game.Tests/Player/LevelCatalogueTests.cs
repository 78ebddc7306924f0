/*
 * Covers the tables that decide what a level number means: the stage rows, the numbers in level
 * names, the A/B group and the shipped level list. Tests of rules write their own table or fix the
 * random seed, while the last one reads the shipped data. Each uses a fresh game fixture, so
 * nothing stored by one carries over to the next.
 */
using System.Text;
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Player;

public sealed class LevelCatalogueTests
{
    /// <summary>
    /// Level n uses the row at index n - 1: level 50 gets row 49, and 51 or 500 would run past the
    /// 50 rows and stay on 49.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(50, 49)]
    [InlineData(51, 49)]
    [InlineData(500, 49)]
    public void Level_numbers_past_the_table_reuse_its_last_row(int level, int row)
    {
        using var assets = new TempAssets();
        var rows = new StringBuilder("[");
        for (var i = 0; i < 50; i++)
        {
            // StageId equals the index here, so the result shows which row was picked. The field
            // Extra must not upset the reader.
            rows.Append(i == 0 ? "" : ",").Append($"{{\"StageId\":{i},\"Point\":{i * 10},\"Extra\":\"ignored\"}}");
        }

        assets.Write(LevelManager.TablePath, rows.Append(']').ToString());
        using var f = new GameFixture(assets.Folder);
        Game.LevelManager.Init();

        var info = Game.LevelManager.GetStageInfo(level);

        Assert.Equal(new StageInfo { StageId = row, Point = row * 10 }, info);
        // Only the upper end is held to the table; a level below 1 is an error.
        Assert.Throws<ArgumentOutOfRangeException>(() => Game.LevelManager.GetStageInfo(0));
    }

    [Theory]
    [InlineData("Level_12", 12)]
    [InlineData("Level_1", 1)]
    public void A_level_name_carries_its_number(string name, int id) => Assert.Equal(id, new LevelData { LevelName = name }.Id);

    [Fact]
    public void About_half_of_fresh_installs_join_group_a_and_a_stored_group_stays()
    {
        var inA = 0;
        // The seeds 0 to 999 replace the usual source, so the split is the same on every run.
        for (var ms = 0; ms < 1000; ms++)
        {
            using var f = new GameFixture();
            ABTest.SeedSource = () => ms;
            var ab = new ABTest();
            ab.Init();
            // The fallback -1 is neither group, so a group that was never stored fails here.
            Assert.Equal(ab.UseALevel.Value ? 1 : 0, f.Store.GetInt(ABTest.Key, -1));
            inA += ab.UseALevel.Value ? 1 : 0;
        }

        Assert.InRange(inA, 400, 600);

        // With group 1 stored beforehand, twenty different seeds must not draw it again.
        using var g = new GameFixture();
        g.Store.SetInt(ABTest.Key, 1);
        for (var ms = 0; ms < 20; ms++)
        {
            ABTest.SeedSource = () => ms;
            var ab = new ABTest();
            ab.Init();
            Assert.True(ab.UseALevel.Value);
        }
    }

    [Fact]
    public void The_shipped_table_numbers_its_rows_in_order_and_its_points_rise_and_every_listed_level_has_a_file()
    {
        using var f = new GameFixture();
        var list = PlayerData.InitAll();

        var rows = Game.LevelManager.StageList;
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.StageId));

        // A win pays the row's points in coins and on the gauge to 100: 10 at first, rising slowly to 40.
        Assert.All(rows, r => Assert.InRange(r.Point, 10, 40));
        // Comparing with a sorted copy allows equal neighbours but no fall in points.
        Assert.Equal(rows.Select(r => r.Point).Order(), rows.Select(r => r.Point));
        Assert.Equal(10, rows[0].Point);
        Assert.Equal(40, rows[^1].Point);

        var names = list.Levels.Select(l => l.LevelName).ToList();
        // Distinct keeps first occurrences in order, so the two lists match only if no name is
        // repeated.
        Assert.Equal(names.Distinct(), names);
        Assert.All(names, n => Assert.True(File.Exists(Path.Combine(f.World.Options.AssetsFolder, "levels", n + ".json")), n));
    }
}
