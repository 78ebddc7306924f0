/*
 * Holds level texts as JSON constants, turns them into LevelFile objects, and gives a test a
 * folder of its own to write in. Read and Shipped throw the reader's error when a text is refused,
 * so a bad fixture stops the test at once instead of passing null on. TempDir owns its folder from
 * construction to Dispose, and its Snapshot lets a test compare the folder before and after a
 * step.
 */
namespace Pinpour.Game.Tests.UserLevels;

/// <summary>Small level files for the store and proof tests, and a folder per test.</summary>
internal static class LevelTexts
{
    /// <summary>
    /// Tests spoil this text with exact string replacements such as "particles": 50, so its spacing
    /// matters: a fragment that no longer matches leaves the text valid.
    /// </summary>
    public const string Good = """
        { "description": "One pin holds the blue back",
          "colors": { "Type1": "Blue" },
          "sources": [ { "slot": "Type1", "center": [0, 12], "size": [2, 2], "particles": 50 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[0, 8], [4, 8]], "body": [3, 0.3], "hitBox": [3, 1] } ],
          "solution": [0] }
        """;

    /// <summary>Every optional member set, the pin factors off their defaults, and a proof.</summary>
    public const string Full = """
        { "format": 1, "description": "Ünïcode \"quoted\" idea",
          "colors": { "Type3": "Green", "Type1": "Blue", "Type2": "Yellow" },
          "goals": { "Type3": 0.65, "Type1": 0.7 },
          "walls": [ { "points": [[-4.3, 15.0], [-4.3, 12.2], [-4.0, 10.7]], "thickness": 0.25 }, { "points": [[0.1, 0.2], [0.3, 0.4]] } ],
          "sources": [ { "slot": "Type1", "center": [-3.1, 13.25], "size": [1.95, 1.9], "particles": 109 },
                       { "slot": "Type2", "center": [3.1, 13.25], "size": [1.95, 1.9], "particles": 77 } ],
          "cups": [ { "slot": "Type3", "position": [0.0, 1.0], "size": [2.6, 2.8] } ],
          "pins": [ { "kind": "Movable", "path": [[-3, 8], [0.1, 8.7], [3, 8]], "start": 0.5, "body": [1.5, 0.3], "hitBox": [1.5, 1], "moveFactor": 1, "maxMoveSpeed": 33.3, "rotationCoeff": -12 } ],
          "solution": [0],
          "mixes": [ { "of": ["Type1", "Type2"], "makes": "Type3", "seconds": 0.3 } ],
          "flaps": [ { "hinge": [-1, 5], "length": 2, "shut": 180, "open": 250, "opensAt": 30 } ],
          "proof": { "hash": "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef" } }
        """;

    /// <summary>A shipped level read from its file, as a player's level would be.</summary>
    public static LevelFile Shipped(int number) =>
        LevelFileReader.ReadFile(Path.Combine(Pinpour.Engine.AssetLocator.FindAssetsFolder(), "levels", $"Level_{number}.json"), out var error)
        ?? throw new InvalidOperationException(error);

    public static LevelFile Read(string json) => LevelFileReader.Parse(json, "test.json", out var error) ?? throw new InvalidOperationException(error);
}

internal sealed class TempDir : IDisposable
{
    /// <summary>
    /// The system picks a fresh, unique name, so tests running side by side do not share a folder.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("pinpour-levels-").FullName;

    /// <summary>
    /// Only builds the path; nothing is created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Every file under the folder with its bytes, to show that nothing changed.</summary>
    public SortedDictionary<string, string> Snapshot()
    {
        // Ordinal keys give the same order whatever the culture or the order of enumeration.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Base64 turns the bytes into strings, which compare by value where arrays would compare
        // by reference.
        foreach (var f in Directory.EnumerateFiles(Path, "*", SearchOption.AllDirectories))
            files[System.IO.Path.GetRelativePath(Path, f)] = Convert.ToBase64String(System.IO.File.ReadAllBytes(f));
        return files;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
