using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Framework;

/// <summary>Small helpers for widgets, renderers and vectors.</summary>
public static class UnityEngineExtension
{
    /// <summary>Gives the button's labels and child images the alpha of the button's own image; no image, no change.</summary>
    public static void SetInteractableColor(this Button button)
    {
        var own = button.GetComponent<Image>();
        if (own == null)
        {
            return;
        }

        var opacity = own.Color.A;
        foreach (var node in button.Transform.GetAllChildren())
        {
            var image = node.SceneObject.GetComponent<Image>();
            if (image != null)
            {
                image.SetOpacity(opacity);
            }
            else if (node.SceneObject.GetComponent<Label>() is { } label)
            {
                label.Color = label.Color.WithAlpha(opacity);
            }
        }
    }

    /// <summary>Sets the drawn width of a flat shape, keeping its height.</summary>
    public static void SetWidth(this ShapeRenderer sprite, float w) => sprite.Size = sprite.Size with { X = w };

    public static Color SetAlpha(this Color c, float a) => c.WithAlpha(a);

    public static Vector3 Multiply(this Vector3 a, Vector3 b) => a * b;

    /// <summary>Turns a 2-vector counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 UpdateXZ(this Vector3 v, float x, float z) => new(x, v.Y, z);
}
