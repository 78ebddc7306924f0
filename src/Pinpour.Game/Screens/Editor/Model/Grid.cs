using System.Numerics;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>The editor's grid: a tenth of a level unit.</summary>
public static class Grid
{
    public const float Step = 0.1f;

    // Divided rather than multiplied by the step, so a snapped value is the float nearest to its tenth and snapping it again changes nothing.
    public static float Snap(float v) => MathF.Round(v * 10f) / 10f;

    public static Vector2 Snap(Vector2 v) => new(Snap(v.X), Snap(v.Y));
}
