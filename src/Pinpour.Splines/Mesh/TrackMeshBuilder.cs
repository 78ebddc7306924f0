using System.Numerics;

namespace Pinpour.Splines;

/// <summary>Builds the mesh of a path drawn as a rounded track: a strip of even width with a half disc at each end.</summary>
public static class TrackMeshBuilder
{
    private const int MaxLengthSegments = 4096;

    /// <summary>
    /// Fills <paramref name="mesh"/> with the track of <paramref name="path"/>, <paramref name="width"/>
    /// wide, lying across the line of sight <paramref name="viewDirection"/> (the camera's forward), so
    /// that it faces that camera. A path of no length gives an empty mesh.
    /// </summary>
    /// <param name="capSegments">Triangles in each half-disc end.</param>
    /// <param name="maxSegmentLength">Longest step along the path between two cross-sections; 0 picks a quarter of the width.</param>
    public static void Build(SplinePath path, float width, Vector3 viewDirection, TrackMesh mesh, int capSegments = 12, float maxSegmentLength = 0f)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(width > 0f) || !float.IsFinite(width))
            throw new ArgumentOutOfRangeException(nameof(width), width, "width must be positive");
        if (!(viewDirection.LengthSquared() > 0f))
            throw new ArgumentException("the view direction must not be zero", nameof(viewDirection));
        ArgumentOutOfRangeException.ThrowIfLessThan(capSegments, 1);
        if (!(maxSegmentLength >= 0f))
            throw new ArgumentOutOfRangeException(nameof(maxSegmentLength), maxSegmentLength, "must be 0 or more");

        mesh.Clear();
        float length = path.Length;
        if (length <= 0f)
            return;
        Vector3 view = Vector3.Normalize(viewDirection);
        float half = width * 0.5f;
        float step = maxSegmentLength > 0f ? maxSegmentLength : width * 0.25f;
        int segments = (int)Math.Clamp(MathF.Ceiling(length / step), 1f, MaxLengthSegments);

        for (int i = 0; i <= segments; i++)
        {
            float fraction = i / (float)segments;
            SplineSample sample = path.Evaluate(fraction);
            Vector3 side = SideOf(sample.Tangent, view) * half;
            float u = fraction * length;
            int left = mesh.AddVertex(sample.Position + side, new Vector2(u, 0f));
            int right = mesh.AddVertex(sample.Position - side, new Vector2(u, 1f));
            if (i > 0)
            {
                mesh.AddTriangle(left - 2, right - 2, left, view);
                mesh.AddTriangle(right - 2, right, left, view);
            }
        }

        AddCap(path.Evaluate(0f), -1f, 0f, half, view, capSegments, mesh);
        AddCap(path.Evaluate(1f), 1f, length, half, view, capSegments, mesh);
    }

    /// <summary>Half disc at one end, bulging along <paramref name="outward"/> × tangent (−1 at the start, +1 at the end).</summary>
    private static void AddCap(SplineSample end, float outward, float u, float radius, Vector3 view, int segments, TrackMesh mesh)
    {
        Vector3 side = SideOf(end.Tangent, view);
        Vector3 along = end.Tangent * outward;
        int centre = mesh.AddVertex(end.Position, new Vector2(u, 0.5f));
        int previous = -1;
        for (int k = 0; k <= segments; k++)
        {
            float angle = MathF.PI * k / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            Vector3 offset = (side * cos + along * sin) * radius;
            int rim = mesh.AddVertex(end.Position + offset, new Vector2(u + outward * sin * radius, 0.5f - 0.5f * cos));
            if (previous >= 0)
                mesh.AddTriangle(centre, previous, rim, view);
            previous = rim;
        }
    }

    // Across the path and across the line of sight; a path running straight at the camera has no side, so any will do.
    private static Vector3 SideOf(Vector3 tangent, Vector3 view)
    {
        Vector3 side = Vector3.Cross(view, tangent);
        if (side.LengthSquared() < 1e-10f)
            side = Vector3.Cross(view, MathF.Abs(view.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(side);
    }
}
