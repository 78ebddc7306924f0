/*
 * Stores each property as a four-part vector under a case-sensitive name; the colour and float
 * accessors only pack and unpack that vector.
 */
using System.Numerics;

namespace Pinpour.Engine;

/// <summary>Named colour and vector properties read by a renderer, like a shader's inputs.</summary>
public sealed class Material
{
    /// <summary>
    /// All kinds share this one table, so setting a float under a colour's name replaces the
    /// colour.
    /// </summary>
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    public string Name { get; }

    public bool HasProperty(string name) => vectors.ContainsKey(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    /// <summary>
    /// A name never set reads as zero, hence as 0 or transparent black through the other getters.
    /// </summary>
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, Color c) => vectors[name] = new Vector4(c.R, c.G, c.B, c.A);

    public Color GetColor(string name)
    {
        var v = GetVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetFloat(string name, float value) => vectors[name] = new Vector4(value, 0, 0, 0);

    public float GetFloat(string name) => GetVector(name).X;
}
