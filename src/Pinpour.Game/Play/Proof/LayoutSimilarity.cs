using System.Numerics;

namespace Pinpour.Game.Play.Proof;

/// <summary>One element of a level's layout: its kind and the points that place it.</summary>
public sealed record LayoutElement(string Kind, Vector2[] Points);

/// <summary>The level most like a level and how much, matched elements over the larger level's elements.</summary>
public sealed record SimilarLevel(string Name, float Similarity);

/// <summary>
/// How much two levels' layouts are one: elements are matched one to one by kind and position (every placing point
/// within <see cref="Reach"/>), with the second level mirrored too; the share of the larger level's elements matched.
/// </summary>
public static class LayoutSimilarity
{
    public const float Reach = 0.5f;

    /// <summary>Most similarity two levels may share.</summary>
    public const float MaxSimilarity = 0.6f;

    /// <summary>
    /// The elements of a level file: walls by their ends, sources and cups by slot and place, pins by kind and path ends,
    /// flaps by hinge and shut tip.
    /// </summary>
    public static List<LayoutElement> Of(LevelFile file)
    {
        var elements = new List<LayoutElement>();
        foreach (var w in file.Walls ?? [])
            elements.Add(new("wall", [V(w.Points![0]), V(w.Points[^1])]));
        foreach (var s in file.Sources ?? [])
            elements.Add(new("source " + s.Slot, [V(s.Center!)]));
        foreach (var c in file.Cups ?? [])
            elements.Add(new("cup " + c.Slot, [V(c.Position!)]));
        foreach (var p in file.Pins ?? [])
            elements.Add(new("pin " + p.Kind, [V(p.Path![0]), V(p.Path[^1])]));
        foreach (var f in file.Flaps ?? [])
        {
            var hinge = V(f.Hinge!);
            var shut = f.Shut * MathF.PI / 180f;
            elements.Add(new("flap", [hinge, hinge + f.Length * new Vector2(MathF.Cos(shut), MathF.Sin(shut))]));
        }
        return elements;
    }

    /// <summary>Similarity of two layouts, the larger of as drawn and with <paramref name="b"/> mirrored left to right.</summary>
    public static float Between(IReadOnlyList<LayoutElement> a, IReadOnlyList<LayoutElement> b)
    {
        var larger = Math.Max(a.Count, b.Count);
        if (larger == 0)
            return 0f;
        var mirrored = b.Select(e => e with { Points = [.. e.Points.Select(p => new Vector2(-p.X, p.Y))] }).ToList();
        return Math.Max(Matched(a, b), Matched(a, mirrored)) / (float)larger;
    }

    /// <summary>For every level (or only level <paramref name="only"/>), the other level it is most like.</summary>
    public static Dictionary<int, SimilarLevel> MostAlike(IReadOnlyDictionary<int, (string Name, List<LayoutElement> Layout)> levels, int? only = null)
    {
        var best = new Dictionary<int, SimilarLevel>();
        foreach (var (n, (_, layout)) in levels)
        {
            // One level checked needs its own row only, not every pair of the list.
            if (only is { } pick && pick != n)
                continue;
            foreach (var (m, (otherName, other)) in levels)
            {
                if (m == n)
                    continue;
                var s = Between(layout, other);
                if (!best.TryGetValue(n, out var held) || s > held.Similarity)
                    best[n] = new SimilarLevel(otherName, s);
            }
        }
        return best;
    }

    /// <summary>The level among <paramref name="others"/> most like <paramref name="layout"/>; null when there is none.</summary>
    public static SimilarLevel? MostAlike(IReadOnlyList<LayoutElement> layout, IEnumerable<(string Name, List<LayoutElement> Layout)> others)
    {
        SimilarLevel? best = null;
        foreach (var (name, other) in others)
        {
            var s = Between(layout, other);
            if (best == null || s > best.Similarity)
                best = new SimilarLevel(name, s);
        }
        return best;
    }

    /// <summary>Elements of <paramref name="a"/> matched one to one with elements of <paramref name="b"/>.</summary>
    private static int Matched(IReadOnlyList<LayoutElement> a, IReadOnlyList<LayoutElement> b)
    {
        // Augmenting paths: a greedy pick could spend a match that another element needed.
        var owner = new int[b.Count];
        Array.Fill(owner, -1);
        var matched = 0;
        for (var i = 0; i < a.Count; i++)
        {
            if (Augment(i, a, b, owner, new bool[b.Count]))
                matched++;
        }
        return matched;
    }

    private static bool Augment(int i, IReadOnlyList<LayoutElement> a, IReadOnlyList<LayoutElement> b, int[] owner, bool[] seen)
    {
        for (var j = 0; j < b.Count; j++)
        {
            if (seen[j] || !Alike(a[i], b[j]))
                continue;
            seen[j] = true;
            if (owner[j] < 0 || Augment(owner[j], a, b, owner, seen))
            {
                owner[j] = i;
                return true;
            }
        }
        return false;
    }

    /// <summary>Same kind, and every point near its partner, taken either way round (a wall or path drawn backwards is the same).</summary>
    private static bool Alike(LayoutElement x, LayoutElement y)
    {
        if (x.Kind != y.Kind || x.Points.Length != y.Points.Length)
            return false;
        var forward = true;
        var backward = true;
        for (var k = 0; k < x.Points.Length; k++)
        {
            forward &= Vector2.Distance(x.Points[k], y.Points[k]) <= Reach;
            backward &= Vector2.Distance(x.Points[k], y.Points[^(k + 1)]) <= Reach;
        }
        return forward || (backward && x.Kind == "wall");
    }

    private static Vector2 V(float[] a) => new(a[0], a[1]);
}
