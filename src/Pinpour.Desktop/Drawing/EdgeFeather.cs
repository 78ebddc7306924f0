using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>
/// Anti-aliased filled shapes without multisampling: every edge gets a one-pixel rim whose coverage fades from the
/// shape's alpha to nothing, so an edge covers a pixel about as much as the shape does. Works in target pixels (the
/// sink's transform is applied first), which keeps the rim one pixel wide at any scale.
/// </summary>
internal sealed class EdgeFeather
{
    /// <summary>A vertex offset never reaches past this many rim widths, so sharp corners do not spike.</summary>
    private const float MiterLimit = 3f;

    private Vector2[] outerPx = new Vector2[256];
    private Vector2[] innerPx = new Vector2[256];
    private Vector2[] outerOffset = new Vector2[256];
    private Vector2[] innerOffset = new Vector2[256];
    private Vector2[] outerSolid = new Vector2[256];
    private Vector2[] innerSolid = new Vector2[256];

    /// <summary>
    /// Fills a contour that is star-shaped around <paramref name="hub"/> (local units) as a fan. The solid part ends
    /// <paramref name="inset"/> pixels inside the edge and the rim fades out <paramref name="outset"/> pixels outside it.
    /// </summary>
    public void Fan(IPixelSink sink, Vector2 hub, ReadOnlySpan<Vector2> contour, float inset = 0.5f, float outset = 0.5f)
    {
        var n = Load(sink, contour, ref outerPx, ref outerOffset);
        if (n < 3)
        {
            return;
        }

        var hubPx = sink.ToPixels(hub);
        var prevInner = Vector2.Zero;
        var prevOuter = Vector2.Zero;
        var firstInner = Vector2.Zero;
        var firstOuter = Vector2.Zero;
        for (var i = 0; i <= n; i++)
        {
            var k = i % n;
            var p = outerPx[k];
            var off = outerOffset[k];
            // A point close to the hub (a pie's tip) keeps its solid part on the right side of the hub.
            var room = Vector2.Distance(p, hubPx) * 0.5f;
            var innerShift = off * inset;
            if (innerShift.LengthSquared() > room * room)
            {
                innerShift *= room / innerShift.Length();
            }

            var inner = i == n ? firstInner : p - innerShift;
            var outer = i == n ? firstOuter : p + off * outset;
            if (i == 0)
            {
                (firstInner, firstOuter) = (inner, outer);
            }
            else
            {
                sink.PixelTriangle(hubPx, 1f, prevInner, 1f, inner, 1f);
                sink.PixelQuad(prevInner, 1f, prevOuter, 0f, outer, 0f, inner, 1f);
            }

            (prevInner, prevOuter) = (inner, outer);
        }
    }

    /// <summary>
    /// A one-pixel rim fading outward from a polygon's edge, for shapes whose inside was filled by other means
    /// (a triangulated concave polygon).
    /// </summary>
    public void Rim(IPixelSink sink, ReadOnlySpan<Vector2> contour)
    {
        var n = Load(sink, contour, ref outerPx, ref outerOffset);
        for (var i = 0; n >= 3 && i < n; i++)
        {
            var j = (i + 1) % n;
            sink.PixelQuad(outerPx[i], 1f, outerPx[i] + outerOffset[i], 0f, outerPx[j] + outerOffset[j], 0f, outerPx[j], 1f);
        }
    }

    /// <summary>
    /// A one-pixel rim fading outward along the outline of a triangle list, on the side away from each edge's
    /// triangle.
    /// </summary>
    public static void MeshRim(IPixelSink sink, ReadOnlySpan<Vector2> triangles, MeshOutline outline)
    {
        var edges = outline.Edges;
        for (var k = 0; k < outline.Count * 3; k += 3)
        {
            var a = sink.ToPixels(triangles[edges[k]]);
            var b = sink.ToPixels(triangles[edges[k + 1]]);
            var opposite = sink.ToPixels(triangles[edges[k + 2]]);
            var d = b - a;
            var len = d.Length();
            if (len < 1e-4f)
            {
                continue;
            }

            var n = new Vector2(d.Y, -d.X) / len;
            if (Vector2.Dot(n, opposite - a) > 0f)
            {
                n = -n;
            }

            sink.PixelQuad(a, 1f, b, 1f, b + n, 0f, a + n, 0f);
        }
    }

