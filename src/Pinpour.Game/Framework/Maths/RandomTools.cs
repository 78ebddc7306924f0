using Pinpour.Engine;

namespace Pinpour.Game.Framework.Maths;

/// <summary>Random picks from collections, all drawn from one shared generator.</summary>
public static class RandomTools
{
    private sealed class Run
    {
        public Random? Rand;
    }

    /// <summary>Created on the first draw of a run, seeded with the millisecond of the local time, never reseeded.</summary>
    public static Random? Rand
    {
        get => World.Current.RunState<Run>().Rand;
        set => World.Current.RunState<Run>().Rand = value;
    }

    private static Random Generator => Rand ??= new Random(RandomValues.ClockSeed());

    public static T PickRandomOne<T>(IReadOnlyList<T> list) => list[Generator.Next(0, list.Count)];

    public static T PickRandomOne<T>(T[] array) => array[Generator.Next(0, array.Length)];

    /// <summary>A pick weighted by <paramref name="weights"/>; weights beyond the list never pick past its last element.</summary>
    public static T PickRandomOne<T>(List<T> list, IReadOnlyList<int> weights)
    {
        var sum = 0;
        foreach (var w in weights)
        {
            sum += w;
        }

        var pick = WeightedIndex(weights, Generator.Next(1, sum + 1));
        return list[Math.Min(pick, list.Count - 1)];
    }

    public static int PickRandomIndex(int count) => Generator.Next(0, count);

    /// <summary>The index that the draw <paramref name="a"/> in [1, sum] falls on; 0 when the walk finds none.</summary>
    internal static int WeightedIndex(IReadOnlyList<int> weights, int a)
    {
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] >= a)
            {
                return i;
            }

            a -= weights[i];
        }

        return 0;
    }
}
