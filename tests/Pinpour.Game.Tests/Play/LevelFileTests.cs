/*
 * Feeds JSON texts to LevelFileReader.Parse and checks that a sound file gives a level and a null
 * error, and a broken one a null level and an error naming the fault. Broken texts are written
 * whole or joined from constant pieces, and the mechanics cases add a tail to one shared opening.
 * The last theory goes through PlayFixture and an asset folder instead, to show how the running
 * game takes a bad file and recovers once a good one replaces it.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class LevelFileTests
{
    /// <summary>
    /// Complete but minimal: it gives no "format" and no "goals", so reading it also shows that
    /// both may be left out and which goals then apply.
    /// </summary>
    private const string Good = """
        { "colors": { "Type1": "Blue" },
          "sources": [ { "slot": "Type1", "center": [0, 12], "size": [2, 2], "particles": 50 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[0, 8], [4, 8]], "body": [3, 0.3], "hitBox": [3, 1] } ],
          "solution": [0] }
        """;

    // Pieces of the good file, for the cases that leave one member out.
    private const string Source = """{ "colors": { "Type1": "Blue" }, "sources": [ { "slot": "Type1", "center": [0, 12], "size": [2, 2], "particles": 50 } ], """;
    /// <summary>
    /// The pieces are constants because attribute arguments must be. This one has no opening brace,
    /// so it can follow any text that has already opened the object and ended in a comma.
    /// </summary>
    private const string CupOnly = """ "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ], """;
    /// <summary>
    /// Opens the object itself and so stands in for Source, not after it: Cup + Pin + Solution is
    /// the good file without "sources".
    /// </summary>
    private const string Cup = """{ "colors": { "Type1": "Blue" }, """ + CupOnly;
    private const string Pin = """ "pins": [ { "kind": "Pullable", "path": [[0, 8], [4, 8]], "body": [3, 0.3], "hitBox": [3, 1] } ], """;
    /// <summary>
    /// Closes the object, so it must come last; the other pieces end in a comma and need a member
    /// after them.
    /// </summary>
    private const string Solution = """ "solution": [0] }""";

    /// <summary>
    /// Many texts lack several members at once, yet the listed fault must still be reported:
    /// "solution": [3] has to name pin 3 although cups, sources and pins are absent too. The
    /// particle limit is on the running total: 15000 passes, 5001 more makes 20001, and the blame
    /// falls on source 1, where 20000 is crossed. 1e30 is a valid JSON number, so the ±1000 range
    /// check has to catch it, whereas NaN already fails as JSON.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("""{ "format": 0, "colors": { "Type1": "Blue" } }""", "\"format\" is 0; formats start at 1")]
    [InlineData("""{ "format": 3, "colors": { "Type1": "Blue" } }""", "\"format\" is 3, newer than this game reads (1)")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "pins": [ { "kind": "Pullable", "path": [[0, 8], [4, NaN]], "body": [3, 0.3], "hitBox": [3, 1] } ] }""", "is not valid JSON at \"pins[0].path[1]")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "pins": [ { "kind": "Pullable", "path": [[1, 8], [1, 8]], "body": [3, 0.3], "hitBox": [3, 1] } ] }""", "pin 0 has a path of length zero")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "cups": [ { "position": [0, 1], "size": [3, 2] } ] }""", "cup 0 has no slot")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "sources": [ { "slot": "Type1", "center": [0, 9], "size": [2, 2] } ] }""", "source 0 has no particles")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "sources": [ { "slot": "Type1", "center": [0, 9], "size": [2, 2], "particles": 0 } ] }""", "source 0 has no particles")]
    [InlineData("""{ "colors": { "Type1": "Mauve" } }""", "unknown colour \"Mauve\"")]
    [InlineData("""{ "colors": { "Type1": "9" } }""", "unknown colour \"9\"")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "cups": [ { "slot": "Type2", "position": [0, 1], "size": [3, 2] } ] }""", "cup 0 uses Type2, which has no colour")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "cupz": [] }""", "is not valid JSON")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "solution": [3] }""", "solution names pin 3")]
    [InlineData("""{ "description": "two\nlines", "colors": { "Type1": "Blue" } }""", "the description must be one line")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "sources": [ { "slot": "Type1", "center": [0, 1e30], "size": [2, 2], "particles": 10 } ] }""", "source 0 center or size: 1E+30 lies outside ±1000")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "sources": [ { "slot": "Type1", "center": [0, 9], "size": [2, 2], "particles": 10000000 } ] }""", "source 0 particles: the level holds 10000000 particles, more than 20000")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "sources": [ { "slot": "Type1", "center": [0, 9], "size": [2, 2], "particles": 15000 }, { "slot": "Type1", "center": [0, 5], "size": [2, 2], "particles": 5001 } ] }""", "source 1 particles: the level holds 20001 particles")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "cups": [ { "slot": "Type1", "position": [-1e30, 1], "size": [3, 2] } ] }""", "cup 0 position or size: -1E+30 lies outside")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "walls": [ { "points": [[0, 0], [1e30, 0]] } ] }""", "wall 0 points: 1E+30 lies outside")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "pins": [ { "kind": "Pullable", "path": [[1, 8], [1e30, 8]], "body": [3, 0.3], "hitBox": [3, 1] } ] }""", "pin 0 path: 1E+30 lies outside")]
    [InlineData("""{ "sources": [], "cups": [], "pins": [], "solution": [] }""", "\"colors\" is missing")]
    [InlineData(Source + Pin + Solution, "\"cups\" is missing")]
    [InlineData(Source + """ "cups": [], """ + Pin + Solution, "\"cups\" holds no cup: the level cannot be won")]
    [InlineData(Cup + Pin + Solution, "\"sources\" is missing")]
    [InlineData(""" { "colors": { "Type1": "Blue" }, "sources": [], """ + CupOnly + Pin + Solution, "\"sources\" holds no source")]
    [InlineData(Source + CupOnly + """ "solution": [] }""", "\"pins\" is missing")]
    [InlineData(Source + CupOnly + """ "pins": [], "solution": [] }""", "\"pins\" holds no pin: there is nothing to play")]
    [InlineData(Source + CupOnly + """ "pins": [ { "kind": "Pullable", "path": [[0, 8], [4, 8]], "body": [3, 0.3], "hitBox": [3, 1] } ] }""", "\"solution\" is missing")]
    public void Broken_files_give_no_level_and_name_the_fault(string json, string fault)
    {
        var level = LevelFileReader.Parse(json, "Level_9.json", out var error);

        Assert.Null(level);
        // Stops at the file name because the texts part there: syntax faults go on with "is not
        // valid JSON", rule faults with a colon.
        Assert.StartsWith("level file Level_9.json", error);
        Assert.Contains(fault, error);
    }

    // The good file with three coloured slots and a second source, for the mechanics cases.
    private const string Three = """{ "colors": { "Type1": "Blue", "Type2": "Yellow", "Type3": "Green" }, "sources": [ { "slot": "Type1", "center": [0, 12], "size": [2, 2], "particles": 50 }, { "slot": "Type2", "center": [3, 12], "size": [2, 2], "particles": 50 } ], """ + CupOnly + Pin;

    /// <summary>
    /// In the shared opening Type1 has a source and a cup, Type2 only a source, and Type3 only a
    /// colour. That decides the faults: Type3 is the one slot a mix may make, and Type2 the one
    /// that may be reactive, until a mix uses it. For flaps, 0 to 2 degrees is a swing below the
    /// minimum of 5, while 0 to 60 and 180 to 110 are wide enough but turn upwards.
    /// </summary>
    [Theory]
    [InlineData(""" "mixes": [ { "of": ["Type1"], "makes": "Type3" } ], "solution": [0] }""", "mix 0 needs \"of\": two slots")]
    [InlineData(""" "mixes": [ { "of": ["Type1", "Type1"], "makes": "Type3" } ], "solution": [0] }""", "mix 0 needs three different slots")]
    [InlineData(""" "mixes": [ { "of": ["Type1", "Type3"], "makes": "Type2" } ], "solution": [0] }""", "mix 0 makes Type2, which has a source of its own")]
    [InlineData(""" "mixes": [ { "of": ["Type1", "Type2"], "makes": "Type3", "seconds": 0 } ], "solution": [0] }""", "mix 0 seconds must lie in (0, 5]")]
    [InlineData(""" "mixes": [ { "of": ["Type1", "Type2"], "makes": "Type3" }, { "of": ["Type2", "Type1"], "makes": "Type3" } ], "solution": [0] }""", "mix 1 makes Type3, which another mix makes already")]
    [InlineData(""" "reactive": { "slot": "Type1" }, "solution": [0] }""", "reactive Type1 has a cup")]
    [InlineData(""" "reactive": { "slot": "Type3" }, "solution": [0] }""", "reactive Type3 has no source")]
    [InlineData(""" "reactive": { "slot": "Type2", "seconds": 9 }, "solution": [0] }""", "reactive seconds must lie in (0, 5]")]
    [InlineData(""" "mixes": [ { "of": ["Type1", "Type2"], "makes": "Type3" } ], "reactive": { "slot": "Type2" }, "solution": [0] }""", "reactive Type2 takes part in a mix")]
    [InlineData(""" "flaps": [ { "length": 2, "opensAt": 30 } ], "solution": [0] }""", "flap 0 needs a hinge")]
    [InlineData(""" "flaps": [ { "hinge": [0, 5], "length": 0, "opensAt": 30 } ], "solution": [0] }""", "flap 0 needs a length above 0 and up to 20")]
    [InlineData(""" "flaps": [ { "hinge": [0, 5], "length": 1, "thickness": 1.5, "opensAt": 30 } ], "solution": [0] }""", "flap 0 needs a thickness above 0 and up to its length")]
    [InlineData(""" "flaps": [ { "hinge": [0, 5], "length": 2 } ], "solution": [0] }""", "flap 0 needs \"opensAt\"")]
    [InlineData(""" "flaps": [ { "hinge": [0, 5], "length": 2, "shut": 0, "open": 2, "opensAt": 30 } ], "solution": [0] }""", "flap 0 must swing between 5 and 175 degrees")]
    [InlineData(""" "flaps": [ { "hinge": [0, 5], "length": 2, "shut": 0, "open": 60, "opensAt": 30 } ], "solution": [0] }""", "flap 0 must open downwards")]
    [InlineData(""" "flaps": [ { "hinge": [0, 5], "length": 2, "shut": 180, "open": 110, "opensAt": 30 } ], "solution": [0] }""", "flap 0 must open downwards")]
    [InlineData(""" "flaps": [ { "hinge": [0, 5], "length": 2, "shut": 0, "open": 1e9, "opensAt": 30 } ], "solution": [0] }""", "flap 0 angles must lie within")]
    public void Broken_mechanics_give_no_level_and_name_the_fault(string tail, string fault)
    {
        // The opening ends in a comma with its object still open, so each tail starts with a
        // member and brings the closing brace.
        var level = LevelFileReader.Parse(Three + tail, "Level_9.json", out var error);

        Assert.Null(level);
        Assert.Contains(fault, error);
    }

    /// <summary>
    /// Mirror images of one flap: both swing 70 degrees, and the sine of -70 and of 250 is about
    /// -0.94, so the tip ends below the hinge on either side.
    /// </summary>
    [Theory]
    [InlineData("0", "-70")]
    [InlineData("180", "250")]
    public void A_flap_pointing_either_way_that_swings_down_reads(string shut, string open)
    {
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as they are.
        var tail = $$""" "flaps": [ { "hinge": [0, 5], "length": 2, "shut": {{shut}}, "open": {{open}}, "opensAt": 30 } ], "solution": [0] }""";
        var level = LevelFileReader.Parse(Three + tail, "Level_9.json", out var error);

        Assert.Null(error);
        // Compared for equality, so the flap must be recorded and no other mechanic along with it.
        Assert.Equal(Pinpour.Game.Play.Levels.LevelMechanics.Flaps, level!.Mechanics);
    }

    [Fact]
    public void A_mix_table_and_a_description_read_into_rules()
    {
        var level = LevelFileReader.Parse(Three + """ "mixes": [ { "of": ["Type1", "Type2"], "makes": "Type3" } ], "description": "Blend", "solution": [0] }""", "Level_9.json", out var error);

        Assert.Null(error);
        // The mix gives no "seconds", so 0.25 is the default contact time.
        Assert.Equal([new MixRule(ColorModes.Type1, ColorModes.Type2, ColorModes.Type3, 0.25f)], level!.MixRules);
        Assert.Equal("Blend", level.Description);
    }

    [Fact]
    public void A_good_file_reads_with_slots_and_goal_defaults()
    {
        var level = LevelFileReader.Parse(Good, "Level_1.json", out var error);

        Assert.Null(error);
        Assert.NotNull(level);
        Assert.Equal(ColorModes.Type1, level.Cups![0].Mode);
        Assert.Equal(PinTypes.Pullable, level.Pins![0].Type);
        // No goals are given, so all three slots get 0.8, even Type2 and Type3, which have no
        // colour in this file.
        Assert.Equal([0.8f, 0.8f, 0.8f], level.SlotGoals);
    }

    [Theory]
    [InlineData(null, "level file levels/Level_1.json is missing")]
    [InlineData("[1, 2", "level file Level_1.json is not valid JSON")]
    [InlineData("""{ "colors": { "Type1": "Blue" }, "cups": [ { "position": [0, 1], "size": [3, 2] } ] }""", "level file Level_1.json: cup 0 has no slot")]
    public void A_bad_level_leaves_the_stage_unready_logs_once_and_the_reset_tries_again(string? json, string line)
    {
        // Declared before the fixture so that it is disposed after it: the folder outlives the
        // game reading from it.
        using var assets = TestLevels.With(json);
        using var f = new PlayFixture(1, assets.Folder);
        f.ExpectError(line);
        // Three frames rather than one, so that a load tried again on each frame would show up
        // below as more than one error.
        f.Step(3);

        Assert.Null(f.Play.Level);
        Assert.False(f.Play.IsStageReady);
        Assert.StartsWith(line, Assert.Single(f.Logged(LogLevel.Error)));

        assets.Write("levels/Level_1.json", Good);
        // The corrected file alone is not enough: the game is reset, enters its state again and
        // runs a frame before the level is looked for.
        f.Play.ResetGame();
        f.Play.EnterGameState();
        f.Step();

        Assert.NotNull(f.Play.Level);
        Assert.True(f.Play.IsStageReady);
        // The log still holds the first failure, so a count of one means that the second load
        // added no error.
        Assert.Single(f.Logged(LogLevel.Error));
    }
}
