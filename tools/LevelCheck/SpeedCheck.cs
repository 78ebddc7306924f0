using System.Globalization;
using System.Text;

namespace Pinpour.LevelCheck;

/// <summary>
/// A slow game: every level's solution played at a lower game speed must win as at full speed, each cup
/// <see cref="LevelRules.MinMargin"/> above its goal, by a hand that keeps its own pace (its drags take the frames
/// they take at full speed, so against the slowed liquid they are quicker) and waits for the liquid to settle
/// before the next pin, as a player who watches it does: at the steady drag pace and as quick flicks.
/// </summary>
public static class SpeedCheck
{
    /// <summary>The game speed played when none is given, in percent: the slowest the settings offer.</summary>
    public const int DefaultSpeed = 50;

    /// <summary>Frames each drag takes: the autoplayer's steady pace (null), and a flick.</summary>
    public static readonly int?[] Drags = [null, FlickCheck.DragFrames[0]];

    public static async Task<LevelReport> Check(PlayPool pool, int number, string name, int speed)
    {
        var plays = Drags.Select(d => pool.Run(new PlayRequest(number, PlayKind.Order, DragFrames: d, Speed: speed))).ToList();
        var faults = new List<string>();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{name,-9}  at {speed}%");
        for (var i = 0; i < plays.Count; i++)
        {
            var r = await plays[i];
            var drag = Drags[i] is { } f ? $"{f}f drags" : "steady drags";
            text.Append(CultureInfo.InvariantCulture, $"  {drag} {MustWin.Ending(r)}");
            if (MustWin.Fault(r, drag) is { } fault)
                faults.Add(fault);
        }
        text.Append(faults.Count == 0 ? "  ok" : "  FAIL: " + string.Join("; ", faults));
        return new LevelReport(number, name, text.ToString(), faults.Count == 0);
    }
}
