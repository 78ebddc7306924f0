using Pinpour.Engine;

namespace Pinpour.Game.Tests.Play;

/// <summary>Small level files for tests, written into a temporary copy of the game's assets.</summary>
internal static class TestLevels
{
    /// <summary>
    /// A sliding pin across the middle (at half its path) and a pulling pin below it; the liquid and its cup sit
    /// out of their way, the liquid sealed in a box in the top corner.
    /// </summary>
    public const string TwoPins = """
        { "colors": { "Type1": "Blue" },
          "walls": [ { "points": [[3.5, 15.5], [3.5, 13.5], [4.8, 13.5], [4.8, 15.5], [3.5, 15.5]], "thickness": 0.2 } ],
          "sources": [ { "slot": "Type1", "center": [4.15, 14.5], "size": [0.8, 1.4], "particles": 10 } ],
          "cups": [ { "slot": "Type1", "position": [-4, 1], "size": [1.5, 1.5] } ],
          "pins": [
            { "kind": "Movable", "path": [[-3, 8], [3, 8]], "start": 0.5, "body": [1.5, 0.3], "hitBox": [1.5, 1], "moveFactor": 1 },
            { "kind": "Pullable", "path": [[0, 4], [4, 4]], "start": 0, "body": [2, 0.3], "hitBox": [2, 1], "moveFactor": 1 } ],
          "solution": [0, 1] }
        """;

    /// <summary>1000 particles of slot Type1 held in a closed glass box, three Type1 cups and one Type2 cup below.</summary>
    public const string ThreeCups = """
        { "colors": { "Type1": "Blue", "Type2": "Red" },
          "walls": [ { "points": [[-4, 15], [-4, 9], [4, 9], [4, 15], [-4, 15]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [0, 12], "size": [7, 4], "particles": 1000 } ],
          "cups": [
            { "slot": "Type1", "position": [-3, 1], "size": [2, 2] },
            { "slot": "Type1", "position": [0, 1], "size": [2, 2] },
            { "slot": "Type1", "position": [3, 1], "size": [2, 2] },
            { "slot": "Type2", "position": [0, 5], "size": [2, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[-4.7, 7], [-4.7, 5]], "body": [1, 0.2], "hitBox": [1, 0.6] } ],
          "solution": [0] }
        """;

    /// <summary>Red liquid pours straight into a blue cup: every particle vanishes and the blue slot fails.</summary>
    public const string WrongColour = """
        { "colors": { "Type1": "Blue", "Type2": "Red" },
          "sources": [ { "slot": "Type2", "center": [0, 6], "size": [2, 1], "particles": 120 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[-4.7, 12], [-4.7, 10]], "body": [1, 0.2], "hitBox": [1, 0.6] } ],
          "solution": [0] }
        """;

    /// <summary>Assets whose Level_1 is <paramref name="json"/> (or missing when null).</summary>
    public static TempAssets With(string? json, string level = "Level_1")
    {
        var assets = new TempAssets();
        if (json != null)
            assets.Write($"levels/{level}.json", json);
        return assets;
    }

    /// <summary>Plays <paramref name="json"/> as level 1 and runs until its goals are handed out.</summary>
    public static LevelRun Run(string json) => new(json);
}

/// <summary>A test level being played: its assets and its fixture, disposed together.</summary>
internal sealed class LevelRun : IDisposable
{
    private readonly TempAssets assets;

    public LevelRun(string json)
    {
        assets = TestLevels.With(json);
        Fixture = new PlayFixture(1, assets.Folder);
        Fixture.Step();
        Fixture.RunUntilReady();
    }

    public PlayFixture Fixture { get; }

    public void Dispose()
    {
        Fixture.Dispose();
        assets.Dispose();
    }
}
