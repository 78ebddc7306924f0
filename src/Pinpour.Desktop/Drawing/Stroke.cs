using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>
/// A line of some width through points, as one strip of cross-sections that never covers a pixel twice (translucent
/// glass stays even at its bends): round on the outside of a bend, mitred on the inside, cut square at open ends, and
/// edged with a one-pixel fading rim instead of multisampling. Built in target pixels.
/// </summary>
internal sealed class Stroke
{
    private Vector2[] px = new Vector2[64];
    private Section previous;
    private bool hasPrevious;
    private float alpha;

    private struct Section
    {
        public Vector2 LeftRim;
        public Vector2 Left;
        public Vector2 Right;
        public Vector2 RightRim;
        public float Coverage;
    }

    public void Draw(IPixelSink sink, ReadOnlySpan<Vector2> points, float width, bool closed)
    {
        var n = Load(sink, points, closed);
        var half = width * 0.5f * sink.PixelScale;
        if (n < 2 || half <= 0f)
        {
            return;
        }

        // A line thinner than a pixel is drawn a pixel wide and fainter, as it would cover its pixels.
        alpha = MathF.Min(1f, half * 2f);
        half = MathF.Max(half, 0.5f);
        var core = half - 0.5f;
        var rim = half + 0.5f;
        hasPrevious = false;
        if (closed)
        {
            for (var i = 0; i <= n; i++)
            {
                Join(sink, i % n, n, core, rim, closing: i == n);
            }

            return;
        }

        var t0 = Vector2.Normalize(px[1] - px[0]);
        var startShift = MathF.Min(0.5f, Vector2.Distance(px[1], px[0]) * 0.5f);
        Emit(sink, Straight(px[0] - t0 * 0.5f, Normal(t0), core, rim, 0f));
        Emit(sink, Straight(px[0] + t0 * startShift, Normal(t0), core, rim, alpha));
        for (var i = 1; i < n - 1; i++)
        {
            Join(sink, i, n, core, rim, closing: false);
        }

        var t1 = Vector2.Normalize(px[n - 1] - px[n - 2]);
        var endShift = MathF.Min(0.5f, Vector2.Distance(px[n - 1], px[n - 2]) * 0.5f);
        Emit(sink, Straight(px[n - 1] - t1 * endShift, Normal(t1), core, rim, alpha));
        Emit(sink, Straight(px[n - 1] + t1 * 0.5f, Normal(t1), core, rim, 0f));
    }

    /// <summary>Points in pixels without repeats (a closed line also loses a last point equal to its first).</summary>
    private int Load(IPixelSink sink, ReadOnlySpan<Vector2> points, bool closed)
    {
        if (px.Length < points.Length)
        {
            px = new Vector2[Math.Max(points.Length, px.Length * 2)];
        }

        var n = 0;
        foreach (var p in points)
        {
            var q = sink.ToPixels(p);
            if (n == 0 || Vector2.DistanceSquared(q, px[n - 1]) > 1e-4f)
            {
                px[n++] = q;
            }
        }

        if (closed && n > 2 && Vector2.DistanceSquared(px[0], px[n - 1]) <= 1e-4f)
        {
            n--;
        }

        return closed && n < 3 ? 0 : n;
    }

