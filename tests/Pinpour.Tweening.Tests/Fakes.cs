using System.Numerics;
using Pinpour.Tweening;

namespace Pinpour.Tweening.Tests;

internal sealed class FakeTransform : ITweenTransform
{
    public Vector3 Position { get; set; }
    public Vector3 EulerAngles { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
}

internal sealed class FakeRect : ITweenRect
{
    public Vector2 AnchoredPosition { get; set; }
}

internal sealed class FakeSprite : ITweenColored
{
    public Vector4 Color { get; set; } = Vector4.One;
}

internal sealed class FakeMaterial : ITweenMaterial
{
    /// <summary>
    /// Vectors and colours share this store, so the same name reaches the same value through either
    /// pair of methods. A name never set reads as zero.
    /// </summary>
    private readonly Dictionary<string, Vector4> _values = [];

    public Vector4 GetVector(string name) => _values.GetValueOrDefault(name);
    public void SetVector(string name, Vector4 value) => _values[name] = value;
    public Vector4 GetColor(string name) => _values.GetValueOrDefault(name);
    public void SetColor(string name, Vector4 value) => _values[name] = value;
}
