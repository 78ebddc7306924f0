/*
 * Checks the geometry of SplinePath: arc length, evaluation by fraction, tangents, the world
 * matrix and degenerate input. The tests use shapes with known answers, such as straight segments
 * and a half circle, and compare within a small tolerance because the curve is computed in floats.
 * The helpers Path and V keep the point lists short, and AssertNear also serves the follower
 * tests.
 */
using System.Numerics;
using Pinpour.Splines;

namespace Pinpour.Splines.Tests;

public class SplinePathTests
{
    private const float Tol = 1e-3f;

    private static SplinePath Path(params Vector3[] points) => new(points);

    private static Vector3 V(float x, float y, float z = 0f) => new(x, y, z);

    // 17 points on the upper half of a circle of radius 5, from (5, 0) round to (-5, 0).
    private static SplinePath HalfCircle()
    {
        // Seventeen points make sixteen steps of π/16, so index 8 is the top of the arc at (0, 5).
        var points = new Vector3[17];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.PI * i / (points.Length - 1);
            points[i] = V(5f * MathF.Cos(a), 5f * MathF.Sin(a));
        }
        return new SplinePath(points);
    }

    public static TheoryData<Vector3, Vector3> Segments() => new()
    {
        { V(0, 0), V(3, 4) },
        { V(-2, 1, 5), V(4, -1, 2) },
        { V(1, 1), V(1, -9) },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_two_point_path_is_the_straight_segment_between_them(Vector3 a, Vector3 b)
    {
        SplinePath path = Path(a, b);
        Vector3 direction = Vector3.Normalize(b - a);

        Assert.Equal(Vector3.Distance(a, b), path.Length, Tol);
        // Eleven evenly spaced fractions, both ends included, must match plain linear
        // interpolation and share one tangent.
        for (int i = 0; i <= 10; i++)
        {
            float f = i / 10f;
            SplineSample s = path.Evaluate(f);
            AssertNear(Vector3.Lerp(a, b, f), s.Position);
            AssertNear(direction, s.Tangent);
        }
    }

    [Fact]
    public void Fractions_are_by_arc_length_not_by_control_point()
    {
        // Unevenly spaced points on a line: a curve overshooting between them would be longer than 6.
        SplinePath path = Path(V(0, 0), V(1, 0), V(3, 0), V(6, 0));

        // Half of length 6 is x = 3. Going by control point would give x = 2 instead, midway
        // between the second and third points.
        Assert.Equal(6f, path.Length, Tol);
        AssertNear(V(3, 0), path.Evaluate(0.5f).Position);
        AssertNear(V(1.5f, 0), path.Evaluate(0.25f).Position);
        Assert.Equal(1.5f, path.GetLength(0.25f, 0.5f), Tol);
        // Swapping the two fractions gives the same positive length: 3 - 1.5 = 1.5 either way.
        Assert.Equal(1.5f, path.GetLength(0.5f, 0.25f), Tol);
    }

    [Fact]
    public void A_half_circle_has_the_length_and_tangents_of_one()
    {
        SplinePath path = HalfCircle();

        // The curve only approximates a circle between its points, so the length of about 15.708
        // may be off by 0.2 %, roughly 0.03.
        Assert.Equal(5f * MathF.PI, path.Length, 5f * MathF.PI * 0.002f);
        SplineSample top = path.Evaluate(0.5f);
        AssertNear(V(0, 5), top.Position, 0.01f);
        AssertNear(V(-1, 0), top.Tangent, 0.01f);
        SplineSample quarter = path.Evaluate(0.25f);
        // A quarter of the way round is 45°, where x and y both equal 5 × √0.5, about 3.54.
        float r = MathF.Sqrt(0.5f) * 5f;
        AssertNear(V(r, r), quarter.Position, 0.01f);
        // A circle's tangent is square to its radius everywhere.
        Assert.Equal(0f, Vector3.Dot(quarter.Tangent, Vector3.Normalize(quarter.Position)), 0.01f);
    }

    [Fact]
    public void The_curve_passes_through_every_control_point_and_turns_smoothly()
    {
        Vector3[] points = [V(0, 0), V(2, 3), V(5, 1), V(6, 6), V(9, 4)];
        SplinePath path = Path(points);

        // The straight lines between these points already add up to about 15.9, so 4000 steps put
        // samples around 0.004 apart. That is fine enough for the 0.01 limit to judge the curve
        // and not the sampling.
        const int steps = 4000;
        foreach (Vector3 p in points)
        {
            float nearest = float.MaxValue;
            for (int i = 0; i <= steps; i++)
                nearest = MathF.Min(nearest, Vector3.Distance(p, path.Evaluate(i / (float)steps).Position));
            Assert.True(nearest < 0.01f, $"the curve misses {p} by {nearest}");
        }

        // Starting at 1 and stopping at 199 keeps f - e and f + e inside the path, where clamping
        // at an end cannot shorten the chord.
        for (int i = 1; i < 200; i++)
        {
            float f = i / 200f, e = 1e-3f;
            Vector3 chord = Vector3.Normalize(path.Evaluate(f + e).Position - path.Evaluate(f - e).Position);
            // A dot product above 0.999 means the tangent lies within about 2.6° of the chord.
            Assert.True(Vector3.Dot(chord, path.Evaluate(f).Tangent) > 0.999f, $"tangent at {f} does not follow the curve");
        }
    }

    [Fact]
    public void The_local_to_world_matrix_places_the_path_and_scales_its_length()
    {
        SplinePath path = Path(V(0, 0), V(1, 1), V(2, 0));
        float localLength = path.Length;

        // The scale is applied first, then the translation: (1, 1, 0) becomes (2, 2, 0) and then
        // (12, 2, 23.67). The reverse order would double the offset too.
        path.LocalToWorld = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10, 0, 23.67f);

        AssertNear(V(12, 2, 23.67f), path.GetControlPointWorldPosition(1));
        AssertNear(V(14, 0, 23.67f), path.Evaluate(1f).Position);
        Assert.Equal(2f * localLength, path.Length, Tol);
    }

    [Fact]
    public void Repeated_points_are_ignored_and_a_single_point_has_no_length()
    {
        // Only the 3-4-5 segment is left once the repeats at both ends are dropped.
        Assert.Equal(5f, Path(V(0, 0), V(0, 0), V(3, 4), V(3, 4)).Length, Tol);

        SplinePath dot = Path(V(1, 2), V(1, 2));
        // With no length to divide by, every fraction has to resolve to the point itself, not to
        // NaN.
        Assert.Equal(0f, dot.Length);
        AssertNear(V(1, 2), dot.Evaluate(0.7f).Position);

        // An empty path may be constructed but not evaluated, whereas a NaN coordinate is refused
        // as soon as the points are given.
        Assert.Throws<InvalidOperationException>(() => new SplinePath().Evaluate(0f));
        Assert.Throws<ArgumentException>(() => Path(V(0, 0), V(float.NaN, 0)));
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of all three components.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
