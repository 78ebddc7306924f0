using System.Numerics;

namespace Pinpour.Fluid;

/// <summary>Refuses values that would poison the whole liquid: one NaN spreads to every particle it touches.</summary>
internal static class Checks
{
    public static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentException($"{name} must be a finite number, not {value}.", name);

    public static Vector2 Finite(Vector2 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentException($"{name} must be finite, not {value}.", name);
}
