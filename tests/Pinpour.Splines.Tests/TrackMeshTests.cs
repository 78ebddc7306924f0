/*
 * Checks the flat, round-ended strip of triangles that TrackMeshBuilder makes from a path. The
 * tests measure the mesh itself, by area, facing and extent, so they do not depend on how it is
 * divided into triangles. They also cover filling the same mesh again.
 */
using System.Numerics;
using Pinpour.Splines;

namespace Pinpour.Splines.Tests;

public class TrackMeshTests
{
    private static readonly Vector3 CameraForward = Vector3.UnitZ;

    [Fact]
    public void A_straight_track_is_a_stadium_facing_the_camera()
    {
        var path = new SplinePath([new(0, 0, 2), new(4, 0, 2)]);
        var mesh = new TrackMesh();

        TrackMeshBuilder.Build(path, width: 1f, CameraForward, mesh, capSegments: 32);

        float area = 0f;
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The cross product's length is twice the triangle's area, and its sign against the
            // camera direction gives the facing. Zero is accepted, so degenerate triangles pass.
            Vector3 normal = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(Vector3.Dot(normal, CameraForward) <= 0f, "a triangle faces away from the camera");
            area += normal.Length() * 0.5f;
        }
        // Stadium: 4 × 1 rectangle plus a disc of radius 0.5 (the 32-sided caps fall a little short of it).
        Assert.Equal(4f + MathF.PI * 0.25f, area, 0.01f);

        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (Vector3 v in p)
        {
            // Clamping x to 0..4 gives the nearest point on the centre line; no vertex may be
            // further from it than half the width.
            float toAxis = Vector3.Distance(v, new Vector3(Math.Clamp(v.X, 0f, 4f), 0, 2));
            Assert.True(toAxis <= 0.5f + 1e-4f, $"{v} lies outside the track");
            Assert.Equal(2f, v.Z, 5);
            minX = MathF.Min(minX, v.X);
            maxX = MathF.Max(maxX, v.X);
        }
        // The caps reach half a width past each end of the path.
        Assert.Equal(-0.5f, minX, 4);
        Assert.Equal(4.5f, maxX, 4);
    }

    [Fact]
    public void Rebuilding_reuses_the_mesh_and_a_path_of_no_length_draws_nothing()
    {
        var path = new SplinePath([new(0, 0, 0), new(1, 2, 0), new(3, 1, 0)]);
        var mesh = new TrackMesh();
        TrackMeshBuilder.Build(path, 0.3f, CameraForward, mesh);
        int vertices = mesh.VertexCount;
        Assert.Equal(mesh.Positions.Length, mesh.Uvs.Length);
        Assert.True(mesh.TriangleCount > 0);

        TrackMeshBuilder.Build(path, 0.3f, CameraForward, mesh);
        // An unchanged count shows that a rebuild replaces the old vertices and does not append to
        // them.
        Assert.Equal(vertices, mesh.VertexCount);

        // A single point has no length, so the build must also clear what the mesh held before.
        TrackMeshBuilder.Build(new SplinePath([new(1, 1, 0)]), 0.3f, CameraForward, mesh);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => TrackMeshBuilder.Build(path, 0f, CameraForward, mesh));
    }
}
