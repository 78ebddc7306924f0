/*
 * Runs a UserLevelStore against real files and checks what saving, drafting, importing, exporting,
 * listing and deleting leave on disk. Each test gets its own folder, fixture and store, since
 * xunit constructs the class anew for every test. The refusal tests spoil a good text in one place
 * through WriteCase and look for the matching message, while others compare folder snapshots or
 * the writer's canonical text. The proof and full-disk tests follow one level through several
 * saves, so the order of their steps is part of what they check.
 */
using Pinpour.Engine;
using Pinpour.TestSupport;

namespace Pinpour.Game.Tests.UserLevels;

public sealed class UserLevelStoreTests : IDisposable
{
    private readonly TempDir temp = new();
    /// <summary>
    /// Also captures the log: the broken-file test reads its warnings from here.
    /// </summary>
    private readonly GameFixture game = new();
    private readonly UserLevelStore store;

    public UserLevelStoreTests()
    {
        // The store gets a subfolder rather than the temporary folder itself, so a file that
        // escaped it would still land where the tests look, and be cleaned up.
        store = new UserLevelStore(Path.Combine(temp.Path, "data"));
    }

    public void Dispose()
    {
        game.Dispose();
        temp.Dispose();
    }

    private static string WithCups(string cups) => LevelTexts.Good.Replace("""[ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ]""", cups);

    // Each case writes a file the reader must refuse, and a fragment of the one line that says why.
    public static TheoryData<string, string> Refused => new()
    {
        { "truncated", "is not valid JSON" },
        { "huge", "is too large: more than 1048576 bytes" },
        { "particles", "the level holds 10000000 particles, more than 20000" },
        { "nan", "not valid JSON at \"sources[0].center" },
        { "nan-text", "source 0 needs a center [x, y]" },
        { "infinity", "not valid JSON at \"cups[0].size" },
        { "no-cups", "\"cups\" is missing" },
        { "unknown-kind", "pin 0 has an unknown kind \"Springy\"" },
        { "newer-format", "\"format\" is 2, newer than this game reads (1)" },
        { "out-of-range", "source 0 center or size: 1E+30 lies outside ±1000" },
        { "too-many", "\"walls\" holds 257 elements, more than 256" },
        { "bad-proof", "\"proof\" needs a \"hash\" of 64 lower-case hex digits" },
    };

