/*
 * Follows the play controller through its states: Hall until the first frame, Gaming once a level
 * is loaded, Result after success. PlayFixture takes the stored level number, and the first Step
 * loads that level, so each test steps before it touches f.Level. Tests that press pins also wait
 * until the liquid is ready, because presses are refused before that.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Play;

public sealed class GamePlayStateTests
{
    [Fact]
    public void The_first_frame_loads_the_stored_level_and_enters_play()
    {
        using var f = new PlayFixture(2);
        Assert.Equal(GameState.Hall, f.Play.GameState);

        f.Step();

        Assert.Equal(GameState.Gaming, f.Play.GameState);
        Assert.True(f.Play.IsStageReady);
        Assert.Equal(2, f.Play.CurrentLevel);
        Assert.Equal("Level_2", f.Level.SceneObject.Name);
        Assert.Equal(f.Level.WaterControllers.Count, f.Play.FluidRenderer!.Fluid.ParticleRenderers.Count);
    }

    /// <summary>Level numbers past the end of the list, as laps round it and the entry they must land on.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_level_list_is_used_cyclically(int laps, int entry)
    {
        // The count comes from a short-lived world that is disposed before the play fixture opens
        // its own.
        int count;
        using (new GameFixture())
            count = LevelConfig.Load().Levels.Count;
        // With a list of 10, for example, lap 1 and entry 2 give number 12, which must load
        // Level_2. CurrentLevel keeps the 12 and is not wrapped.
        var number = laps * count + entry;
        var name = $"Level_{entry}";
        using var f = new PlayFixture(number);
        f.Step();

        Assert.Equal(name, f.Level.SceneObject.Name);
        Assert.Equal(number, f.Play.CurrentLevel);
    }

    [Fact]
    public void A_level_number_below_one_loads_nothing_and_ignores_touches()
    {
        using var f = new PlayFixture(0);
        f.ExpectError("no level can be loaded for level number 0");
        f.Step();

        Assert.Null(f.Play.Level);
        Assert.False(f.Play.IsStageReady);
        Assert.Single(f.Logged(LogLevel.Error));
        // The handler has to cope with having no level at all.
        f.Play.OnPointerDown(null);
        Assert.Null(f.Play.CurrentMovablePin);
    }

    [Fact]
    public void Success_waits_a_second_then_raises_the_level_and_logs_the_pass_once()
    {
        using var f = new PlayFixture(1);
        f.Step();
        f.Play.ResetCount = 3;

        f.Play.GameSuccess();
        Assert.Equal(GameState.Result, f.Play.GameState);
        // 58 frames stop just short of the one-second wait, so the user's level must not have
        // risen yet.
        f.Step(58);
        Assert.Equal(1, Game.User.LevelNum);

        // Calls made during the wait must change nothing. A restarted wait would not be over 4
        // frames later, and an accepted fail would show as a vibration.
        f.Play.GameSuccess();
        f.Play.GameFail();
        f.Step(4);

        Assert.Equal(2, Game.User.LevelNum);
        // The stored level rises when the wait ends, but the level in play stays at 1 until
        // NextLevel.
        Assert.Equal(1, f.Play.CurrentLevel);
        Assert.Equal(0, f.Play.ResetCount);
        Assert.Single(f.Logged(LogLevel.Info), l => l == "Pass Level :1");
        Assert.Equal(0, ((CountingVibration)f.World.Platform.Vibration).Count);

        f.Play.NextLevel();
        Assert.Equal(2, f.Play.CurrentLevel);
        Assert.Equal(GameState.Gaming, f.Play.GameState);
    }

    [Fact]
    public void A_fail_keeps_playing_and_a_reset_builds_a_fresh_level_while_revive_keeps_it()
    {
        using var f = new PlayFixture(1);
        f.Step();
        var first = f.Level;

        // A fail vibrates once and leaves the state at Gaming, so the player can go on with the
        // same level.
        f.Play.GameFail();
        f.Step();
        Assert.Equal(GameState.Gaming, f.Play.GameState);
        Assert.Equal(1, ((CountingVibration)f.World.Platform.Vibration).Count);

        f.Play.Revive();
        Assert.Same(first, f.Play.Level);

        f.Play.Restart();
        // Restart replaces the level object under the same number; after this frame the old one
        // must be destroyed.
        f.Step();
        Assert.NotSame(first, f.Play.Level);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal(1, f.Play.CurrentLevel);
    }

    [Fact]
    public void A_press_is_ignored_while_the_liquid_is_not_ready_and_in_the_result_state()
    {
        using var f = new PlayFixture(1);
        f.Step();
        f.RunUntilReady();
        var pin = f.ScreenPointOf(f.Pin(0));
        // OnPointerDown gets null below, so the press position comes from the world's input, which
        // is set here and stepped once first.
        f.World.Input.Press(pin);
        f.Step();

        // One source that is not ready is enough to refuse the press.
        f.Level.WaterControllers[0].IsReady = false;
        f.Play.OnPointerDown(null);
        Assert.Null(f.Play.CurrentMovablePin);

        f.Level.WaterControllers[0].IsReady = true;
        f.Play.OnPointerDown(null);
        Assert.Same(f.Pin(0), f.Play.CurrentMovablePin);
        Assert.True(f.Play.IsPressed);

        f.Play.GameSuccess();
        // Success also ends a hold in progress, so a pin cannot be dragged on in the result state.
        Assert.False(f.Play.IsPressed);
        f.Play.OnPointerDown(null);
        Assert.False(f.Play.IsPressed);
    }

    [Fact]
    public void A_press_beside_every_pin_picks_nothing()
    {
        using var f = new PlayFixture(1);
        f.Step();
        f.RunUntilReady();
        f.World.Input.Press(f.ScreenPoint(new(-4.5f, 2f)));
        f.Step();

        f.Play.OnPointerDown(null);

        Assert.Null(f.Play.CurrentMovablePin);
        Assert.False(f.Play.IsPressed);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays()
    {
        using var f = new PlayFixture(1);
        f.Step();
        var level = f.Level;
        var second = new SceneObject("GamePlay 2").AddComponent<GamePlay>();
        f.Step();

        Assert.Same(f.Play, GamePlay.Instance);
        Assert.Same(level, f.Play.Level);
        // Finding one container shows that the second controller did not load a level of its own
        // before going.
        Assert.Same(level, Assert.Single(f.World.FindAll<LevelContainer>()));
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(1, 107, false)]
    [InlineData(2, 114, true)]
    [InlineData(3, 121, false)]
    [InlineData(9, 135, false)]
    public void Level_table_queries_read_the_row_of_the_current_level(int level, int point, bool doubleReward)
    {
        // Every row differs from its neighbours, so reading the row before or after shows.
        using var assets = new TempAssets().WithLevels();
        // Row i holds 100 + 7 x i points, and only row 2 doubles the reward. Level 9 lies past the
        // five rows and must read the last, 100 + 35 = 135; wrapping round would give row 4 and
        // 128.
        assets.Write(LevelManager.TablePath, "[" + string.Join(",", Enumerable.Range(1, 5).Select(i =>
            $"{{\"StageId\": {i}, \"Point\": {100 + 7 * i}, \"DoubleReward\": {(i == 2 ? "true" : "false")}}}")) + "]");
        using var f = new PlayFixture(level, assets.Folder);
        f.Step();

        Assert.Equal((point, doubleReward), (f.Play.GetLevelPoint(), f.Play.HasDoubleReward()));
    }
}
