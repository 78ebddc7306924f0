/*
 * Builds arrangements lazily by depth-first backtracking: Arrange picks an unused position at each
 * depth, and Permutations drops repeats by their joined text.
 */
namespace Pinpour.Game.Play.Proof;

/// <summary>Orders of a level's pin actions.</summary>
public static class WrongOrders
{
    /// <summary>Distinct arrangements of the items, in lexicographic order of positions.</summary>
    public static IEnumerable<int[]> Permutations(int[] items)
    {
        var seen = new HashSet<string>();
        foreach (var order in Arrange(items, new bool[items.Length], []))
        {
            // Equal items at different positions give equal arrangements: [1, 1, 2] yields three
            // of its six.
            if (seen.Add(string.Join(",", order)))
                yield return order;
        }
    }

    private static IEnumerable<int[]> Arrange(int[] items, bool[] used, List<int> chosen)
    {
        if (chosen.Count == items.Length)
        {
            // Copied because the whole recursion shares one list, which changes again once
            // enumeration resumes.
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