    /// <summary>The sections of the bend at point <paramref name="i"/>; <paramref name="closing"/> only links back to the first.</summary>
    private void Join(IPixelSink sink, int i, int n, float core, float rim, bool closing)
    {
        var p = px[i];
        var tA = Vector2.Normalize(p - px[(i - 1 + n) % n]);
        var tB = Vector2.Normalize(px[(i + 1) % n] - p);
        var nA = Normal(tA);
        var nB = Normal(tB);
        var m = nA + nB;
        var cosHalf = m.LengthSquared() > 1e-8f ? Vector2.Dot(Vector2.Normalize(m), nA) : 0f;
        var turn = MathF.Acos(Math.Clamp(Vector2.Dot(tA, tB), -1f, 1f));
        var arcSteps = (int)MathF.Ceiling(turn / ArcStep(rim));
        var lenA = Vector2.Distance(p, px[(i - 1 + n) % n]);
        var lenB = Vector2.Distance(p, px[(i + 1) % n]);
        var tanHalf = cosHalf > 1e-3f ? MathF.Sqrt(1f - cosHalf * cosHalf) / cosHalf : float.MaxValue;
        var mitreFits = cosHalf > 0.2f && rim * tanHalf <= MathF.Min(lenA, lenB);

        if (arcSteps <= 1 && mitreFits)
        {
            Emit(sink, Straight(p, Vector2.Normalize(m) / cosHalf, core, rim, alpha), closing);
            return;
        }

        // The outside of the bend sweeps round the point; the inside meets at the mitre, or, where the mitre would
        // reach past a neighbouring segment, the two segments end at the point and a fan fills the outside.
        var turnSign = tA.X * tB.Y - tA.Y * tB.X >= 0f ? 1f : -1f;
        var outsideIsLeft = turnSign < 0f;
        var outA = outsideIsLeft ? nA : -nA;
        var insideDir = mitreFits ? (outsideIsLeft ? -1f : 1f) * Vector2.Normalize(m) / cosHalf : Vector2.Zero;
        if (!mitreFits)
        {
            Emit(sink, Straight(p, nA, core, rim, alpha), closing);
            if (closing)
            {
                return;
            }

            hasPrevious = false;
        }

        arcSteps = Math.Max(arcSteps, 1);
        for (var k = 0; k <= arcSteps; k++)
        {
            var angle = turnSign * turn * k / arcSteps;
            var (sin, cos) = MathF.SinCos(angle);
            var outDir = new Vector2(outA.X * cos - outA.Y * sin, outA.X * sin + outA.Y * cos);
            var s = new Section { Coverage = alpha };
            var outside = (Core: p + outDir * core, Rim: p + outDir * rim);
            var inside = (Core: p + insideDir * core, Rim: p + insideDir * rim);
            (s.Left, s.LeftRim, s.Right, s.RightRim) = outsideIsLeft
                ? (outside.Core, outside.Rim, inside.Core, inside.Rim)
                : (inside.Core, inside.Rim, outside.Core, outside.Rim);
            Emit(sink, s, closing && k == 0 && mitreFits);
            if (closing && mitreFits)
            {
                return;
            }
        }

        if (!mitreFits)
        {
            hasPrevious = false;
            Emit(sink, Straight(p, nB, core, rim, alpha));
        }
    }

    /// <summary>Angle per step that keeps an arc of <paramref name="radius"/> pixels within a quarter pixel.</summary>
    private static float ArcStep(float radius) =>
        radius <= 0.5f ? MathF.PI : 2f * MathF.Acos(Math.Clamp(1f - 0.25f / radius, -1f, 1f));

    private static Vector2 Normal(Vector2 t) => new(-t.Y, t.X);

    private static Section Straight(Vector2 centre, Vector2 offset, float core, float rim, float coverage) => new()
    {
        LeftRim = centre + offset * rim,
        Left = centre + offset * core,
        Right = centre - offset * core,
        RightRim = centre - offset * rim,
        Coverage = coverage,
    };

    /// <summary>Links a section to the one before it by three quads: left rim, solid middle, right rim.</summary>
    private void Emit(IPixelSink sink, in Section s, bool closing = false)
    {
        if (hasPrevious)
        {
            var a = previous;
            sink.PixelQuad(a.LeftRim, 0f, a.Left, a.Coverage, s.Left, s.Coverage, s.LeftRim, 0f);
            sink.PixelQuad(a.Left, a.Coverage, a.Right, a.Coverage, s.Right, s.Coverage, s.Left, s.Coverage);
            sink.PixelQuad(a.Right, a.Coverage, a.RightRim, 0f, s.RightRim, 0f, s.Right, s.Coverage);
        }

        if (!closing)
        {
            previous = s;
            hasPrevious = true;
        }
    }
}
