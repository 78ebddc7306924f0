using System.Globalization;

namespace Pinpour.Game.Framework.Maths;

public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public readonly float Midlle => (Min + Max) * 0.5f;

    public readonly float Distance => Max - Min;

    /// <summary>Where <paramref name="x"/> lies between the bounds, not clamped.</summary>
    public readonly float Percent(float x) => (x - Min) / (Max - Min);

    /// <summary>Reads "min-max" (non-negative bounds only, as "-" separates them).</summary>
    public static FloatRange Parse(string s)
    {
        var parts = s.Split('-');
        if (parts.Length < 2)
        {
            throw new FormatException($"'{s}' is not a range of the form min-max");
        }

        return new FloatRange(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}

public struct IntRange
{
    public int Min;
    public int Max;

    public IntRange(int min, int max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Both ends included.</summary>
    public readonly bool In(int v) => v >= Min && v <= Max;
}

/// <summary>Ranges are equal when their minima are within 0.0001; the maxima are not compared.</summary>
public sealed class FloatRangeCompare : IEqualityComparer<FloatRange>
{
    public bool Equals(FloatRange x, FloatRange y) => Math.Abs(x.Min - y.Min) < 0.0001f;

    // Equality within a tolerance is not transitive, so no hash of Min can keep equal ranges together
    // (1.00004 and 1.00006 are equal yet hash apart); one shared hash is the only consistent answer.
    public int GetHashCode(FloatRange obj) => 0;
}
