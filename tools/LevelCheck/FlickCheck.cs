using Pinpour.Game.Play.Proof;
using System.Globalization;
using System.Text;

namespace Pinpour.LevelCheck;

/// <summary>
/// A quick hand: every level's solution played with each drag done in a few frames (press, the pin's whole way,
/// release one frame later) must win as the steady pace does, each cup <see cref="LevelRules.MinMargin"/> above
/// its goal.
/// </summary>
public static class FlickCheck
{
    /// <summary>Drag lengths in frames played by default: 83 and 133 ms, a flick and a quick pull.</summary>
    public static readonly int[] DragFrames = [5, 8];

    public static async Task<LevelReport> Check(PlayPool pool, int number, string name, IReadOnlyList<int> dragFrames)
    {
        var plays = dragFrames.Select(n => pool.Run(new PlayRequest(number, PlayKind.Order, DragFrames: n))).ToList();
        var faults = new List<string>();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{name,-9}");
        for (var i = 0; i < plays.Count; i++)
        {
            var r = await plays[i];
            var frames = dragFrames[i];
            text.Append(CultureInfo.InvariantCulture, $"  {frames}f ");
            text.Append(MustWin.Ending(r));
            text.Append(CultureInfo.InvariantCulture, $" (pins {r.Pins})");
            if (MustWin.Fault(r, $"drags of {frames} frames") is { } fault)
                faults.Add(fault);
        }
        text.Append(faults.Count == 0 ? "  ok" : "  FAIL: " + string.Join("; ", faults));
        return new LevelReport(number, name, text.ToString(), faults.Count == 0);
    }
}
