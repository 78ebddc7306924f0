using System.Numerics;

namespace Pinpour.Splines;

/// <summary>A point of a path in world space: where it is and which way the path runs there (unit length).</summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Tangent);
