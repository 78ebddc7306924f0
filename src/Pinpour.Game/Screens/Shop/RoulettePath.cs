using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Screens.Shop;

/// <summary>The roulette's walk over the locked cells: picked backwards from a prize already won, so it must end there.</summary>
public static class RoulettePath
{
    /// <summary>
    /// <paramref name="steps"/> candidate indices (at least one), never the same twice in a row when there are two or
    /// more candidates, the last one <paramref name="prize"/>.
    /// </summary>
    public static int[] Build(int candidates, int prize, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(candidates, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(prize);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(prize, candidates);
        var path = new int[Math.Max(1, steps)];
        path[^1] = prize;
        for (var i = path.Length - 2; i >= 0; i--)
        {
            if (candidates == 1)
            {
                path[i] = prize;
                continue;
            }

            // Any candidate but the one after it: draw among the others and skip over that one.
            var pick = RandomTools.PickRandomIndex(candidates - 1);
            path[i] = pick >= path[i + 1] ? pick + 1 : pick;
        }

        return path;
    }

    /// <summary>The wait before step <paramref name="step"/> (from 1): start to end along the curve, its argument and value held to 0..1.</summary>
    public static float Interval(int step, int turnCount, float start, float end, AnimationCurve? curve)
    {
        var t = turnCount > 0 ? Math.Clamp(step / (float)turnCount, 0f, 1f) : 1f;
        var k = Math.Clamp(curve?.Evaluate(t) ?? t, 0f, 1f);
        return Math.Max(0f, start + (end - start) * k);
    }
}
