using System.Globalization;
using Pinpour.Game.Play.Proof;

namespace Pinpour.LevelCheck;

/// <summary>How a play that must win, each cup <see cref="LevelRules.MinMargin"/> above its goal, reads on a report line.</summary>
internal static class MustWin
{
    /// <summary>The cups' least margin over their goals, or how the play ended when it was not won.</summary>
    public static string Ending(PlayResult r) =>
        r.Outcome == Outcome.Won ? r.Margin.ToString("+0.00;-0.00", CultureInfo.InvariantCulture) : r.Outcome == Outcome.Failed ? "loses" : "undecided";

    /// <summary>Null for a win by the margin; else the fault of the plays named by <paramref name="plays"/> ("drags of 5 frames").</summary>
    public static string? Fault(PlayResult r, string plays) =>
        r.Outcome != Outcome.Won ? $"{plays} {(r.Outcome == Outcome.Failed ? "lose" : "never end")} ({r.Error ?? r.Cups})"
        : r.Margin < LevelRules.MinMargin ? string.Create(CultureInfo.InvariantCulture, $"{plays} win by only {r.Margin:F3} (cups {r.Cups})")
        : null;
}
