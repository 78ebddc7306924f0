using System.Numerics;

namespace Pinpour.Tweening;

// The game adapts its scene objects to these; the package knows nothing of the engine.
// Colours are RGBA in 0..1 as Vector4 (X = red ... W = alpha).

/// <summary>A transform that tweens can move, turn and scale.</summary>
public interface ITweenTransform
{
    /// <summary>World position.</summary>
    Vector3 Position { get; set; }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    Vector3 EulerAngles { get; set; }

    Vector3 LocalScale { get; set; }
}

/// <summary>A layout rectangle with an anchored position.</summary>
public interface ITweenRect
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>Something with one colour, such as a sprite.</summary>
public interface ITweenColored
{
    Vector4 Color { get; set; }
}

/// <summary>A material with named vector and colour properties.</summary>
public interface ITweenMaterial
{
    Vector4 GetVector(string name);

    void SetVector(string name, Vector4 value);

    Vector4 GetColor(string name);

    void SetColor(string name, Vector4 value);
}
