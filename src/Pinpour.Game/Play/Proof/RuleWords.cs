/*
 * Gathers the findings of one level check and turns them into one worded verdict per listed rule.
 * LevelRules.Check first lists the rules that apply, then reports faults and figures as the plays
 * end, and calls Words last. The figures only choose and fill the sentences: the verdict rests on
 * Break alone, and the thresholds stay with the caller. Where several tempos report a figure, a
 * single one is held, so a rule gets one sentence however many tempos were played.
 */
using System.Globalization;

namespace Pinpour.Game.Play.Proof;

/// <summary>
/// The rules of <see cref="LevelRules"/> as a player reads them: which were checked, which broken, and a sentence
/// for each that says what it means for the level and, when broken, what to change.
/// </summary>
public sealed class RuleWords(CheckOptions options)
{
    /// <summary>
    /// The text of a rule is also its identity: the list, the broken set, the cases of Say and
    /// ProofRule.Name all go by it, so no two rules may share one.
    /// </summary>
    public const string Solution = "Solution wins";
    public const string EveryAction = "Every pin needed";
    public const string Orders = "Order matters";
    public const string AtOnce = "Not all at once";
    public const string WrongFirst = "Wrong start loses";
    public const string Still = "Still until touched";
    public const string QuickLoss = "Quick loss";
    public const string PinsApart = "Pins apart";
    public const string Description = "Has an idea";
    public const string NewLayout = "New layout";

    /// <summary>
    /// A list, not a set, because the order of the first Check is the order of the report.
    /// </summary>
    private readonly List<string> checkedRules = [];
    /// <summary>
    /// Holds only rules that are in checkedRules too, since Break lists a rule before adding it
    /// here.
    /// </summary>
    private readonly HashSet<string> broken = [];
    private float? narrowest;
    private int? lostTempo;
    private (int Winners, int All)? mostWinners;
    private (int Losses, int Count)? fewestLosses;
    private SimilarLevel? similar;
    /// <summary>
    /// Outranks lostTempo, which outranks narrowest, when Say words a broken solution rule.
    /// </summary>
    private bool incomplete;

    public void Check(string rule)
    {
        if (!checkedRules.Contains(rule))
            checkedRules.Add(rule);
    }

    public void Break(string rule)
    {
        // A fault can hit a rule not listed beforehand, such as an unruled level won before its
        // last action; without this its verdict would be missing from Words. It then comes after
        // those already listed.
        Check(rule);
        broken.Add(rule);
    }

    /// <summary>
    /// The first margin stands in for the missing minimum: 0.04 and then 0.02 leaves 0.02.
    /// </summary>
    public void Narrow(float margin) => narrowest = Math.Min(narrowest ?? margin, margin);

    /// <summary>
    /// The first loss stays. The caller goes through the tempos in rising order, so losses at 40
    /// and 300 frames keep 40, shown as 0.67 s.
    /// </summary>
    public void SolutionLost(int tempo) => lostTempo ??= tempo;

    public void OrderWinners(int winners, int all)
    {
        // The highest count stays: 2 of 6, then 3 of 6, keeps 3 of 6. With the same total at every
        // tempo, a broken rule thus quotes a tempo that broke it. The quick form reports no count,
        // which leaves null and the sentences without numbers.
        if (mostWinners is not { } held || winners > held.Winners)
            mostWinners = (winners, all);
    }

    public void WrongFirsts(int losses, int count)
    {
        // Here the lowest count is the worst: 3, 1 and 2 losses of 3 keep 1 of 3.
        if (fewestLosses is not { } held || losses < held.Losses)
            fewestLosses = (losses, count);
    }

    /// <summary>The layout it is most like; a rule only for the full form, which fails on near-copies.</summary>
    public void Like(SimilarLevel level)
    {
        similar = level;
        if (options.AllOrders)
            Check(NewLayout);
    }

    /// <summary>The solution recorded does not play every pin once: nothing else said of it matters first.</summary>
    public void Incomplete() => incomplete = true;

    /// <summary>
    /// Sentences are made only now, as a later fault or figure can still change them; what is
    /// recorded after this call does not reach the returned list.
    /// </summary>
    public IReadOnlyList<ProofRule> Words() => [.. checkedRules.Select(r =>
    {
        var kept = !broken.Contains(r);
        var (key, args) = Say(r, kept);
        return new ProofRule(r, kept, key, args);
    })];

    // Each sentence is a key of the string tables, English as written; numbers come formatted, as the tables take them.
    private (string Key, string[] Args) Say(string rule, bool kept) => rule switch
    {
        Solution when kept => (options.Tempo ? "The solution wins with room to spare at every pace" : "The solution wins with room to spare", []),
        Solution when incomplete => ("The solution must play every pin once: win a test play to record it", []),
        Solution when lostTempo is { } t => ("The solution loses with the pins played {0} s apart: it must win at any pace", [Seconds(t)]),
        Solution when narrowest is { } m => ("The solution wins only just ({0} above a goal): give its cups more to spare", [m.ToString("+0.00;-0.00", CultureInfo.InvariantCulture)]),
        Solution => ("The solution must play every pin once: win a test play to record it", []),
        EveryAction when kept => ("Every pin of the solution is needed", []),
        EveryAction => ("The level is won without every pin of the solution: make each one count", []),
        Orders when kept => mostWinners is { } o ? ("{0} of {1} pin orders win: the order matters", [Count(o.Winners), Count(o.All)]) : ("Another order of the pins loses: the order matters", []),
        Orders => mostWinners is { } o ? ("{0} of {1} pin orders win: make the order matter", [Count(o.Winners), Count(o.All)]) : ("Every order of the pins wins: make the order matter", []),
        AtOnce when kept => ("Pulling every pin at once loses", []),
        AtOnce => ("Pulling every pin at once wins: the level must need thought", []),
        WrongFirst when kept => fewestLosses is { } w ? ("{0} of {1} wrong first pins lose", [Count(w.Losses), Count(w.Count)]) : ("A wrong first pin loses", []),
        WrongFirst => fewestLosses is { } w ? ("Only {0} of {1} wrong first pins lose: a wrong start should fail", [Count(w.Losses), Count(w.Count)]) : ("A wrong first pin still wins: a wrong start should fail", []),
        Still when kept => ("Left alone, the liquid stays in its tanks", []),
        Still => ("Liquid gets out before any pin moves: close the tanks", []),
        QuickLoss when kept => ("A lost play shows it soon", []),
        QuickLoss => ("A lost play takes too long to end, or never ends: let the loss show soon", []),
        PinsApart when kept => ("Every pin can be touched on its own", []),
        PinsApart => ("Two pins' touch areas overlap: move them apart", []),
        Description when kept => ("The level says what its idea is", []),
        Description => ("Write a one-line description of the level's idea", []),
        NewLayout when kept => similar is { } s ? ("The layout is new: the closest, {0}, is {1} alike", [s.Name, Percent(s.Similarity)]) : ("The layout is new", []),
        NewLayout => similar is { } s ? ("The layout is {0} like {1}: make it your own", [Percent(s.Similarity), s.Name]) : ("The layout copies another level: make it your own", []),
        _ => (rule, []),
    };

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Plays count 60 frames to the second: 75 gives 1.25, and 300 gives 5 with no trailing zeros.
    /// </summary>
    private static string Seconds(int frames) => (frames / 60f).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.87 gives 87 %.
    /// </summary>
    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
}
