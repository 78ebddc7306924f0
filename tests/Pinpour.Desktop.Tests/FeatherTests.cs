/*
 * Draws strokes, feathered fills and outline bands into a sink that stores triangles, then queries
 * that store. RecordingSink maps local points to pixels and keeps each triangle with a coverage
 * value per corner; At gives coverage and layer count at one pixel point, Integral the total. Each
 * drawing test creates its own sink, draws first and measures afterwards, in pixel units. The
 * expected values come from plain geometry: DistanceToLine for strokes, SignedArea for fills. The
 * mesh outline test needs no sink and checks index triples directly.
 */
using System.Numerics;

namespace Pinpour.Desktop.Tests;

/// <summary>
/// The anti-aliased shapes are checked by their triangles, not by pixels: how much of each sample point they cover and
/// how many triangles cover it. Translucent glass must not be covered twice anywhere, and a rim must put an edge
/// where the shape's edge is.
/// </summary>
public class FeatherTests
{
    /// <summary>
    /// Ten pixels to a local unit, so a stroke 0.8 wide is 8 pixels and one 0.05 wide is half a
    /// pixel.
    /// </summary>
    private const float Scale = 10f;

    private sealed class RecordingSink : IPixelSink
    {
        public readonly List<(Vector2 P0, float C0, Vector2 P1, float C1, Vector2 P2, float C2)> Triangles = [];

        public float PixelScale => Scale;

        /// <summary>
        /// Local (2.5, 0) lands on pixel (75, 50). Expected values have to go through the same
        /// mapping before they are compared with what was recorded.
        /// </summary>
        public Vector2 ToPixels(Vector2 local) => local * Scale + new Vector2(50, 50);

        public void PixelTriangle(Vector2 p0, float c0, Vector2 p1, float c1, Vector2 p2, float c2) =>
            Triangles.Add((p0, c0, p1, c1, p2, c2));

        /// <summary>
        /// Coverage at a point and the number of (non-degenerate) triangles that hold it; a point on a triangle's edge
        /// is left out (<c>OnEdge</c>), as a rasteriser gives it to one of the two triangles sharing that edge.
        /// </summary>
        public (float Coverage, int Layers, bool OnEdge) At(Vector2 p)
        {
            var coverage = 0f;
            var layers = 0;
            var onEdge = false;
            foreach (var t in Triangles)
            {
                // Twice the signed area. Dividing the weights below by it cancels the sign, so
                // triangles of either winding work; a near-zero area would blow the weights up, so
                // slivers are skipped.
                var area = Cross(t.P1 - t.P0, t.P2 - t.P0);
                if (MathF.Abs(area) < 1e-4f)
                {
                    continue;
                }

                // Barycentric weights, which sum to 1 and are all positive only inside. For
                // corners (0,0), (10,0), (0,10) and p (2,3) the area is 100 and the weights are
                // 0.5, 0.2 and 0.3.
                var w0 = Cross(t.P1 - p, t.P2 - p) / area;
                var w1 = Cross(t.P2 - p, t.P0 - p) / area;
                var w2 = 1f - w0 - w1;
                var least = MathF.Min(w0, MathF.Min(w1, w2));
                // The smallest weight is near zero only on the triangle's own border. On an edge's
                // extension beyond the triangle another weight is negative, so such a point is not
                // flagged.
                onEdge |= MathF.Abs(least) <= 1e-4f;
                if (least > 1e-4f)
                {
                    coverage += w0 * t.C0 + w1 * t.C1 + w2 * t.C2;
                    layers++;
                }
            }

            return (coverage, layers, onEdge);
        }

        /// <summary>Coverage summed over the plane: what the shape adds up to once rasterised.</summary>
        public float Integral() => Triangles.Sum(t => MathF.Abs(Cross(t.P1 - t.P0, t.P2 - t.P0)) / 2f * (t.C0 + t.C1 + t.C2) / 3f);
    }

