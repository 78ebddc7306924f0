using System.Globalization;
using System.Text;

namespace Pinpour.Game.Play.Proof;

/// <summary>What to check of each level: every order of the pins, and every tempo (else the normal one only).</summary>
public sealed record CheckOptions(bool AllOrders, bool Tempo);

/// <summary>
/// What a level is and what its checks found: one line of the report, whether it keeps every rule, and each rule
/// checked, kept or broken, in a player's words.
/// </summary>
public sealed record LevelReport(int Number, string Name, string Line, bool Ok)
{
    public IReadOnlyList<ProofRule> Rules { get; init; } = [];
}

/// <summary>
/// The level a check plays: a level of the list by its number, or a level file (a player's, which keeps every rule
/// a level from <see cref="LevelRules.FirstRuledLevel"/> on keeps).
/// </summary>
public sealed record LevelSubject(int Number, string Name, LevelFile? File = null)
{
    public bool Ruled => File != null || Number >= LevelRules.FirstRuledLevel;

    public PlayRequest Play(PlayKind kind, int[]? order = null, int spacing = LevelRules.NormalTempo) =>
        new(Number, kind, order, spacing) { File = File, FileName = Name };
}

/// <summary>
/// The rules every shipped level from level 2 on keeps, at each tempo checked: its recorded solution plays every pin
/// once, wins with each cup 0.05 above its goal and needs every action (no win before the last one begins, and
/// the solution with any one action left out does not win); with two pins or more, another order loses and, with
/// three or more, at most a third of the orders win; every pin at once loses, both at top speed and each by its own
/// finger at the drag pace; for at least half of the wrong first pins, that pin first and then the solution loses
/// (a level of one pin has no other order, no wrong first pin, and its solution is every pin at once); untouched it
/// loses nothing; every lost play fails within 3 s of the liquid coming to rest and no play stays undecided; no two
/// hit boxes touch. Level 1, the first tutorial, keeps the solution's rules only. Each fault belongs to one of the
/// rules named in <see cref="RuleWords"/>, which say what it means for the level.
/// </summary>
public static class LevelRules
{
    public static readonly int[] Tempos = [10, 40, 75, 300];
    public const int NormalTempo = 75;
    public const float MinMargin = 0.05f;
    public const int MaxFailLag = 180;

    /// <summary>The first level held to the order, at-once and wrong-first rules.</summary>
    public const int FirstRuledLevel = 2;

    /// <summary>
    /// Whether the rules of several pins apply: the order, wrong first pins and every pin at once. A level of one pin
    /// has one order, no wrong first pin, and "every pin at once" is its solution, so none of them can be asked of it.
    /// </summary>
    public static bool PinsRuled(LevelFacts facts) => facts.PinCount >= 2;

    public static Task<LevelReport> Check(PlayPool pool, int number, string name, LevelFacts facts, CheckOptions options) =>
        Check(pool, new LevelSubject(number, name), facts, options);

    /// <summary>Plays the checks this many times in all: the progress of a proof counts them.</summary>
    public static int PlayCount(LevelSubject subject, LevelFacts facts, CheckOptions options)
    {
        var n = facts.Solution.Length;
        var tempos = options.Tempo ? Tempos.Length : 1;
        if (!subject.Ruled || n == 0 || !PinsRuled(facts))
            return 1 + tempos;
        var orderTempos = options.AllOrders ? tempos : 1;
        // The quick form stops at the first losing order; count it as one.
        var orders = options.AllOrders ? tempos * (WrongOrders.Permutations(facts.Solution).Count() - 1) : 1;
        return 1 + tempos + (n > 1 ? n : 0) + 2 + orderTempos * (n - 1) + orders;
    }