    /// <summary>
    /// The keys are those of Refused. Each case changes one thing in an otherwise good text, so the
    /// expected message can only come from that change. A kind without a case here would write no
    /// file at all.
    /// </summary>
    private static void WriteCase(string kind, string path)
    {
        var good = LevelTexts.Good;
        switch (kind)
        {
            case "truncated":
                // Half the text ends before the closing brace, so the parser runs out of input.
                File.WriteAllText(path, good[..(good.Length / 2)]);
                break;
            case "huge":
                // Sparse: the size is checked before a byte is read, so the disk never holds the 100 MB.
                using (var f = File.Create(path))
                    f.SetLength(100L * 1024 * 1024);
                break;
            case "particles":
                File.WriteAllText(path, good.Replace("\"particles\": 50", "\"particles\": 10000000"));
                break;
            case "nan":
                // A bare NaN is not a JSON token, so parsing itself fails at this member.
                File.WriteAllText(path, good.Replace("\"center\": [0, 12]", "\"center\": [NaN, 12]"));
                break;
            case "nan-text":
                // In quotes it is well-formed JSON, so this one gets past the syntax and is
                // refused by the check on the center.
                File.WriteAllText(path, good.Replace("\"center\": [0, 12]", "\"center\": [\"NaN\", 12]"));
                break;
            case "infinity":
                // Only the cup has the size [3, 2]; the source's is [2, 2]. That is why the error
                // names cups[0].
                File.WriteAllText(path, good.Replace("\"size\": [3, 2]", "\"size\": [Infinity, 2]"));
                break;
            case "no-cups":
                // Takes the whole line with its trailing comma, so what remains is valid JSON and
                // only the missing member is at fault.
                File.WriteAllText(path, good.Replace("""  "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ],""", ""));
                break;
            case "unknown-kind":
                File.WriteAllText(path, good.Replace("Pullable", "Springy"));
                break;
            case "newer-format":
                File.WriteAllText(path, good.Replace("{ \"description\"", "{ \"format\": 2, \"description\""));
                break;
            case "out-of-range":
                // 1e30 is finite and fits a float, so the range check has to catch it, not the
                // number parser.
                File.WriteAllText(path, good.Replace("\"center\": [0, 12]", "\"center\": [0, 1e30]"));
                break;
            case "too-many":
                // One wall more than the 256 allowed, each of them valid by itself, so only the
                // count can be refused.
                var walls = string.Join(", ", Enumerable.Repeat("""{ "points": [[0, 0], [1, 0]] }""", 257));
                File.WriteAllText(path, good.Replace("\"colors\"", $"\"walls\": [{walls}], \"colors\""));
                break;
            case "bad-proof":
                File.WriteAllText(path, good.Replace("{ \"description\"", "{ \"proof\": { \"hash\": \"../../etc\" }, \"description\""));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_import_is_one_line_naming_the_file_and_changes_nothing(string kind, string fault)
    {
        // A level, a draft of the same name and a second level give the import something it could
        // damage.
        store.Save("Mine", LevelTexts.Read(LevelTexts.Good));
        store.SaveDraft("Mine", LevelTexts.Read(LevelTexts.Good));
        store.Save("Other", LevelTexts.Read(LevelTexts.Full));
        // Outside the store but inside the temporary folder, so the snapshot also covers the file
        // being imported.
        var outside = Path.Combine(temp.Path, "outside");
        Directory.CreateDirectory(outside);
        var file = Path.Combine(outside, kind + ".json");
        WriteCase(kind, file);
        // Must come after WriteCase, or the new file itself would count as a change.
        var before = temp.Snapshot();

        var result = store.Import(file);

        Assert.False(result.Ok);
        Assert.Null(result.Level);
        // The message gives the bare file name, not the path it was read from.
        Assert.StartsWith($"level file {kind}.json", result.Error);
        Assert.Contains(fault, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
        Assert.Equal(before, temp.Snapshot());
        Assert.Equal(["Mine", "Other"], store.List().Select(l => l.Name));
    }

    [Fact]
    public void A_broken_file_in_the_folder_is_named_once_and_the_others_still_list()
    {
        store.Save("Good one", LevelTexts.Read(LevelTexts.Good));
        // Written past the store, as a file dropped in by hand would be. The save above has
        // already put a file in this folder, so it exists.
        WriteCase("no-cups", Path.Combine(store.Folder, "broken.json"));

        var names = store.List().Select(l => l.Name).ToList();

        Assert.Equal(["Good one"], names);
        // Comparing the whole list shows there is exactly one warning, and that the good file
        // caused none.
        Assert.Equal(["level file broken.json: \"cups\" is missing"], game.Logged(LogLevel.Warning));
    }

    /// <summary>
    /// Dots, slashes, backslashes and colons each become one underscore: in "a/../../b" the seven
    /// characters between the letters give seven underscores. An empty or blank name falls back to
    /// "level", and "nul", a reserved device name on Windows, gets an underscore added. Spaces and
    /// digits stay.
    /// </summary>
    [Theory]
    [InlineData("../escape", "___escape")]
    [InlineData("..\\..\\escape", "______escape")]
    [InlineData("/etc/passwd", "_etc_passwd")]
    [InlineData("a/../../b", "a_______b")]
    [InlineData("C:\\Windows\\x", "C__Windows_x")]
    [InlineData("..", "__")]
    [InlineData("", "level")]
    [InlineData("   ", "level")]
    [InlineData("nul", "nul_")]
    [InlineData("name.json", "name_json")]
    [InlineData("My level 2", "My level 2")]
    public void A_name_cannot_lead_out_of_the_levels_folder(string name, string stored)
    {
        var saved = store.Save(name, LevelTexts.Read(LevelTexts.Good));
        store.SaveDraft(name, LevelTexts.Read(LevelTexts.Good));

        Assert.Equal(stored, saved.Name);
        Assert.Equal(store.Folder, Path.GetDirectoryName(saved.Path));
        // Nothing may appear next to the store's own folder.
        Assert.Equal(["data"], Directory.EnumerateFileSystemEntries(temp.Path).Select(Path.GetFileName));
        // The level and its draft share one stored name and differ only by the drafts folder.
        Assert.Equivalent(new[] { Path.Combine("data", "levels", "drafts", stored + ".json"), Path.Combine("data", "levels", stored + ".json") }, temp.Snapshot().Keys, strict: true);
        // Loading and deleting take the raw name, so they must map it just as saving did.
        Assert.NotNull(store.LoadDraft(name));
        // One call removes both the level and its draft. The snapshot lists files only, so empty
        // folders may remain.
        store.Delete(name);
        Assert.Empty(temp.Snapshot());
    }

    [Fact]
    public void Write_read_write_gives_the_same_bytes_for_every_shipped_level_and_every_member()
    {
        var shipped = Directory.EnumerateFiles(Path.Combine(AssetLocator.FindAssetsFolder(), "levels"), "Level_*.json").ToList();
        // Without this, a wrong folder would leave only the full text to check and the test would
        // still pass.
        Assert.NotEmpty(shipped);
        foreach (var text in shipped.Select(File.ReadAllText).Append(LevelTexts.Full))
        {
            // The first pass may change layout and order, so it is not compared with the source
            // text; from then on the text must stay the same.
            var once = LevelFileWriter.Write(LevelTexts.Read(text));
            var twice = LevelFileWriter.Write(LevelTexts.Read(once));

            Assert.Equal(once, twice);
            Assert.StartsWith("{\n  \"format\": 1,\n", once);
        }
        // Nothing of the full level is lost on the way: its canonical text holds every member it set.
        var full = LevelFileWriter.Write(LevelTexts.Read(LevelTexts.Full));
        foreach (var member in new[] { "\"goals\"", "\"thickness\": 0.25", "\"maxMoveSpeed\": 33.3", "\"rotationCoeff\": -12", "\"mixes\"", "\"flaps\"", "\"opensAt\": 30", "\"proof\"", "\"start\": 0.5" })
            Assert.Contains(member, full);
        // The full text names Type3 before Type1, so this order can only come from the writer.
        Assert.True(full.IndexOf("\"Type1\"", StringComparison.Ordinal) < full.IndexOf("\"Type3\"", StringComparison.Ordinal), "slots are sorted");
        Assert.EndsWith(",\n  \"proof\": {\"hash\": \"0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef\"}\n}\n", full);
    }

    [Fact]
    public void Saved_loaded_and_exported_levels_keep_their_canonical_bytes()
    {
        var level = LevelTexts.Read(LevelTexts.Full);
        var saved = store.Save("Round", level);
        var exported = Path.Combine(temp.Path, "out", "round trip.json");
        // The test makes the target folder itself, so it does not ask Export to create one.
        Directory.CreateDirectory(Path.GetDirectoryName(exported)!);

        store.Export("Round", exported);

        var canonical = LevelFileWriter.Write(level);
        Assert.Equal(canonical, File.ReadAllText(saved.Path));
        Assert.Equal(canonical, File.ReadAllText(exported));
        Assert.Equal(canonical, LevelFileWriter.Write(store.List().Single().Level));
        // Exporting a name that was never saved throws, even though the target file already
        // exists.
        Assert.Throws<FileNotFoundException>(() => store.Export("Nothing", exported));
    }

    [Fact]
    public void An_import_copies_a_good_file_and_numbers_a_name_already_taken()
    {
        var file = temp.File("Shared level.json");
        File.WriteAllText(file, LevelTexts.Good);

        var first = store.Import(file);
        // The same file again: the name is taken, so the copy gets the number 2 and the first
        // import stays.
        var second = store.Import(file);

        Assert.True(first.Ok, first.Error);
        Assert.Equal("Shared level", first.Level!.Name);
        Assert.Equal("Shared level 2", second.Level!.Name);
        Assert.Equal(LevelTexts.Good, File.ReadAllText(file));
        Assert.Equal(["Shared level", "Shared level 2"], store.List().Select(l => l.Name));
    }

    [Fact]
    public void A_draft_may_lack_what_a_play_needs_but_nothing_else()
    {
        var unfinished = LevelTexts.Read(LevelTexts.Good);
        unfinished.Cups = [];
        unfinished.Solution = null;

        store.SaveDraft("Half", unfinished);
        var loaded = store.LoadDraft("Half");

        Assert.NotNull(loaded);
        Assert.Empty(loaded.Cups!);
        Assert.Null(store.LoadDraft("Never saved"));
        // The very level that passed as a draft is refused as a finished one, because only Save
        // insists on a cup.
        var refused = Assert.Throws<InvalidDataException>(() => store.Save("Half", unfinished));
        Assert.Contains("\"cups\" holds no cup", refused.Message);
        // An unfinished level may lack parts, but a coordinate that is not a number is refused
        // even in a draft.
        unfinished.Sources![0].Center = [float.NaN, 12];
        var nan = Assert.Throws<InvalidDataException>(() => store.SaveDraft("Half", unfinished));
        Assert.Contains("source 0 needs a center [x, y]", nan.Message);
        // The refused save left the last good draft in place.
        Assert.NotNull(store.LoadDraft("Half"));
        // Drafts are not listed, and the refused Save wrote no level.
        Assert.Empty(store.List());
    }

    [Fact]
    public void A_proof_counts_until_the_level_is_edited()
    {
        var level = LevelTexts.Read(LevelTexts.Good);
        var hash = LevelProof.ContentHash(level);
        // Mark needs both conditions: a report in which all was kept, and a hash equal to that of
        // this level. The first two calls each break one of them.
        Assert.False(LevelProof.Mark(level, new ProofReport([], AllKept: false, hash)));
        Assert.False(LevelProof.Mark(level, new ProofReport([], AllKept: true, new string('0', 64))));
        Assert.True(LevelProof.Mark(level, new ProofReport([], AllKept: true, hash)));
        // The proof is not part of what is hashed; otherwise marking a level would make its own
        // proof stale.
        Assert.Equal(hash, LevelProof.ContentHash(level));

        Assert.True(store.Save("Proven", level).Proven);
        Assert.True(store.List().Single().Proven);

        // Moving the cup from x = 0 to 0.1 changes the content, so the hash in the proof no longer
        // fits.
        level.Cups![0].Position = [0.1f, 1f];
        Assert.False(LevelProof.IsProven(level));
        Assert.False(store.Save("Proven", level).Proven);
        Assert.False(store.List().Single().Proven);
    }

    [Fact]
    public void A_save_the_full_disk_cuts_off_keeps_the_last_draft_whole_and_leaves_no_temporary_file()
    {
        using var disk = SmallDisk.Mount();
        var onDisk = new UserLevelStore(disk.Path);
        var level = LevelTexts.Read(LevelTexts.Full);
        // Saved while there is still room: this is the draft that must survive.
        onDisk.SaveDraft("Tight", level);
        disk.Fill();

        // Differs from the first description, so the comparison below can tell the old draft from
        // the new one.
        level.Description = new string('x', 150);
        Assert.ThrowsAny<IOException>(() => onDisk.SaveDraft("Tight", level));

        disk.Free();
        Assert.Equal(LevelTexts.Read(LevelTexts.Full).Description, onDisk.LoadDraft("Tight")!.Description);
        // Enumerates everything in the folder, so a leftover temporary file of any name would
        // show.
        Assert.Equal(["Tight.json"], Directory.EnumerateFiles(onDisk.DraftFolder).Select(Path.GetFileName));
    }
}