    /// <summary>
    /// Zero when the vectors are parallel; the sign tells on which side of a the vector b lies.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Points are in local units and the flag closes the line, so the square does not repeat its
    /// first point. The arc turns 90 degrees in 3-degree steps at a radius of 50 pixels: each
    /// segment is about 2.6 pixels long, shorter than the stroke's half width of 4.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Lines => new()
    {
        { "straight", [new(0, 0), new(6, 0)], false },
        { "right angle", [new(0, 0), new(5, 0), new(5, 5)], false },
        { "shallow bend", [new(0, 0), new(4, 0), new(8, 1.5f)], false },
        { "arc of short segments", Enumerable.Range(0, 31).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 60), MathF.Sin(i * MathF.PI / 60)) * 5).ToArray(), false },
        { "closed square", [new(0, 0), new(5, 0), new(5, 5), new(0, 5)], true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_stroke_covers_its_width_once_and_fades_out_within_a_pixel(string name, Vector2[] points, bool closed)
    {
        var sink = new RecordingSink();
        const float width = 0.8f; // 8 pixels
        new Stroke().Draw(sink, points, width, closed);
        var px = points.Select(sink.ToPixels).ToArray();
        var half = width * Scale / 2;

        // The odd offset and the 0.37 step keep most samples off whole pixel coordinates, where
        // triangle edges tend to lie. The margin of 3 pixels beyond the half width also samples
        // the empty surroundings.
        var min = px.Aggregate(Vector2.Min) - new Vector2(half + 3) + new Vector2(0.1234f, 0.0567f);
        var max = px.Aggregate(Vector2.Max) + new Vector2(half + 3);
        for (var y = min.Y; y <= max.Y; y += 0.37f)
        {
            for (var x = min.X; x <= max.X; x += 0.37f)
            {
                var p = new Vector2(x, y);
                var (coverage, layers, onEdge) = sink.At(p);
                if (onEdge)
                {
                    continue;
                }

                Assert.True(layers <= 1, $"{name}: {p} is covered {layers} times");
                // DistanceToLine treats an open end as round, which says nothing about the cap
                // drawn there. Within 5.5 pixels of either end only the single-layer rule above is
                // checked.
                if (!closed && (Vector2.Distance(p, px[0]) < half + 1.5f || Vector2.Distance(p, px[^1]) < half + 1.5f))
                {
                    continue;
                }

                // Round joins are polygons within a quarter pixel of the circle.
                var d = DistanceToLine(p, px, closed);
                // With a half width of 4, coverage must be full up to 3.25 pixels from the line
                // and no triangle may reach past 4.75. The fade in between is left unmeasured.
                if (d < half - 0.75f)
                {
                    Assert.True(MathF.Abs(coverage - 1f) < 0.01f, $"{name}: {p}, {d:F2} px from the line, has coverage {coverage}");
                }
                else if (d > half + 0.75f)
                {
                    Assert.True(layers == 0, $"{name}: {p}, {d:F2} px from the line, is drawn");
                }
            }
        }
    }

    [Fact]
    public void A_line_thinner_than_a_pixel_is_a_fainter_pixel_wide_line()
    {
        var sink = new RecordingSink();
        new Stroke().Draw(sink, [new Vector2(0, 0), new Vector2(5, 0)], 0.05f, closed: false); // half a pixel
        // Takes 41 samples across the middle of the line, from 1 pixel on one side to 1 pixel on
        // the other. At adds nothing for a triangle whose edge runs through the sample, so the
        // peak may come from a neighbour of the centre sample.
        var across = Enumerable.Range(-20, 41).Select(i => sink.At(sink.ToPixels(new Vector2(2.5f, 0)) + new Vector2(0, i * 0.05f)).Coverage).ToArray();
        Assert.InRange(across.Max(), 0.45f, 0.51f);
        Assert.Equal(0f, across[0]);
        Assert.Equal(0f, across[^1]);
    }

    /// <summary>
    /// Contours are closed implicitly and come in both windings. The pie starts at its centre and
    /// runs through 270 degrees, which makes it concave.
    /// </summary>
    public static TheoryData<string, Vector2[]> Shapes => new()
    {
        { "rectangle", [new(0, 0), new(4, 0), new(4, 3), new(0, 3)] },
        { "rectangle drawn clockwise", [new(0, 0), new(0, 3), new(4, 3), new(4, 0)] },
        { "disc", Enumerable.Range(0, 64).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 64), MathF.Sin(i * MathF.Tau / 64)) * 2).ToArray() },
        {
            "three-quarter pie",
            [Vector2.Zero, .. Enumerable.Range(0, 49).Select(i => new Vector2(MathF.Cos(i * MathF.PI * 1.5f / 48), MathF.Sin(i * MathF.PI * 1.5f / 48)) * 2)]
        },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_feathered_fill_adds_up_to_the_shape_and_is_solid_inside(string name, Vector2[] contour)
    {
        var sink = new RecordingSink();
        // The fan needs a hub that sees the whole contour. For the pie the mean of the points is
        // about (-0.39, 0.39), opposite the missing quarter, so it qualifies.
        var hub = contour.Aggregate(Vector2.Add) / contour.Length;
        new EdgeFeather().Fan(sink, hub, contour);
        var px = contour.Select(sink.ToPixels).ToArray();
        var area = MathF.Abs(SignedArea(px));
        // What the feather takes inside the edge must balance what it adds outside: the
        // rectangle's 1200 square pixels may be off by 6 at most.
        Assert.True(MathF.Abs(sink.Integral() - area) < area * 0.005f, $"{name}: covers {sink.Integral()} of {area}");
        // Halfway from the hub to the middle of the edge between points 1 and 2, which keeps the
        // sample off the fan's spokes. For the first rectangle this is (3, 1.5).
        var inside = sink.ToPixels(hub + (contour[1] + contour[2] - 2 * hub) * 0.25f);
        Assert.Equal(1f, sink.At(inside).Coverage, 3);
    }

    [Fact]
    public void An_outline_band_adds_up_to_its_area_and_leaves_the_middle_to_the_fill()
    {
        var sink = new RecordingSink();
        Vector2[] outer = [new(0, 0), new(4, 0), new(4, 3), new(0, 3)];
        Vector2[] inner = [new(0.2f, 0.2f), new(3.8f, 0.2f), new(3.8f, 2.8f), new(0.2f, 2.8f)];
        new EdgeFeather().Ring(sink, outer, inner);
        // 1200 minus 936 leaves 264 square pixels for a band 2 pixels wide.
        var band = 40f * 30f - 36f * 26f;
        Assert.True(MathF.Abs(sink.Integral() - band) < band * 0.01f, $"covers {sink.Integral()} of {band}");
        // Counting layers rather than coverage also rules out triangles of zero coverage in the
        // middle.
        Assert.Equal(0, sink.At(sink.ToPixels(new Vector2(2, 1.5f))).Layers);
        Assert.Equal(1f, sink.At(sink.ToPixels(new Vector2(0.1f, 1.5f))).Coverage, 3);
    }

    /// <summary>
    /// Triangle lists with the number of outline edges expected. The quad repeats its corners, so
    /// its diagonal is indices 0 and 2 in one triangle and 3 and 4 in the other: shared edges must
    /// be matched by position, not by index.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Meshes => new()
    {
        { "one triangle", [new(0, 0), new(1, 0), new(0, 1)], 3 },
        { "quad of two triangles", [new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(1, 1), new(0, 1)], 4 },
        { "hexagon fan", Enumerable.Range(0, 6).SelectMany(i => new[] { Vector2.Zero, Hex(i), Hex(i + 1) }).ToArray(), 6 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_mesh_outline_is_the_edges_only_one_triangle_has(string name, Vector2[] triangles, int edges)
    {
        var outline = new MeshOutline();
        outline.Build(triangles);
        Assert.True(edges == outline.Count, $"{name}: {outline.Count} outline edges");
        // Count is in edges while Edges holds three indices for each: the two ends, then the
        // remaining corner of the triangle.
        for (var k = 0; k < outline.Count * 3; k += 3)
        {
            // The third corner lies off the edge, so the rim can be put on the other side.
            var a = triangles[outline.Edges[k]];
            var b = triangles[outline.Edges[k + 1]];
            var c = triangles[outline.Edges[k + 2]];
            Assert.NotEqual(0f, Cross(b - a, c - a));
            // An outline edge touching the centre would be a spoke, which two triangles share.
            if (name == "hexagon fan")
            {
                Assert.NotEqual(Vector2.Zero, a);
                Assert.NotEqual(Vector2.Zero, b);
            }
        }
    }

    /// <summary>
    /// The remainder makes Hex(6) exactly equal to Hex(0). The sine of a full turn in floats is not
    /// quite zero, so the last spoke would otherwise not match the first.
    /// </summary>
    private static Vector2 Hex(int i) => new(MathF.Cos(i % 6 * MathF.Tau / 6), MathF.Sin(i % 6 * MathF.Tau / 6));

    /// <summary>
    /// Shoelace sum in which j trails i and starts at the last point, which closes the contour. The
    /// sign flips with the winding, so callers take the absolute value.
    /// </summary>
    private static float SignedArea(Vector2[] p)
    {
        var s = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            s += p[j].X * p[i].Y - p[i].X * p[j].Y;
        }

        return s / 2;
    }

    private static float DistanceToLine(Vector2 p, Vector2[] pts, bool closed)
    {
        var best = float.MaxValue;
        var segments = closed ? pts.Length : pts.Length - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            // Clamping keeps the nearest point on the segment. Neighbouring points must differ: a
            // zero length gives NaN, which MathF.Min would carry into the result.
            var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (b - a) * t));
        }

        return best;
    }
}
