using System.Globalization;
using System.Text;

namespace Pinpour.LevelCheck;

/// <summary>What to check of each level: every order of the pins, and every tempo (else the normal one only).</summary>
public sealed record CheckOptions(bool AllOrders, bool Tempo);

/// <summary>What a level is and what its checks found: one line of the report and whether it keeps every rule.</summary>
public sealed record LevelReport(int Number, string Name, string Line, bool Ok);

/// <summary>
/// The rules every shipped level from level 2 on keeps, at each tempo checked: its recorded solution plays every pin
/// once, wins with each cup 0.05 above its goal and needs every action (no win before the last one begins, and
/// the solution with any one action left out does not win); another order loses and, with three pins or more, at
/// most a third of the orders win; every pin at once loses, both at top speed and each by its own finger at the
/// drag pace; for at least half of the wrong first pins, that pin first and then the solution loses; untouched it
/// loses nothing; every lost play fails within 3 s of the liquid coming to rest and no play stays undecided; no two
/// hit boxes touch. Level 1, the first tutorial, keeps the solution's rules only.
/// </summary>
public static class LevelRules
{
    public static readonly int[] Tempos = [10, 40, 75, 300];
    public const int NormalTempo = 75;
    public const float MinMargin = 0.05f;
    /// <summary>
    /// In frames: at the 60 a second used for the report, 180 is 3 s.
    /// </summary>
    public const int MaxFailLag = 180;

    /// <summary>The first level held to the order, at-once and wrong-first rules.</summary>
    public const int FirstRuledLevel = 2;

