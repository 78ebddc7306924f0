using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class ShippedLevelsTests
{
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
            Assert.Same(pin.SceneObject, hitBox.RefenrenceObject);
            Assert.Equal(LevelBuilder.HitBoxLayer, hitBox.SceneObject.Layer);
            Assert.NotNull(pin.SceneObject.GetComponentInChildren<PinPathDisplayerController>()!.PathSplineRenderer);
        }
        Assert.Empty(HitBoxLayout.TouchingPairs(pins, 0.05f));
    }

    public static TheoryData<int, int[], bool> Plays() => new()
    {
        { 1, [0], true },
        { 2, [0, 2, 1], true },
        { 2, [1, 0, 2], false },
        { 3, [0, 1], true },
        { 3, [1, 0], false },
    };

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

    /// <summary>Each pin goes all the way; the liquid gets four seconds to settle after each.</summary>
    [Theory]
    [MemberData(nameof(Plays))]
    public void The_recorded_solution_wins_and_a_wrong_order_loses(int number, int[] order, bool wins)
    {
        using var f = new PlayFixture(number);
        f.Step();
        f.RunUntilReady();
        f.Step(30);
        foreach (var pin in order)
        {
            f.RunPinToEnd(f.Pin(pin));
            f.Host.RunUntil(() => f.Play.GameState == GameState.Result || f.Level.IsFailed, 240);
        }
        f.Step(180);

        var cups = string.Join(", ", f.Level.Cups.Select(c => $"{c.ColorMode} {c.capturedWaterCount}/{c.GoalCount}"));
        Assert.True(wins == (f.Play.GameState == GameState.Result), $"state {f.Play.GameState}, cups {cups}");
        Assert.True(!wins == f.Level.IsFailed, $"failed {f.Level.IsFailed}, cups {cups}, particles left {Left()}");
        Assert.Equal(wins, f.Logged(LogLevel.Info).Contains($"Pass Level :{number}"));
    }
}
