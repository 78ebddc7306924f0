using System.Globalization;

namespace Pinpour.Game.Play.Proof;

/// <summary>
/// The rules of <see cref="LevelRules"/> as a player reads them: which were checked, which broken, and a sentence
/// for each that says what it means for the level and, when broken, what to change.
/// </summary>
public sealed class RuleWords(CheckOptions options)
{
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

    private readonly List<string> checkedRules = [];
    private readonly HashSet<string> broken = [];
    private float? narrowest;
    private int? lostTempo;
    private (int Winners, int All)? mostWinners;
    private (int Losses, int Count)? fewestLosses;
    private SimilarLevel? similar;

    public void Check(string rule)
    {
        if (!checkedRules.Contains(rule))
            checkedRules.Add(rule);
    }

    public void Break(string rule)
    {
        Check(rule);
        broken.Add(rule);
    }

    public void Narrow(float margin) => narrowest = Math.Min(narrowest ?? margin, margin);

    public void SolutionLost(int tempo) => lostTempo ??= tempo;

    public void OrderWinners(int winners, int all)
    {
        if (mostWinners is not { } held || winners > held.Winners)
            mostWinners = (winners, all);
    }

    public void WrongFirsts(int losses, int count)
    {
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

    public IReadOnlyList<ProofRule> Words() => [.. checkedRules.Select(r => new ProofRule(r, !broken.Contains(r), Say(r, !broken.Contains(r))))];

    private string Say(string rule, bool kept) => rule switch
    {
        Solution when kept => options.Tempo ? "The solution wins with room to spare at every pace" : "The solution wins with room to spare",
        Solution when lostTempo is { } t => $"The solution loses with the pins played {Seconds(t)} s apart: it must win at any pace",
        Solution when narrowest is { } m => $"The solution wins only just ({m.ToString("+0.00;-0.00", CultureInfo.InvariantCulture)} above a goal): give its cups more to spare",
        Solution => "The solution must play every pin once",
        EveryAction when kept => "Every pin of the solution is needed",
        EveryAction => "The level is won without every pin of the solution: make each one count",
        Orders when kept => mostWinners is { } o ? $"{o.Winners} of {o.All} pin orders win: the order matters" : "Another order of the pins loses: the order matters",
        Orders => mostWinners is { } o ? $"{o.Winners} of {o.All} pin orders win: make the order matter" : "Every order of the pins wins: make the order matter",
        AtOnce when kept => "Pulling every pin at once loses",
        AtOnce => "Pulling every pin at once wins: the level must need thought",
        WrongFirst when kept => fewestLosses is { } w ? $"{w.Losses} of {w.Count} wrong first pins lose" : "A wrong first pin loses",
        WrongFirst => fewestLosses is { } w ? $"Only {w.Losses} of {w.Count} wrong first pins lose: a wrong start should fail" : "A wrong first pin still wins: a wrong start should fail",
        Still when kept => "Left alone, the liquid stays in its tanks",
        Still => "Liquid gets out before any pin moves: close the tanks",
        QuickLoss when kept => "A lost play shows it soon",
        QuickLoss => "A lost play takes too long to end, or never ends: let the loss show soon",
        PinsApart when kept => "Every pin can be touched on its own",
        PinsApart => "Two pins' touch areas overlap: move them apart",
        Description when kept => "The level says what its idea is",
        Description => "Write a one-line description of the level's idea",
        NewLayout when kept => similar is { } s ? $"The layout is new: the closest, {s.Name}, is {Percent(s.Similarity)} alike" : "The layout is new",
        NewLayout => similar is { } s ? $"The layout is {Percent(s.Similarity)} like {s.Name}: make it your own" : "The layout copies another level: make it your own",
        _ => rule,
    };

    private static string Seconds(int frames) => (frames / 60f).ToString("0.##", CultureInfo.InvariantCulture);

    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
}
