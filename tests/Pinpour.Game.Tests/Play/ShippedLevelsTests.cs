/*
 * Checks the level files that come with the game, first as built trees and then by playing them.
 * The structure test instantiates each file on its own and checks the links between cups, liquid
 * sources, pins and hit boxes. The play tests share Autoplay, which loads the first scene at a
 * given level and lets the Autoplayer work until a pass is logged or the level fails. Listed
 * levels must be won by their own solution, and a few given pin orders must lose. Left and Cups
 * only describe the final state for failure messages.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Play;

public sealed class ShippedLevelsTests
{
    /// <summary>
    /// Takes the files from the folder, not from the level list, so a file that is not listed is
    /// checked as well.
    /// </summary>
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AssetLocator.FindAssetsFolder(), "levels"), "Level_*.json").Order())
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_shipped_level_builds_the_whole_tree(string name)
    {
        // The fixture has its own level 1 running. The level under test is instantiated beside it
        // from its template and is not the one in play.
        using var f = new PlayFixture();
        f.Step();
        var template = Resources.Load<Template>("levels/" + name);
        Assert.NotNull(template);
        var root = SceneObject.Instantiate(template);
        var level = root.GetComponent<LevelContainer>()!;

        Assert.NotNull(level);
        Assert.Equal("CupContainer", level.CupContainer!.SceneObject.Name);
        Assert.Equal("WaterContainer", level.WaterContainer!.SceneObject.Name);
        Assert.NotEmpty(level.Cups);
        Assert.NotEmpty(level.WaterControllers);
        foreach (var cup in level.Cups)
        {
            Assert.NotNull(cup.TopMeshRenderer);
            Assert.NotNull(cup._dampingLiquidController!.FillTop);
            Assert.NotNull(cup._dampingLiquidController.FillBottom);
            Assert.NotNull(cup.KillerMesh!.GetComponent<WaterDetecter>());
            // A detector tied to another cup would credit its liquid there, so each one must point
            // back to the very cup it sits under.
            Assert.All(cup.SceneObject.GetComponentsInChildren<WaterDetecter>(), d => Assert.Same(cup, d._fillableCupController));
        }
        foreach (var source in level.WaterControllers)
        {
            Assert.NotNull(source._emitter);
            Assert.NotNull(source._particleRenderer);
            Assert.Same(level, source.ContainedLevel);
        }
        var pins = root.GetComponentsInChildren<MovablePinController>();
        Assert.NotEmpty(pins);
        foreach (var pin in pins)
        {
            Assert.True(pin.PathDistance > 0f);
            Assert.NotNull(pin.PinHead);
            Assert.NotNull(pin._physicsRB);
            Assert.NotNull(pin.Follower);
            var hitBox = pin.SceneObject.GetComponentInChildren<HitBoxController>()!;
            // The hit box must lead back to its own pin and lie on the hit box layer, since these
            // are what connect it to the pin it stands for.
            Assert.Same(pin.SceneObject, hitBox.RefenrenceObject);
            Assert.Equal(LevelBuilder.HitBoxLayer, hitBox.SceneObject.Layer);
            Assert.NotNull(pin.SceneObject.GetComponentInChildren<PinPathDisplayerController>()!.PathSplineRenderer);
        }
        Assert.Empty(HitBoxLayout.TouchingPairs(pins, 0.05f));
    }

    /// <summary>Level numbers of the shipped level list, one per entry.</summary>
    public static TheoryData<int> ListedLevels()
    {
        // Level numbers count from 1, so a list of three entries yields 1, 2 and 3. Only these
        // numbers leave the method, and the fixture is disposed before the tests use them.
        using var f = new GameFixture();
        return new TheoryData<int>(Enumerable.Range(1, LevelConfig.Load().Levels.Count));
    }

    /// <summary>Orders that must lose, with the reason in the level's design.</summary>
    public static TheoryData<int, int[]> WrongOrders() => new()
    {
        { 2, [1, 0, 2] },
        { 3, [1, 0] },
    };

    /// <summary>
    /// Lists the positions of the particles still active, to two decimals. The particle table also
    /// has inactive slots, which are skipped. It reads the current fluid world, so it must be
    /// called while the fixture is alive.
    /// </summary>
    private static string Left()
    {
        var solver = FluidWorld.Current!.Solver;
        var list = new List<string>();
        for (var i = 0; i < solver.ParticleTableLength; i++)
        {
            if (solver.IsParticleActive(i))
                list.Add($"({solver.Positions[i].X:F2}, {solver.Positions[i].Y:F2})");
        }
        return string.Join(" ", list);
    }

    [Theory]
    [MemberData(nameof(ListedLevels))]
    public void Every_listed_level_is_won_by_the_solution_in_its_file(int number)
    {
        using var f = new GameFixture();
        var (level, autoplay, decided) = Autoplay(f, number, order: null);

        // Checked first, so that a file without a solution is reported as such and not as a level
        // that was lost or never finished.
        Assert.True(autoplay.ActionsPlayed > 0, $"{level.SceneObject.Name} has no solution to play");
        // Decided is also true after a loss, and false when the run hits its limit, so both
        // conditions are needed to prove a win.
        Assert.True(decided && !level.IsFailed, $"{level.SceneObject.Name}: state {GamePlay.Instance!.GameState}, cups {Cups(level)}, particles left {Left()}");
    }

    [Theory]
    [MemberData(nameof(WrongOrders))]
    public void A_wrong_order_loses(int number, int[] order)
    {
        using var f = new GameFixture();
        var (level, _, _) = Autoplay(f, number, order);

        Assert.True(level.IsFailed, $"cups {Cups(level)}, particles left {Left()}");
        // Also rules out a pass logged for a level that counts as failed.
        Assert.DoesNotContain($"Pass Level :{number}", f.Logged(LogLevel.Info));
    }

    /// <summary>
    /// Plays as the app's autoplay does (the whole first scene, each pin dragged through the touch path, the liquid
    /// settling in between) until the level is won or lost; the file's solution when no order is given.
    /// </summary>
    private static (LevelContainer Level, Autoplayer Autoplay, bool Decided) Autoplay(GameFixture f, int number, int[]? order)
    {
        // Stored before the scene loads, because the scene opens the level found under this key.
        f.Store.SetInt(AttrName.LevelNum, number);
        f.World.LoadScene(Boot.FirstScene.Name, () => Boot.FirstScene.Build());
        var autoplay = new SceneObject("Autoplay").AddComponent<Autoplayer>(a => a.Order = order);
        var passed = $"Pass Level :{number}";
        // Contains compares whole log entries, so "Pass Level :1" is not mistaken for "Pass Level
        // :12". If neither a pass nor a failure comes within the limit, the result is false.
        var decided = f.Host.RunUntil(() => f.Logged(LogLevel.Info).Contains(passed) || GamePlay.Instance?.Level is { IsFailed: true }, 3000);
        return (GamePlay.Instance!.Level!, autoplay, decided);
    }

    /// <summary>
    /// Gives each cup as colour, captured count and goal, in the form "Blue 40/60".
    /// </summary>
    private static string Cups(LevelContainer level) => string.Join(", ", level.Cups.Select(c => $"{c.ColorMode} {c.capturedWaterCount}/{c.GoalCount}"));
}
