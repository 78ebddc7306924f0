using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>
/// The outline of a triangle list (three points per triangle): the edges that only one triangle has, each with the
/// triangle's third corner so the rim can be put on the outside. Shared edges match by exact point values, which is
/// how meshes built from indexed vertices come out.
/// </summary>
internal sealed class MeshOutline
{
    private readonly Dictionary<(Vector2, Vector2), int> owners = [];

    /// <summary>Per outline edge: indices of its two ends and of the opposite corner.</summary>
    public int[] Edges = [];

    public int Count;

    public void Build(ReadOnlySpan<Vector2> triangles)
    {
        owners.Clear();
        var triangleCount = triangles.Length / 3;
        for (var t = 0; t < triangleCount; t++)
        {
            for (var e = 0; e < 3; e++)
            {
                var key = Key(triangles[t * 3 + e], triangles[t * 3 + (e + 1) % 3]);
                owners[key] = owners.TryGetValue(key, out var seen) ? -1 - Math.Abs(seen) : t * 3 + e;
            }
        }

        Count = 0;
        foreach (var (_, owner) in owners)
        {
            if (owner >= 0)
            {
                Count++;
            }
        }

        if (Edges.Length < Count * 3)
        {
            Edges = new int[Count * 3];
        }

        var k = 0;
        foreach (var (_, owner) in owners)
        {
            if (owner < 0)
            {
                continue;
            }

            var t = owner / 3;
            var e = owner % 3;
            Edges[k++] = t * 3 + e;
            Edges[k++] = t * 3 + (e + 1) % 3;
            Edges[k++] = t * 3 + (e + 2) % 3;
        }

        owners.Clear();
    }

    private static (Vector2, Vector2) Key(Vector2 a, Vector2 b) =>
        a.X < b.X || (a.X == b.X && a.Y <= b.Y) ? (a, b) : (b, a);
}
