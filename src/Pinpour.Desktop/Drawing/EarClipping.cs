/*
 * Splits a polygon's outline into triangles that use only its own points. Triangulate keeps the
 * surviving vertex indices as a ring in work, walks round it, and cuts off each corner that IsEar
 * accepts until three remain. SignedArea gives the winding, which IsEar multiplies into its Cross
 * tests so that both directions pass the same checks.
 */
using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>Triangulates a simple polygon (convex or concave, either winding) by clipping ears.</summary>
internal static class EarClipping
{
    /// <summary>
    /// Writes triangle corner indices into <paramref name="indices"/> (grown when short) and returns how many were written.
    /// Degenerate or self-touching input still yields triangles covering it; no vertex is dropped silently.
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> pts, ref int[] indices, ref int[] work)
    {
        var n = pts.Length;
        if (n < 3)
        {
            return 0;
        }

        // n points give n - 2 triangles, so a pentagon needs 9 indices. The buffer may be longer
        // than the result, so callers must read only the returned count.
        if (indices.Length < (n - 2) * 3)
        {
            indices = new int[Math.Max((n - 2) * 3, indices.Length * 2)];
        }

        if (work.Length < n)
        {
            work = new int[Math.Max(n, work.Length * 2)];
        }

        var orientation = SignedArea(pts) >= 0 ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            work[i] = i;
        }

        var count = 0;
        var remaining = n;
        var i0 = 0;
        var sinceLastEar = 0;
        while (remaining > 3)
        {
            var prev = work[(i0 + remaining - 1) % remaining];
            var cur = work[i0];
            var next = work[(i0 + 1) % remaining];
            // A full lap without an ear means the outline is degenerate: clip anyway so the loop ends.
            if (IsEar(pts, work.AsSpan(0, remaining), prev, cur, next, orientation) || sinceLastEar >= remaining)
            {
                indices[count++] = prev;
                indices[count++] = cur;
                indices[count++] = next;
                // Closes the gap while keeping the ring's order, so i0 now names the vertex after
                // the clipped one.
                Array.Copy(work, i0 + 1, work, i0, remaining - i0 - 1);
                remaining--;
                if (i0 >= remaining)
                {
                    i0 = 0;
                }

                sinceLastEar = 0;
            }
            else
            {
                i0 = (i0 + 1) % remaining;
                sinceLastEar++;
            }
        }

        // The last three need no test. A square yields 3, 0, 1 and then 1, 2, 3.
        indices[count++] = work[0];
        indices[count++] = work[1];
        indices[count++] = work[2];
        return count;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        // Shoelace sum: positive when the points run counter-clockwise with y up, and 0 for an
        // empty span.
        var a = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }

        return a * 0.5f;
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, c.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool IsEar(ReadOnlySpan<Vector2> pts, ReadOnlySpan<int> ring, int prev, int cur, int next, float orientation)
    {
        var a = pts[prev];
        var b = pts[cur];
        var c = pts[next];
        // A reflex corner's triangle would lie outside the polygon, and a straight one has no
        // area.
        if (Cross(a, b, c) * orientation <= 0)
        {
            return false;
        }

        foreach (var k in ring)
        {
            if (k == prev || k == cur || k == next)
            {
                continue;
            }

            var p = pts[k];
            // A repeated point sits on a corner and would otherwise block the ear.
            if (p == a || p == b || p == c)
            {
                continue;
            }

            // Zero counts as inside, so a vertex lying on the triangle's edge also blocks the ear.
            if (Cross(a, b, p) * orientation >= 0 && Cross(b, c, p) * orientation >= 0 && Cross(c, a, p) * orientation >= 0)
            {
                return false;
            }
        }

        return true;
    }
}
