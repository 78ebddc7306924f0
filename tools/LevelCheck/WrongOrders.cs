namespace Pinpour.LevelCheck;

/// <summary>The orders of a level's pin actions other than its solution, most telling first.</summary>
public static class WrongOrders
{
    /// <summary>
    /// Single wrong first actions (a trap shows at once), then every other arrangement of the solution's actions.
    /// A prefix only counts as lost when the level fails; a full order also when it does not win.
    /// </summary>
    public static IEnumerable<(int[] Order, bool IsPrefix)> Of(int[] solution)
    {
        foreach (var first in solution.Distinct())
        {
            if (first != solution[0])
                yield return ([first], true);
        }
        foreach (var order in Permutations(solution))
        {
            if (!order.SequenceEqual(solution))
                yield return (order, false);
        }
    }

    /// <summary>Distinct arrangements of the items, in lexicographic order of positions.</summary>
    public static IEnumerable<int[]> Permutations(int[] items)
    {
        var seen = new HashSet<string>();
        foreach (var order in Arrange(items, new bool[items.Length], []))
        {
            if (seen.Add(string.Join(",", order)))
                yield return order;
        }
    }

    private static IEnumerable<int[]> Arrange(int[] items, bool[] used, List<int> chosen)
    {
        if (chosen.Count == items.Length)
        {
            // Yields a copy, because the shared list changes once enumeration resumes. Empty input
            // gives one empty order.
            yield return [.. chosen];
            yield break;
        }
        for (var i = 0; i < items.Length; i++)
        {
            if (used[i])
                continue;
            used[i] = true;
            chosen.Add(items[i]);
            foreach (var order in Arrange(items, used, chosen))
                yield return order;
            chosen.RemoveAt(chosen.Count - 1);
            used[i] = false;
        }
    }
}
