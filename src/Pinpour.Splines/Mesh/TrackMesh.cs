using System.Numerics;
using System.Runtime.InteropServices;

namespace Pinpour.Splines;

/// <summary>
/// Triangles of a path drawn as a track: world positions, texture coordinates (U = distance along the
/// path in world units, V = 0 on one edge to 1 on the other) and three indices per triangle. Rebuilding
/// reuses the buffers, so a mesh rebuilt with the same size allocates nothing.
/// </summary>
public sealed class TrackMesh
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(_positions);

    public ReadOnlySpan<Vector2> Uvs => CollectionsMarshal.AsSpan(_uvs);

    /// <summary>Three per triangle, wound counter-clockwise as seen by the viewer the mesh was built for.</summary>
    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Rises on every rebuild, so a drawer can tell when to upload the mesh again.</summary>
    public int Version { get; private set; }

    internal void Clear()
    {
        _positions.Clear();
        _uvs.Clear();
        _indices.Clear();
        Version++;
    }

    internal int AddVertex(Vector3 position, Vector2 uv)
    {
        _positions.Add(position);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it so that its front faces a viewer looking along <paramref name="viewDirection"/>.</summary>
    internal void AddTriangle(int a, int b, int c, Vector3 viewDirection)
    {
        Vector3 normal = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(normal, viewDirection) > 0f)
            (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
