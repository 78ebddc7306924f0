using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Extensions;

/// <summary>Small helpers for animations, particle effects, widgets, renderers and vectors.</summary>
public static class UnityEngineExtension
{
    /// <summary>Poses the default state at normalised time <paramref name="t"/> (1 is the end) and leaves it stopped there.</summary>
    public static void MoveToNormalizedTime(this Animator anim, float t)
    {
        if (DefaultStateOf(anim) is not { } state)
        {
            return;
        }

        anim.Play(state, 0, t);
        anim.Enabled = false;
    }

    /// <summary>Restarts the animator and plays its default state from the start.</summary>
    public static void PlayFromStart(this Animator anim)
    {
        if (DefaultStateOf(anim) is not { } state)
        {
            return;
        }

        anim.Enabled = false;
        anim.Enabled = true;
        anim.Play(state, 0, 0f);
    }

    /// <summary>Plays the particle effect of each direct child that has one; the node's own is left alone.</summary>
    public static void PlayParticle(this Transform trans)
    {
        foreach (var child in trans.Children)
        {
            child.SceneObject.GetComponent<ParticleEffect>()?.Play();
        }
    }

    /// <summary>Stops the particle effect of each direct child that has one; the node's own is left alone.</summary>
    public static void StopParticle(this Transform trans)
    {
        foreach (var child in trans.Children)
        {
            child.SceneObject.GetComponent<ParticleEffect>()?.Stop();
        }
    }

    /// <summary>Multiplies the local scale of the node and of every descendant that has a particle effect.</summary>
    public static void ScaleParticle(this Transform trans, float scale)
    {
        if (trans.SceneObject.GetComponent<ParticleEffect>() != null)
        {
            trans.LocalScale *= scale;
        }

        foreach (var child in trans.Children)
        {
            child.ScaleParticle(scale);
        }
    }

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

    private static string? DefaultStateOf(Animator anim) => anim.States.Count == 0 ? null : anim.DefaultState ?? anim.States[0].Name;
}
