namespace Pinpour.Engine;

/// <summary>The engine's shared random generator; seeded, so a run can be repeated.</summary>
public sealed class EngineRandom(int seed)
{
    private System.Random rng = new(seed);

    public void Seed(int seed) => rng = new System.Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included.</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public float Value => (float)rng.NextDouble();
}

/// <summary>The current world's random generator, in the terms game code uses.</summary>
public static class RandomValues
{
    public static void InitState(int seed) => World.Current.Random.Seed(seed);

    /// <summary>The millisecond of the local time, or the world's play seed when it has one.</summary>
    public static int ClockSeed() => World.CurrentOrNull?.Options.PlaySeed ?? TimeProvider.System.GetLocalNow().Millisecond;

    public static int Range(int minInclusive, int maxExclusive) => World.Current.Random.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => World.Current.Random.Range(min, max);

    public static float Value => World.Current.Random.Value;
}