    /// <summary>
    /// The band between two closed contours of equal length (an outline inside a shape's edge), with a rim on both
    /// sides: the outer one fades into what is behind, the inner one over the shape's own fill.
    /// </summary>
    public void Ring(IPixelSink sink, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner)
    {
        var n = Load(sink, outer, ref outerPx, ref outerOffset);
        if (n < 3 || Load(sink, inner, ref innerPx, ref innerOffset) != n)
        {
            return;
        }

        if (outerSolid.Length < n)
        {
            outerSolid = new Vector2[outerPx.Length];
            innerSolid = new Vector2[outerPx.Length];
        }

        for (var i = 0; i < n; i++)
        {
            // A band thinner than a pixel keeps its solid part in the middle.
            var half = MathF.Min(0.5f, Vector2.Distance(outerPx[i], innerPx[i]) * 0.5f);
            outerSolid[i] = outerPx[i] - outerOffset[i] * half;
            innerSolid[i] = innerPx[i] + innerOffset[i] * half;
            outerPx[i] += outerOffset[i] * 0.5f;
            innerPx[i] -= innerOffset[i] * 0.5f;
        }

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            sink.PixelQuad(outerPx[i], 0f, outerPx[j], 0f, outerSolid[j], 1f, outerSolid[i], 1f);
            sink.PixelQuad(outerSolid[i], 1f, outerSolid[j], 1f, innerSolid[j], 1f, innerSolid[i], 1f);
            sink.PixelQuad(innerSolid[i], 1f, innerSolid[j], 1f, innerPx[j], 0f, innerPx[i], 0f);
        }
    }

    /// <summary>
    /// Maps a closed contour to pixels and gives each point its outward offset for a one-pixel rim (the miter of its
    /// two edges). Repeated points take the offset of their distinct neighbours, so contours keep their length.
    /// </summary>
    private static int Load(IPixelSink sink, ReadOnlySpan<Vector2> contour, ref Vector2[] px, ref Vector2[] offset)
    {
        var n = contour.Length;
        if (px.Length < n)
        {
            px = new Vector2[Math.Max(n, px.Length * 2)];
            offset = new Vector2[px.Length];
        }

        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            px[i] = sink.ToPixels(contour[i]);
        }

        for (var i = 0; i < n; i++)
        {
            var p = px[i];
            var q = px[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }

        if (MathF.Abs(area) < 1e-6f)
        {
            return 0;
        }

        var sign = MathF.Sign(area);
        for (var i = 0; i < n; i++)
        {
            var p = px[i];
            var prev = Distinct(px, n, i, -1);
            var next = Distinct(px, n, i, 1);
            var nPrev = Outward(p - prev, sign);
            var nNext = Outward(next - p, sign);
            var m = nPrev + nNext;
            if (m.LengthSquared() < 1e-8f)
            {
                offset[i] = nNext;
                continue;
            }

            m = Vector2.Normalize(m);
            var cos = Vector2.Dot(m, nNext);
            offset[i] = m / MathF.Max(cos, 1f / MiterLimit);
        }

        return n;
    }

    private static Vector2 Distinct(Vector2[] px, int n, int i, int step)
    {
        for (var k = 1; k < n; k++)
        {
            var q = px[((i + step * k) % n + n) % n];
            if (Vector2.DistanceSquared(q, px[i]) > 1e-6f)
            {
                return q;
            }
        }

        return px[i];
    }

    /// <summary>Unit normal of an edge pointing out of a contour whose signed area has <paramref name="sign"/>.</summary>
    private static Vector2 Outward(Vector2 edge, float sign)
    {
        var len = edge.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) * (sign / len);
    }
}
