/*
 * Runs level files through LevelProver and checks the report it gives back: which rules were kept,
 * the sentence each one says, and whether LevelProof then marks the level as proven. The async
 * tests start from shipped level 5, either shifted sideways so that it counts as new or damaged in
 * one respect, so that a known rule breaks. One test drives RuleWords directly to check its
 * sentences against the English string table. The last two cancel a single play and a whole proof.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Text;

namespace Pinpour.Game.Tests.Play;

/// <summary>The proof of a level outside the level list: the level checker's rules, run on worker threads.</summary>
public sealed class ProofTests
{
    private static LevelFile Shipped(int number) => Tests.UserLevels.LevelTexts.Shipped(number);

    /// <summary>The level moved sideways: the same puzzle, with no element where the shipped one has it.</summary>
    private static LevelFile Moved(LevelFile level, float dx)
    {
        // Builds a new point with only x changed, so distances between elements stay as they were.
        // Walls may be absent from a level; sources, cups and pins must be there.
        float[] Shift(float[] p) => [p[0] + dx, p[1]];
        foreach (var w in level.Walls ?? [])
            w.Points = [.. w.Points!.Select(Shift)];
        foreach (var s in level.Sources!)
            s.Center = Shift(s.Center!);
        foreach (var c in level.Cups!)
            c.Position = Shift(c.Position!);
        foreach (var p in level.Pins!)
            p.Path = [.. p.Path!.Select(Shift)];
        // This is the object that was passed in, changed in place, not a copy.
        return level;
    }

    [Fact]
    public async Task A_new_level_that_keeps_every_rule_is_proven_and_says_so_in_words()
    {
        // The shift is what lets the layout rule pass: level 5 left where it is counts as 100 %
        // like Level_5, as the next test shows.
        var level = Moved(Shipped(5), 0.6f);
        var seen = new List<double>();

        var report = await LevelProver.ProveAsync(level, new SyncProgress(seen), TestContext.Current.CancellationToken, jobs: 4);

        Assert.True(report.AllKept, string.Join("; ", report.Rules.Where(r => !r.Kept).Select(r => r.Words)));
        // The order is checked too, and Rules[0] below relies on the solution coming first.
        Assert.Equal(
            [RuleWords.Solution, RuleWords.EveryAction, RuleWords.Orders, RuleWords.WrongFirst, RuleWords.AtOnce, RuleWords.Still, RuleWords.QuickLoss, RuleWords.PinsApart, RuleWords.Description, RuleWords.NewLayout],
            report.Rules.Select(r => r.Name));
        Assert.Equal("The solution wins with room to spare at every pace", report.Rules[0].Words);
        // Three pins can be pulled in 3 * 2 * 1 = 6 orders. One or two winning orders are
        // accepted, so the test does not depend on the exact count.
        Assert.Matches("^[12] of 6 pin orders win: the order matters$", report.Rules.Single(r => r.Name == RuleWords.Orders).Words);
        Assert.Equal(LevelProof.ContentHash(level), report.ContentHash);
        Assert.Equal(1.0, seen[^1]);
        // Progress may repeat a value but must not go back, and it has to end at exactly 1.
        Assert.Equal(seen.Order(), seen);
        Assert.True(LevelProof.Mark(level, report));
        Assert.True(LevelProof.IsProven(level));
    }

    [Fact]
    public async Task A_copy_without_an_idea_breaks_those_two_rules_and_says_what_to_change()
    {
        var level = Shipped(5);
        level.Description = null;

        var report = await LevelProver.ProveAsync(level, null, TestContext.Current.CancellationToken, jobs: 4);

        Assert.False(report.AllKept);
        // The key keeps its {0} and {1} and the arguments stand beside it, so the sentence can be
        // looked up in a string table before it is filled. Words gives the filled form.
        Assert.Equal(
            [
                new ProofRule(RuleWords.Description, false, "Write a one-line description of the level's idea"),
                new ProofRule(RuleWords.NewLayout, false, "The layout is {0} like {1}: make it your own", "100 %", "Level_5"),
            ],
            report.Rules.Where(r => !r.Kept));
        Assert.Equal("The layout is 100 % like Level_5: make it your own", report.Rules.Single(r => r.Name == RuleWords.NewLayout).Words);
        // Mark refuses a report with a broken rule and leaves the level without a proof.
        Assert.False(LevelProof.Mark(level, report));
        Assert.Null(level.Proof);
    }

    [Fact]
    public async Task A_level_never_won_in_a_test_play_is_told_to_record_its_solution_not_that_it_loses()
    {
        var level = Moved(Shipped(5), 0.6f);
        level.Solution = [];

        var report = await LevelProver.ProveAsync(level, null, TestContext.Current.CancellationToken, jobs: 4);

        var solution = report.Rules.Single(r => r.Name == RuleWords.Solution);
        // With no pins listed there is nothing to play, so the rule has to ask for a recording and
        // not claim that the solution loses.
        Assert.Equal((false, "The solution must play every pin once: win a test play to record it"), (solution.Kept, solution.Words));
        Assert.False(report.AllKept);
    }

    [Fact]
    public async Task A_level_the_reader_refuses_is_not_played()
    {
        var level = Shipped(5);
        level.Cups = null;

        var report = await LevelProver.ProveAsync(level, null, TestContext.Current.CancellationToken);

        // A file that cannot be read yields this one rule in place of the usual ten.
        var rule = Assert.Single(report.Rules);
        Assert.Equal(new ProofRule(LevelProver.ReadableRule, false, "level file proof: \"cups\" is missing"), rule);
        Assert.False(report.AllKept);
    }

    /// <summary>Each rule kept, broken with nothing measured, and broken or kept with every measure the rules take.</summary>
    [Fact]
    public void Every_sentence_a_rule_can_say_is_a_key_of_the_string_tables_with_its_placeholders_filled()
    {
        var english = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AssetLocator.FindAssetsFolder(), Strings.Folder, Strings.English + ".json")))!;
        string[] names = [RuleWords.Solution, RuleWords.EveryAction, RuleWords.Orders, RuleWords.AtOnce, RuleWords.WrongFirst, RuleWords.Still, RuleWords.QuickLoss, RuleWords.PinsApart, RuleWords.Description, RuleWords.NewLayout];
        var said = new List<ProofRule>();
        // Two option sets, four states and kept or broken give 2 * 4 * 2 = 16 rounds, each over
        // the ten rule names.
        foreach (var options in new CheckOptions[] { new(false, false), new(true, true) })
        {
            // What is measured before the rules are judged: nothing, a full set of measures, a
            // solution lost at a pace, or an incomplete run. Each can change which sentence a rule
            // picks.
            Action<RuleWords>[] states =
            [
                _ => { },
                w =>
                {
                    w.Narrow(0.01f);
                    w.OrderWinners(2, 6);
                    w.WrongFirsts(0, 2);
                    w.Like(new SimilarLevel("Level_5", 0.7f));
                },
                w => w.SolutionLost(10),
                w => w.Incomplete(),
            ];
            foreach (var state in states)
            {
                foreach (var broken in new[] { false, true })
                {
                    // A new instance for each round, so that measures from one state cannot colour
                    // the sentences of the next.
                    var words = new RuleWords(options);
                    state(words);
                    foreach (var name in names)
                    {
                        if (broken)
                            words.Break(name);
                        else
                            words.Check(name);
                    }
                    said.AddRange(words.Words());
                }
            }
        }

        Assert.All(said, r => Assert.True(english.ContainsKey(r.Key), $"\"{r.Key}\" is in no string table"));
        // Counts the places such as {0} in the key. A missing argument would leave a hole in the
        // sentence, and a spare one would go unseen.
        Assert.All(said, r => Assert.Equal(r.Args.Length, Regex.Matches(r.Key, @"\{\d\}").Count));
        Assert.Contains(said, r => r.Words == "The layout is 70 % like Level_5: make it your own");
        // The 0.17 s comes from SolutionLost(10): 10 frames at 60 a second are 0.167 s.
        Assert.Contains(said, r => r.Words == "The solution loses with the pins played 0.17 s apart: it must win at any pace");
    }

    [Fact]
    public void A_cancel_stops_a_play_within_a_frame()
    {
        using var cancel = new CancellationTokenSource();
        var last = 0;

        // The callback notes the frame before it cancels at frame 30. Had the play gone on, a
        // later call would have put 31 or more into last.
        Assert.ThrowsAny<OperationCanceledException>(() => LevelPlay.Run(
            new PlayRequest(0, PlayKind.Order) { File = Shipped(5), FileName = "cancelled" },
            host =>
            {
                last = host.Frame;
                if (host.Frame == 30)
                    cancel.Cancel();
            },
            cancel.Token));

        Assert.Equal(30, last);
    }

    [Fact]
    public async Task A_cancelled_proof_ends_cancelled()
    {
        using var cancel = new CancellationTokenSource();
        var seen = new List<double>();

        // The worker threads end their plays before the task ends, so nothing of the proof outlives it.
        var proof = LevelProver.ProveAsync(Shipped(5), new SyncProgress(seen, cancel.Cancel), cancel.Token, jobs: 2);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => proof);
        // Tells a task that ended as cancelled from one that failed with a cancellation exception.
        Assert.True(proof.IsCanceled);
        // With two workers, the other one may already be about to report when the first cancels,
        // so one more value can arrive, but not a third.
        Assert.InRange(seen.Count, 1, 2);
    }

    /// <summary>Reports on the worker's thread at once, as the game's own handler would see them.</summary>
    private sealed class SyncProgress(List<double> seen, Action? first = null) : IProgress<double>
    {
        public void Report(double value)
        {
            // Workers report from their own threads and List is not thread-safe. The lock also
            // keeps a second report waiting until the first has run its callback.
            lock (seen)
            {
                // An empty list marks the first report. The callback runs before the value is
                // added, so cancellation is requested before any value is stored.
                if (seen.Count == 0)
                    first?.Invoke();
                seen.Add(value);
            }
        }
    }
}
