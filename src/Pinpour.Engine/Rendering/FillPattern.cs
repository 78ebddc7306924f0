namespace Pinpour.Engine;

/// <summary>
/// A pattern drawn over a fill in darker ink, so that fills can be told apart by shape as well as by colour. The cell
/// maths is <see cref="FillPatterns.Ink"/>; the desktop liquid shader repeats it in GLSL.
/// </summary>
public enum FillPattern
{
    None = 0,
    DiagonalStripes = 1,
    Dots = 2,
    Waves = 3,
    Checks = 4,
    Crosshatch = 5,
    VerticalStripes = 6,
    HorizontalStripes = 7,
    Zigzag = 8,
}

/// <summary>How much ink a pattern puts at a point, with the point in pattern cells (one cell is one repeat).</summary>
public static class FillPatterns
{
    /// <summary>0 (no ink) to 1 (full ink) at (<paramref name="x"/>, <paramref name="y"/>) in cells.</summary>
    public static float Ink(FillPattern pattern, float x, float y)
    {
        switch (pattern)
        {
            case FillPattern.DiagonalStripes:
                return Band(Fract(x + y), 0.35f);
            case FillPattern.Dots:
                {
                    var dx = Fract(x) - 0.5f;
                    var dy = Fract(y) - 0.5f;
                    return dx * dx + dy * dy < 0.09f ? 1f : 0f;
                }

            case FillPattern.Waves:
                return Band(Fract(y + 0.18f * MathF.Sin(x * MathF.Tau)), 0.3f);
            case FillPattern.Checks:
                return (MathF.Floor(x) + MathF.Floor(y)) % 2f == 0f ? 1f : 0f;
            case FillPattern.Crosshatch:
                return Math.Max(Band(Fract(x + y), 0.2f), Band(Fract(x - y), 0.2f));
            case FillPattern.VerticalStripes:
                return Band(Fract(x), 0.35f);
            case FillPattern.HorizontalStripes:
                return Band(Fract(y), 0.35f);
            case FillPattern.Zigzag:
                return Band(Fract(y + MathF.Abs(Fract(x) - 0.5f)), 0.3f);
            default:
                return 0f;
        }
    }

    private static float Fract(float v) => v - MathF.Floor(v);

    private static float Band(float f, float width) => f < width ? 1f : 0f;
}
