namespace Pinpour.Tweening;

/// <summary>Time bookkeeping shared by every kind of tween.</summary>
internal static class Playhead
{
    /// <summary>
    /// Time that counts as "already there": frame deltas such as 0.1 s do not add up exactly in floats,
    /// and without this slack a 0.3 s tween would need a fourth step for a remainder of a few nanoseconds.
    /// </summary>
    private const float TimeEpsilon = 1e-5f;

    /// <summary>
    /// Spends <paramref name="remaining"/> on a span of <paramref name="length"/> seconds of which
    /// <paramref name="elapsed"/> have passed. True when the span is over; <paramref name="remaining"/> is then
    /// what is left for whatever comes next (infinite stays infinite, which is how completing works).
    /// </summary>
    public static bool Spend(ref float elapsed, float length, ref float remaining)
    {
        float room = length - elapsed;
        if (remaining < room - TimeEpsilon)
        {
            elapsed += remaining;
            remaining = 0f;
            return false;
        }
        remaining = MathF.Max(0f, remaining - room);
        elapsed = length;
        return true;
    }

    /// <summary>Throws unless <paramref name="seconds"/> is a finite time span of 0 or more.</summary>
    public static float RequireSeconds(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "must be a finite number of seconds, 0 or more");
        return seconds;
    }
}