    public static async Task<LevelReport> Check(PlayPool pool, int number, string name, LevelFacts facts, CheckOptions options)
    {
        var faults = new List<string>();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{name,-9} pins {facts.PinCount}");
        faults.AddRange(facts.Faults);
        var solution = facts.Solution;
        if (solution.Length != facts.PinCount || solution.Distinct().Count() != facts.PinCount)
            faults.Add($"the solution {string.Join(",", solution)} does not play every pin once");

        var lags = new List<int>();
        void Lost(string what, PlayResult r)
        {
            if (r.Outcome == Outcome.Failed)
                lags.Add(r.FailLag);
            else if (r.Outcome == Outcome.Undecided)
                faults.Add($"{what} never ends ({r.Error ?? "undecided"}; cups {r.Cups})");
        }

        var ruled = number >= FirstRuledLevel && solution.Length > 0;
        var untouched = pool.Run(new PlayRequest(number, PlayKind.Untouched));
        var tempos = options.Tempo ? Tempos : [NormalTempo];
        var tempoPlays = tempos.Select(t => pool.Run(new PlayRequest(number, PlayKind.Order, null, t))).ToList();
        var leftOut = ruled && solution.Length > 1
            ? solution.Select((_, k) => pool.Run(new PlayRequest(number, PlayKind.Order, [.. solution.Where((_, i) => i != k)], NormalTempo))).ToList()
            : [];
        var atOnce = ruled ? pool.Run(new PlayRequest(number, PlayKind.AllAtOnce)) : null;
        var fingers = ruled ? pool.Run(new PlayRequest(number, PlayKind.FingersAtOnce, solution)) : null;
        var orderTempos = options.AllOrders ? tempos : [NormalTempo];
        var wrongFirsts = ruled
            ? orderTempos.Select(t => solution.Skip(1).Select(p => pool.Run(new PlayRequest(number, PlayKind.Order, [p, .. solution.Where(x => x != p)], t))).ToList()).ToList()
            : [];

        var quiet = await untouched;
        if (quiet.Leak != null)
            faults.Add($"untouched, {quiet.Leak}");
        for (var i = 0; i < tempos.Length; i++)
        {
            var r = await tempoPlays[i];
            text.Append(CultureInfo.InvariantCulture, $"  @{tempos[i]} ");
            if (r.Outcome == Outcome.Won)
            {
                text.Append(CultureInfo.InvariantCulture, $"{r.Margin:+0.00;-0.00}");
                if (r.Margin < MinMargin)
                    faults.Add($"solution at {tempos[i]} frames wins by only {r.Margin:F3} (cups {r.Cups})");
                if (r.ActionsAtWin < solution.Length)
                    faults.Add($"solution at {tempos[i]} frames wins before its last action ({r.ActionsAtWin} of {solution.Length} begun)");
            }
            else
            {
                text.Append("loses");
                faults.Add($"solution at {tempos[i]} frames {(r.Outcome == Outcome.Failed ? "loses" : "never ends")} ({r.Error ?? r.Cups})");
            }
        }
        for (var k = 0; k < leftOut.Count; k++)
        {
            var r = await leftOut[k];
            // Left waiting behind a pin not yet played, the level rightly stays open: only a win breaks the rule.
            if (r.Outcome == Outcome.Won)
                faults.Add($"the solution wins without pin {solution[k]}");
        }
        if (atOnce != null && fingers != null)
        {
            var top = await atOnce;
            var paced = await fingers;
            text.Append(CultureInfo.InvariantCulture, $"  at once {(top.Outcome == Outcome.Won ? "WINS" : "loses")}/{(paced.Outcome == Outcome.Won ? "WINS" : "loses")}");
            if (top.Outcome == Outcome.Won)
                faults.Add("every pin at once at top speed wins");
            if (paced.Outcome == Outcome.Won)
                faults.Add("every pin at once, each by its own finger, wins");
            Lost("every pin at once", top);
            Lost("every pin at once by fingers", paced);
        }

        if (ruled)
        {
            var others = WrongOrders.Permutations(solution).Where(o => !o.SequenceEqual(solution)).ToList();
            if (options.AllOrders)
            {
                var plays = tempos.Select(t => others.Select(o => (Order: o, Play: pool.Run(new PlayRequest(number, PlayKind.Order, o, t)))).ToList()).ToList();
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
                    if (winners == all)
                        faults.Add($"every order wins at {tempos[i]} frames");
                    else if (facts.PinCount >= 3 && winners * 3 > all)
                        faults.Add($"{winners} of {all} orders win at {tempos[i]} frames, more than a third");
                }
            }
            else
            {
                string? losing = null;
                foreach (var order in others)
                {
                    var r = await pool.Run(new PlayRequest(number, PlayKind.Order, order, NormalTempo));
                    if (r.Outcome == Outcome.Won)
                        continue;
                    Lost($"order {string.Join(",", order)}", r);
                    losing = string.Join(",", order);
                    break;
                }
                text.Append(losing == null ? "  no order loses" : $"  {losing} loses");
                if (losing == null)
                    faults.Add("every other order wins");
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
                if (losses * 2 < plays.Count)
                    faults.Add($"only {losses} of {plays.Count} wrong first pins lose at {orderTempos[i]} frames");
            }
        }
        var slowest = lags.Count == 0 ? 0 : lags.Max();
        text.Append(CultureInfo.InvariantCulture, $"  slowest fail {slowest / 60f:F1} s");
        if (slowest > MaxFailLag)
            faults.Add($"a lost play took {slowest / 60f:F1} s to fail after the liquid came to rest");
        if (facts.Similar is { } similar)
        {
            text.Append(CultureInfo.InvariantCulture, $"  like {similar.Name} {similar.Similarity:F2}");
            // Near-copies still wait for new ideas: the full form fails on them, the quick form names them.
            if (similar.Similarity > LayoutSimilarity.MaxSimilarity && options.AllOrders)
                faults.Add($"its layout is {similar.Similarity:F2} like {similar.Name}'s, above {LayoutSimilarity.MaxSimilarity:F1}");
            else if (similar.Similarity > LayoutSimilarity.MaxSimilarity)
                text.Append(" (NEAR-COPY)");
        }
        text.Append(faults.Count == 0 ? "  ok" : "  FAIL: " + string.Join("; ", faults));
        return new LevelReport(number, name, text.ToString(), faults.Count == 0);
    }
}
