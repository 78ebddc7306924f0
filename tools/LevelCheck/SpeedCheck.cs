using System.Globalization;
using System.Text;

namespace Pinpour.LevelCheck;

/// <summary>
/// A slow game: every level's solution played at a lower game speed, by a hand that keeps its own pace (the same
/// frames between actions, the same drags), must win as at full speed, each cup <see cref="LevelRules.MinMargin"/>
/// above its goal. Against the slowed liquid such a hand acts sooner, so the quick tempo is played too.
/// </summary>
public static class SpeedCheck
{
    /// <summary>The game speed played when none is given, in percent: the slowest the settings offer.</summary>
    public const int DefaultSpeed = 50;

    /// <summary>Frames between actions: a quick hand and the steady one.</summary>
    public static readonly int[] Tempos = [10, LevelRules.NormalTempo];

    public static async Task<LevelReport> Check(PlayPool pool, int number, string name, int speed)
    {
        var plays = Tempos.Select(t => pool.Run(new PlayRequest(number, PlayKind.Order, Spacing: t, Speed: speed))).ToList();
        var faults = new List<string>();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{name,-9}  at {speed}%");
        for (var i = 0; i < plays.Count; i++)
        {
            var r = await plays[i];
            text.Append(CultureInfo.InvariantCulture, $"  {Tempos[i]}f ");
            text.Append(r.Outcome == Outcome.Won ? r.Margin.ToString("+0.00;-0.00", CultureInfo.InvariantCulture) : r.Outcome == Outcome.Failed ? "loses" : "undecided");
            if (r.Outcome != Outcome.Won)
                faults.Add($"{Tempos[i]} frames apart {(r.Outcome == Outcome.Failed ? "loses" : "never ends")} ({r.Error ?? r.Cups})");
            else if (r.Margin < LevelRules.MinMargin)
                faults.Add($"{Tempos[i]} frames apart wins by only {r.Margin:F3} (cups {r.Cups})");
        }
        text.Append(faults.Count == 0 ? "  ok" : "  FAIL: " + string.Join("; ", faults));
        return new LevelReport(number, name, text.ToString(), faults.Count == 0);
    }
}
