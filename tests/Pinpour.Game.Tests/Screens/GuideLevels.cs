using System.Globalization;
using System.Numerics;

namespace Pinpour.Game.Tests.Screens;

/// <summary>Level files for the finger tests, written over the shipped ones in a temporary copy of the assets.</summary>
internal static class GuideLevels
{
    private static readonly string[] Tutorial = ["Level_1", "Level_2", "Level_3", "Level_4", "Level_5", "Level_30", "Level_31", "Level_32"];

    /// <summary>Levels 1 to 5 and 30 to 32 hold one sliding pin whose knob (the point the finger aims at) stands at <paramref name="knob"/>.</summary>
    public static TempAssets OnePinAt(Vector2 knob)
    {
        var x0 = F(knob.X - 2f);
        var x1 = F(knob.X + 2f);
        var y = F(knob.Y);
        return With($$"""
            { {{Aside}}
              "pins": [ { "kind": "Movable", "path": [[{{x0}}, {{y}}], [{{x1}}, {{y}}]], "start": 0.5, "body": [1.5, 0.3], "hitBox": [1.5, 1] } ],
              "solution": [0] }
            """);
    }

    /// <summary>Levels 1 to 5 and 30 to 32 without any pin, which no level may be.</summary>
    public static TempAssets NoPins() => With($$"""{ {{Aside}} "solution": [] }""");

    /// <summary>What a level needs besides its pins, out of the way: liquid sealed in the top corner, a cup bottom left.</summary>
    private const string Aside = """
        "colors": { "Type1": "Blue" },
        "walls": [ { "points": [[3.5, 15.5], [3.5, 13.5], [4.8, 13.5], [4.8, 15.5], [3.5, 15.5]], "thickness": 0.2 } ],
        "sources": [ { "slot": "Type1", "center": [4.15, 14.5], "size": [0.8, 1.4], "particles": 10 } ],
        "cups": [ { "slot": "Type1", "position": [-4, 1], "size": [1.5, 1.5] } ],
        """;

    private static TempAssets With(string json)
    {
        var assets = new TempAssets();
        foreach (var level in Tutorial)
        {
            assets.Write($"levels/{level}.json", json);
        }

        return assets;
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
