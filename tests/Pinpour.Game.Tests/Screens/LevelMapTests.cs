/*
 * Opens the level map in a booted game and replays levels from it. The stored level number decides
 * what the map offers: levels below it are won and can be replayed, and the one equal to it is the
 * current level. A replay is tracked by ReplayingLevel, apart from the stored number, so the tests
 * check that winning or leaving one does not disturb the player's progress. Playing seeds the
 * preferences before booting, and OpenMap shows the map and steps once before handing it over.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public sealed class LevelMapTests
{
    private static GameFixture Playing(int levelNum, int coins = 0, string? dataFolder = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, levelNum);
        store.SetInt(AttrName.Coins, coins);
        var f = new GameFixture(store: store, dataFolder: dataFolder);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        f.Step(5);
        return f;
    }

    private static LevelMap OpenMap(GameFixture f)
    {
        UIManager.Instance!.ShowLevelMap();
        f.Step();
        return UISingletonScreen<LevelMap>.Instance!;
    }

    /// <summary>
    /// Pages hold 20 levels. Level 23 falls on page 1, which shows 21, 22 and 23, hence 3 cells,
    /// with 22 levels won; level 20 still fits on page 0 and fills it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0)]
    [InlineData(7, 0, 7, 6)]
    [InlineData(20, 0, 20, 19)]
    [InlineData(23, 1, 3, 22)]
    public void The_map_opens_on_the_page_of_the_current_level_showing_every_level_up_to_it(int levelNum, int page, int shownOnPage, int won)
    {
        using var f = Playing(levelNum);
        var map = OpenMap(f);

        Assert.Equal(page, map.Page);
        var shown = map.Cells.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(shownOnPage, shown.Count);
        Assert.Equal(Enumerable.Range(page * LevelMap.PerPage + 1, shownOnPage), shown.Select(c => c.Level));
        // Single also fails when no cell or more than one carries the current mark.
        Assert.Equal(levelNum, shown.Single(c => c.CurrentMark!.ActiveSelf).Level);
        // Compares both lists in order, so a tick on the current level fails as surely as a
        // missing one. On level 1 both are empty.
        Assert.Equal(shown.Where(c => c.Level < levelNum), shown.Where(c => c.WonTick!.ActiveSelf));
        Assert.All(shown.Where(c => c.Level < levelNum), c => Assert.Equal(LevelMap.WonColor, c.Face!.Color));
        Assert.Equal($"{won} won", map.PageText!.Text);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_replayed_win_pays_nothing_keeps_the_level_number_returns_to_the_map_and_is_labelled_a_replay()
    {
        // Declared before the fixture and so disposed after it: the folder is deleted only once
        // the game that writes to it is gone.
        using var temp = new TempFolder();
        var data = temp.Path;
        using var f = Playing(4, coins: 50, dataFolder: data);
        var map = OpenMap(f);
        map.ClickLevel(2);
        f.Step(3);
        var play = GamePlay.Instance!;
        Assert.Equal(2, play.ReplayingLevel);
        Assert.Equal(2, play.CurrentLevel);

        new SceneObject("Autoplay").AddComponent<Autoplayer>();
        // The map coming back is the sign that the replay was won. Level number 4 and 50 coins
        // must then be what they were at the start.
        Assert.True(f.Host.RunUntil(() => UISingletonScreen<LevelMap>.Instance != null, 3000), "the replay did not come back to the map");

        Assert.Equal(4, Game.User.LevelNum);
        Assert.Equal(4, f.Store.GetInt(AttrName.LevelNum));
        Assert.Equal(50, Game.User.Coins.Value);
        Assert.Null(UISingletonScreen<SuccScreen>.Instance);
        Assert.Contains("Replay won :2", f.Logged(LogLevel.Info));
        Assert.DoesNotContain("Pass Level :2", f.Logged(LogLevel.Info));
        var events = File.ReadAllText(Pinpour.Services.Analytics.EventsFile.PathIn(data));
        Assert.Contains("homepage:map:replay:2", events);
        Assert.Contains("homepage:map:replay_won:2", events);

        // Closing the map after the replay goes back to the current level.
        UISingletonScreen<LevelMap>.Instance!.Close();
        f.Step(3);
        Assert.Null(play.ReplayingLevel);
        Assert.Equal(4, play.CurrentLevel);
        Assert.Equal(GameState.Gaming, play.GameState);
    }

    [Fact]
    public void Leaving_a_replay_for_the_home_screen_ends_it_so_the_next_tap_plays_the_current_level()
    {
        using var f = Playing(4);
        var play = GamePlay.Instance!;
        Assert.True(play.ReplayLevel(2));
        f.Step(3);

        UIManager.Instance!.ShowHallUI();
        // After leaving for the home screen, the reset must fall back to the stored level 4 and
        // not to the replayed 2.
        play.ResetGame();
        play.EnterGameState();
        f.Step(3);

        Assert.Null(play.ReplayingLevel);
        Assert.Equal(4, play.CurrentLevel);
    }

    [Fact]
    public void Only_won_levels_can_be_replayed_and_the_current_one_plays_on_as_usual()
    {
        using var f = Playing(3);
        var play = GamePlay.Instance!;
        // Level 3 is the current one and not yet won, and 0 lies below the first level. Both are
        // refused and leave no replay behind.
        Assert.False(play.ReplayLevel(3));
        Assert.False(play.ReplayLevel(0));
        Assert.Null(play.ReplayingLevel);

        var map = OpenMap(f);
        map.ClickLevel(3);
        f.Step(2);
        Assert.Null(play.ReplayingLevel);
        Assert.Equal(3, play.CurrentLevel);
        // The map holds time at 0 while open, so picking a level must also set it running again.
        Assert.Equal(1f, Time.TimeScale);
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("pinpour-map-").FullName;

        /// <summary>
        /// Deletes recursively because the game leaves its events file in the folder.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
