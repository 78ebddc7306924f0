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

    /// <summary>
    /// A list of its own: Level_1 to Level_7, where Level_3 is the first with a flap (its pin pulls to the left, its head
    /// at <paramref name="head"/>), Level_5 has a flap too, Level_6 is the first with a mix (its pin pulls to the right) and
    /// the rest hold the sliding pin of <see cref="OnePinAt"/> at the middle of the view.
    /// </summary>
    public static TempAssets Debuts(Vector2 head)
    {
        var plain = OnePinAt(Pinpour.Game.Play.PlaySetup.ViewCentre);
        // A pulling pin's head sits half its body and a little more ahead of its middle: 1 + 0.27 for this body.
        var y = F(head.Y);
        var left = $$"""
            "pins": [ { "kind": "Pullable", "path": [[{{F(head.X + 1.27f)}}, {{y}}], [{{F(head.X - 3f)}}, {{y}}]], "body": [2, 0.3], "hitBox": [2, 1] } ],
            """;
        var right = $$"""
            "pins": [ { "kind": "Pullable", "path": [[{{F(head.X - 1.27f)}}, {{y}}], [{{F(head.X + 3f)}}, {{y}}]], "body": [2, 0.3], "hitBox": [2, 1] } ],
            """;
        const string Flap = """ "flaps": [ { "hinge": [-4.5, 11], "length": 1, "opensAt": 20 } ], """;
        const string Mix = """
            "colors": { "Type1": "Blue", "Type2": "Yellow", "Type3": "Green" },
            "mixes": [ { "of": ["Type1", "Type2"], "makes": "Type3" } ],
            """;
        plain.Write("levels/Level_3.json", $$"""{ {{Aside}} {{Flap}} {{left}} "solution": [0] }""");
        plain.Write("levels/Level_5.json", $$"""{ {{Aside}} {{Flap}} {{right}} "solution": [0] }""");
        plain.Write("levels/Level_6.json", $$"""{ {{Mix}} {{AsideWithoutColours}} {{right}} "solution": [0] }""");
        plain.Write("levels/Level_7.json", File.ReadAllText(Path.Combine(plain.Folder, "levels/Level_1.json")));
        plain.Write("levels/LevelConfig.json", """{ "Levels": [ { "LevelName": "Level_1" }, { "LevelName": "Level_2" }, { "LevelName": "Level_3" }, { "LevelName": "Level_4" }, { "LevelName": "Level_5" }, { "LevelName": "Level_6" }, { "LevelName": "Level_7" } ] }""");
        return plain;
    }

    /// <summary>Levels 1 to 5 and 30 to 32 without any pin, which no level may be.</summary>
    public static TempAssets NoPins() => With($$"""{ {{Aside}} "solution": [] }""");

    /// <summary>What a level needs besides its pins, out of the way: liquid sealed in the top corner, a cup bottom left.</summary>
    private const string Aside = """
        "colors": { "Type1": "Blue" },
        """ + AsideWithoutColours;

    private const string AsideWithoutColours = """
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
