using System.Numerics;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>The editor's grid: a tenth of a level unit.</summary>
public static class Grid
{
    public const float Step = 0.1f;

    public static float Snap(float v) => MathF.Round(v / Step) * Step;

    public static Vector2 Snap(Vector2 v) => new(Snap(v.X), Snap(v.Y));
}
