namespace Pinpour.Engine;

public readonly record struct Keyframe(float Time, float Value);

public enum CurveMode
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Cubic Hermite segments with automatic tangents: flat at the ends and at peaks, never overshooting a key.</summary>
    Smooth,

    /// <summary>Each key's value holds until the next key (for on/off values).</summary>
    Step,
}

/// <summary>A value over time given by keys; before the first key and after the last the end values hold.</summary>
public sealed class AnimationCurve
{
    private readonly float[] times;
    private readonly float[] values;
    private readonly float[] tangents;

    public AnimationCurve(CurveMode mode, params ReadOnlySpan<Keyframe> keys)
    {
        if (keys.IsEmpty)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }

        // Stable sort: keys given at one time keep their order, which makes an instant jump.
        var sorted = keys.ToArray().OrderBy(k => k.Time).ToArray();
        foreach (var k in sorted)
        {
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
            {
                throw new ArgumentException($"key ({k.Time}, {k.Value}) is not finite", nameof(keys));
            }
        }

        Mode = mode;
        times = [.. sorted.Select(k => k.Time)];
        values = [.. sorted.Select(k => k.Value)];
        tangents = mode == CurveMode.Smooth ? AutoTangents(times, values) : [];
    }

    public CurveMode Mode { get; }

    public int KeyCount => times.Length;

    public Keyframe this[int index] => new(times[index], values[index]);

    public static AnimationCurve Linear(params ReadOnlySpan<Keyframe> keys) => new(CurveMode.Linear, keys);

    public static AnimationCurve Smooth(params ReadOnlySpan<Keyframe> keys) => new(CurveMode.Smooth, keys);

    public static AnimationCurve Step(params ReadOnlySpan<Keyframe> keys) => new(CurveMode.Step, keys);

    public float Evaluate(float time)
    {
        var last = times.Length - 1;
        if (time <= times[0])
        {
            return values[0];
        }

        if (time >= times[last])
        {
            return values[last];
        }

        var i = SegmentAt(time);
        var h = times[i + 1] - times[i];
        if (h <= 0f)
        {
            return values[i + 1];
        }

        var s = (time - times[i]) / h;
        switch (Mode)
        {
            case CurveMode.Step:
                return values[i];
            case CurveMode.Linear:
                return values[i] + (values[i + 1] - values[i]) * s;
            default:
                var s2 = s * s;
                var s3 = s2 * s;
                return (2 * s3 - 3 * s2 + 1) * values[i]
                    + (s3 - 2 * s2 + s) * h * tangents[i]
                    + (-2 * s3 + 3 * s2) * values[i + 1]
                    + (s3 - s2) * h * tangents[i + 1];
        }
    }

    /// <summary>The last key index whose time is at or before <paramref name="time"/> (inside the key range).</summary>
    private int SegmentAt(float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private static float[] AutoTangents(float[] t, float[] v)
    {
        var m = new float[t.Length];
        for (var i = 1; i < t.Length - 1; i++)
        {
            var d0 = Slope(t[i - 1], v[i - 1], t[i], v[i]);
            var d1 = Slope(t[i], v[i], t[i + 1], v[i + 1]);

            // Peaks, dips and plateaus stay flat; elsewhere the tangent is limited so the segment cannot overshoot.
            if (d0 * d1 <= 0f)
            {
                continue;
            }

            var span = t[i + 1] - t[i - 1];
            var slope = span > 0f ? (v[i + 1] - v[i - 1]) / span : 0f;
            var limit = 3f * MathF.Min(MathF.Abs(d0), MathF.Abs(d1));
            m[i] = MathF.CopySign(MathF.Min(MathF.Abs(slope), limit), slope);
        }

        return m;
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
