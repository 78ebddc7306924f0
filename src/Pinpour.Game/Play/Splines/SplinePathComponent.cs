using System.Numerics;
using Pinpour.Engine;
using Pinpour.Splines;

namespace Pinpour.Game.Play.Splines;

/// <summary>A spline path whose control points live in this object's space; it follows the object's transform.</summary>
public sealed class SplinePathComponent : Behaviour
{
    /// <summary>Control points in this object's local space (level data).</summary>
    public Vector3[] ControlPoints = [];

    private SplinePath? path;

    public SplinePath Path
    {
        get
        {
            path ??= new SplinePath(ControlPoints);
            path.LocalToWorld = Transform.LocalToWorldMatrix;
            return path;
        }
    }

    public int ControlPointCount => Path.ControlPointCount;

    public Vector3 GetControlPointWorldPosition(int index) => Path.GetControlPointWorldPosition(index);

    /// <summary>World length between two fractions.</summary>
    public float GetLength(float from = 0f, float to = 1f) => Path.GetLength(from, to);

    /// <summary>Builds the curve now, from the current control points and transform.</summary>
    public void Rebuild()
    {
        var p = Path;
        p.SetControlPoints(ControlPoints);
        p.Rebuild();
    }
}