    public static async Task<LevelReport> Check(PlayPool pool, LevelSubject subject, LevelFacts facts, CheckOptions options)
    {
        var number = subject.Number;
        var name = subject.Name;
        var solution = facts.Solution;
        var ruled = subject.Ruled && solution.Length > 0;
        var several = ruled && PinsRuled(facts);
        // Every rule checked is listed, in this order, whether or not a fault comes up.
        var rules = new RuleWords(options);
        rules.Check(RuleWords.Solution);
        if (ruled)
            rules.Check(RuleWords.EveryAction);
        if (several)
        {
            rules.Check(RuleWords.Orders);
            rules.Check(RuleWords.WrongFirst);
            rules.Check(RuleWords.AtOnce);
        }
        rules.Check(RuleWords.Still);
        rules.Check(RuleWords.QuickLoss);
        rules.Check(RuleWords.PinsApart);
        rules.Check(RuleWords.Description);
        var faults = new List<string>();
        void Fault(string rule, string fault)
        {
            faults.Add(fault);
            rules.Break(rule);
        }
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{name,-9} pins {facts.PinCount}");
        foreach (var (rule, fault) in facts.RuledFaults)
            Fault(rule, fault);
        if (solution.Length != facts.PinCount || solution.Distinct().Count() != facts.PinCount)
        {
            rules.Incomplete();
            Fault(RuleWords.Solution, $"the solution {string.Join(",", solution)} does not play every pin once");
        }

        var lags = new List<int>();
        void Lost(string what, PlayResult r)
        {
            if (r.Outcome == Outcome.Failed)
                lags.Add(r.FailLag);
            else if (r.Outcome == Outcome.Undecided)
                Fault(RuleWords.QuickLoss, $"{what} never ends ({r.Error ?? "undecided"}; cups {r.Cups})");
        }

        var untouched = pool.Run(subject.Play(PlayKind.Untouched));
        var tempos = options.Tempo ? Tempos : [NormalTempo];
        var tempoPlays = tempos.Select(t => pool.Run(subject.Play(PlayKind.Order, null, t))).ToList();
        var leftOut = ruled && solution.Length > 1
            ? solution.Select((_, k) => pool.Run(subject.Play(PlayKind.Order, [.. solution.Where((_, i) => i != k)], NormalTempo))).ToList()
            : [];
        var atOnce = several ? pool.Run(subject.Play(PlayKind.AllAtOnce)) : null;
        var fingers = several ? pool.Run(subject.Play(PlayKind.FingersAtOnce, solution)) : null;
        var orderTempos = options.AllOrders ? tempos : [NormalTempo];
        var wrongFirsts = several
            ? orderTempos.Select(t => solution.Skip(1).Select(p => pool.Run(subject.Play(PlayKind.Order, [p, .. solution.Where(x => x != p)], t))).ToList()).ToList()
            : [];

        var quiet = await untouched;
        if (quiet.Leak != null)
            Fault(RuleWords.Still, $"untouched, {quiet.Leak}");
        for (var i = 0; i < tempos.Length; i++)
        {
            var r = await tempoPlays[i];
            text.Append(CultureInfo.InvariantCulture, $"  @{tempos[i]} ");
            if (r.Outcome == Outcome.Won)
            {
                text.Append(CultureInfo.InvariantCulture, $"{r.Margin:+0.00;-0.00}");
                if (r.Margin < MinMargin)
                {
                    Fault(RuleWords.Solution, $"solution at {tempos[i]} frames wins by only {r.Margin:F3} (cups {r.Cups})");
                    rules.Narrow(r.Margin);
                }
                if (r.ActionsAtWin < solution.Length)
                    Fault(RuleWords.EveryAction, $"solution at {tempos[i]} frames wins before its last action ({r.ActionsAtWin} of {solution.Length} begun)");
            }
            else
            {
                text.Append("loses");
                Fault(RuleWords.Solution, $"solution at {tempos[i]} frames {(r.Outcome == Outcome.Failed ? "loses" : "never ends")} ({r.Error ?? r.Cups})");
                rules.SolutionLost(tempos[i]);
            }
        }
        for (var k = 0; k < leftOut.Count; k++)
        {
            var r = await leftOut[k];
            // Left waiting behind a pin not yet played, the level rightly stays open: only a win breaks the rule.
            if (r.Outcome == Outcome.Won)
                Fault(RuleWords.EveryAction, $"the solution wins without pin {solution[k]}");
        }
        if (atOnce != null && fingers != null)
        {
            var top = await atOnce;
            var paced = await fingers;
            text.Append(CultureInfo.InvariantCulture, $"  at once {(top.Outcome == Outcome.Won ? "WINS" : "loses")}/{(paced.Outcome == Outcome.Won ? "WINS" : "loses")}");
            if (top.Outcome == Outcome.Won)
                Fault(RuleWords.AtOnce, "every pin at once at top speed wins");
            if (paced.Outcome == Outcome.Won)
                Fault(RuleWords.AtOnce, "every pin at once, each by its own finger, wins");
            Lost("every pin at once", top);
            Lost("every pin at once by fingers", paced);
        }

        if (several)
        {
            var others = WrongOrders.Permutations(solution).Where(o => !o.SequenceEqual(solution)).ToList();
            if (options.AllOrders)
            {
                var plays = tempos.Select(t => others.Select(o => (Order: o, Play: pool.Run(subject.Play(PlayKind.Order, o, t)))).ToList()).ToList();
                text.Append("  orders");
                for (var i = 0; i < tempos.Length; i++)
                {
                    var winners = 1;
                    foreach (var (order, play) in plays[i])
                    {
                        var r = await play;
                        if (r.Outcome == Outcome.Won)
                            winners++;
                        else
                            Lost($"order {string.Join(",", order)} at {tempos[i]} frames", r);
                    }
                    var all = others.Count + 1;
                    text.Append(CultureInfo.InvariantCulture, $" {winners}/{all}");
                    rules.OrderWinners(winners, all);
                    if (winners == all)
                        Fault(RuleWords.Orders, $"every order wins at {tempos[i]} frames");
                    else if (facts.PinCount >= 3 && winners * 3 > all)
                        Fault(RuleWords.Orders, $"{winners} of {all} orders win at {tempos[i]} frames, more than a third");
                }
            }
            else
            {
                string? losing = null;
                foreach (var order in others)
                {
                    var r = await pool.Run(subject.Play(PlayKind.Order, order, NormalTempo));
                    if (r.Outcome == Outcome.Won)
                        continue;
                    Lost($"order {string.Join(",", order)}", r);
                    losing = string.Join(",", order);
                    break;
                }
                text.Append(losing == null ? "  no order loses" : $"  {losing} loses");
                if (losing == null)
                    Fault(RuleWords.Orders, "every other order wins");
            }

            text.Append("  wrong first loses");
            for (var i = 0; i < orderTempos.Length; i++)
            {
                var losses = 0;
                var plays = wrongFirsts[i];
                for (var k = 0; k < plays.Count; k++)
                {
                    var r = await plays[k];
                    if (r.Outcome == Outcome.Won)
                        continue;
                    losses++;
                    Lost($"pin {solution[k + 1]} first at {orderTempos[i]} frames", r);
                }
                text.Append(CultureInfo.InvariantCulture, $" {losses}/{plays.Count}");
                rules.WrongFirsts(losses, plays.Count);
                if (losses * 2 < plays.Count)
                    Fault(RuleWords.WrongFirst, $"only {losses} of {plays.Count} wrong first pins lose at {orderTempos[i]} frames");
            }
        }
        var slowest = lags.Count == 0 ? 0 : lags.Max();
        text.Append(CultureInfo.InvariantCulture, $"  slowest fail {slowest / 60f:F1} s");
        if (slowest > MaxFailLag)
            Fault(RuleWords.QuickLoss, $"a lost play took {slowest / 60f:F1} s to fail after the liquid came to rest");
        if (facts.Similar is { } similar)
        {
            text.Append(CultureInfo.InvariantCulture, $"  like {similar.Name} {similar.Similarity:F2}");
            rules.Like(similar);
            // Near-copies still wait for new ideas: the full form fails on them, the quick form names them.
            if (similar.Similarity > LayoutSimilarity.MaxSimilarity && options.AllOrders)
                Fault(RuleWords.NewLayout, $"its layout is {similar.Similarity:F2} like {similar.Name}'s, above {LayoutSimilarity.MaxSimilarity:F1}");
            else if (similar.Similarity > LayoutSimilarity.MaxSimilarity)
                text.Append(" (NEAR-COPY)");
        }
        text.Append(faults.Count == 0 ? "  ok" : "  FAIL: " + string.Join("; ", faults));
        return new LevelReport(number, name, text.ToString(), faults.Count == 0) { Rules = rules.Words() };
    }
}
