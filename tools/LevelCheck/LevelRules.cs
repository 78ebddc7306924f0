/*
 * Puts one level through a set of headless plays and folds their outcomes into one report line and
 * a pass flag. Check queues plays in the shared PlayPool, then awaits them in a fixed order, so
 * the text reads the same whichever play ends first. Broken rules gather in a list of faults, and
 * the level passes when that list stays empty. Lost plays also feed a list of fail lags, whose
 * maximum is judged last.
 */
using System.Globalization;
using System.Text;

namespace Pinpour.LevelCheck;

/// <summary>What to check of each level.</summary>
public sealed record CheckOptions(bool AllOrders, bool Tempo);

/// <summary>What a level is and what its checks found: one line of the report and whether it keeps every rule.</summary>
public sealed record LevelReport(int Number, string Name, string Line, bool Ok);

/// <summary>
/// The rules every shipped level keeps. Its recorded solution plays every pin once and wins at every tempo with each
/// cup 0.05 above its goal; from level 3 on another order loses, every pin at once loses and, with three pins or
/// more, at most a third of the orders win; untouched it loses nothing; every lost play fails within 3 s of the
/// last thing that mattered; no two hit boxes touch.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// Frames between two actions of the solution.
    /// </summary>
    public static readonly int[] Tempos = [10, 75, 300];
    public const int NormalTempo = 75;
    public const float MinMargin = 0.05f;
    /// <summary>
    /// In frames: at the 60 a second used for the report, 180 is 3 s.
    /// </summary>
    public const int MaxFailLag = 180;

    public static async Task<LevelReport> Check(PlayPool pool, int number, string name, LevelFacts facts, CheckOptions options)
    {
        var faults = new List<string>();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{name,-9} pins {facts.PinCount}");
        faults.AddRange(facts.Faults);
        var solution = facts.Solution;
        // Both tests are needed: for two pins, [0,0] has the right length but only one distinct
        // pin.
        if (solution.Length != facts.PinCount || solution.Distinct().Count() != facts.PinCount)
            faults.Add($"the solution {string.Join(",", solution)} does not play every pin once");

        var lags = new List<int>();
        // Takes a play that should be lost. A real fail gives its lag for the check at the end, an
        // undecided play is a fault at once, and a win adds nothing, so callers must judge wins
        // themselves.
        void Lost(string what, PlayResult r)
        {
            if (r.Outcome == Outcome.Failed)
                lags.Add(r.FailLag);
            else if (r.Outcome == Outcome.Undecided)
                faults.Add($"{what} never ends ({r.Error ?? "undecided"}; cups {r.Cups})");
        }

        // These plays are queued before the first await so that free workers can run them side by
        // side. A null order stands for the recorded solution.
        var untouched = pool.Run(new PlayRequest(number, PlayKind.Untouched));
        var tempos = options.Tempo ? Tempos : [NormalTempo];
        var tempoPlays = tempos.Select(t => pool.Run(new PlayRequest(number, PlayKind.Order, null, t))).ToList();
        var atOnce = number >= 3 ? pool.Run(new PlayRequest(number, PlayKind.AllAtOnce)) : null;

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
                // The margin is that of the worst cup: 84 of 100 particles against a goal of 0.80
                // gives 0.04, which is too little, while 86 gives 0.06 and passes.
                if (r.Margin < MinMargin)
                    faults.Add($"solution at {tempos[i]} frames wins by only {r.Margin:F3} (cups {r.Cups})");
            }
            else
            {
                text.Append("loses");
                faults.Add($"solution at {tempos[i]} frames {(r.Outcome == Outcome.Failed ? "loses" : "never ends")} ({r.Error ?? r.Cups})");
            }
        }
        if (atOnce != null)
        {
            var r = await atOnce;
            text.Append(r.Outcome == Outcome.Won ? "  at once WINS" : "  at once loses");
            if (r.Outcome == Outcome.Won)
                faults.Add("every pin at once wins");
            Lost("every pin at once", r);
        }

        if (number >= 3 && solution.Length > 0)
        {
            // The recorded solution is left out here because it has already been played above.
            var others = WrongOrders.Permutations(solution).Where(o => !o.SequenceEqual(solution)).ToList();
            if (options.AllOrders)
            {
                // ToList queues every order now; a lazy sequence would queue each one only when
                // the loop reached it, and so play them one by one.
                var plays = others.Select(o => (Order: o, Play: pool.Run(new PlayRequest(number, PlayKind.Order, o, NormalTempo)))).ToList();
                // Starts at 1 for the recorded solution, which is not among the others.
                var winners = 1;
                foreach (var (order, play) in plays)
                {
                    var r = await play;
                    if (r.Outcome == Outcome.Won)
                        winners++;
                    else
                        Lost($"order {string.Join(",", order)}", r);
                }
                var all = others.Count + 1;
                text.Append(CultureInfo.InvariantCulture, $"  orders {winners}/{all} win");
                // Multiplying avoids a rounded division: of the 6 orders of three pins, 2 winners
                // pass (6 > 6 is false) and 3 do not (9 > 6). Two pins only need one order that
                // does not win.
                if (winners == all)
                    faults.Add("every order wins");
                else if (facts.PinCount >= 3 && winners * 3 > all)
                    faults.Add($"{winners} of {all} orders win, more than a third");
            }
            else
            {
                // The short check looks for a single order that does not win, one play at a time,
                // and stops there to save the rest. An undecided play stops it too, but Lost has
                // then recorded a fault.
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
        }
        // Max throws on an empty list, so a level without lost plays counts as 0.
        var slowest = lags.Count == 0 ? 0 : lags.Max();
        text.Append(CultureInfo.InvariantCulture, $"  slowest fail {slowest / 60f:F1} s");
        if (slowest > MaxFailLag)
            faults.Add($"a lost play took {slowest / 60f:F1} s to fail");
        text.Append(faults.Count == 0 ? "  ok" : "  FAIL: " + string.Join("; ", faults));
        return new LevelReport(number, name, text.ToString(), faults.Count == 0);
    }
}
