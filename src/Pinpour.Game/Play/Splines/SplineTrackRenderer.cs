using System.Numerics;
using Pinpour.Engine;
using Pinpour.Splines;

namespace Pinpour.Game.Play.Splines;

/// <summary>
/// Draws a path as a rounded track (a groove with a lighter inner lane), as <see cref="DrawKind.Triangles"/>.
/// The mesh is built on <see cref="Rebuild"/> and then only drawn, so frames allocate nothing.
/// </summary>
public sealed class SplineTrackRenderer : Renderer
{
    public SplinePathComponent? PathComponent;

    public float Width = 0.5f;

    public Color Color = new(0.45f, 0.5f, 0.6f, 0.28f);

    public Color InnerColor = new(0.3f, 0.34f, 0.42f, 0.3f);

    /// <summary>Inner lane width as a share of <see cref="Width"/>; 0 draws no lane.</summary>
    public float InnerWidthFactor = 0.3f;

    private readonly TrackMesh mesh = new();
    private Vector2[] outer = [];
    private Vector2[] inner = [];

    /// <summary>Triangles of the outer track in this object's plane, three points each.</summary>
    public ReadOnlySpan<Vector2> OuterTriangles => outer;

    /// <summary>Builds the track mesh facing a viewer looking along <paramref name="viewDirection"/>.</summary>
    public void Rebuild(Vector3 viewDirection)
    {
        if (PathComponent == null)
            return;
        var path = PathComponent.Path;
        TrackMeshBuilder.Build(path, Width, viewDirection, mesh);
        outer = ToLocalTriangles();
        if (InnerWidthFactor > 0f)
        {
            TrackMeshBuilder.Build(path, Width * InnerWidthFactor, viewDirection, mesh);
            inner = ToLocalTriangles();
        }
    }

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        Emit(list, toScreen, outer, Color);
        Emit(list, toScreen, inner, InnerColor);
    }

    private void Emit(DrawList list, in Matrix3x2 toScreen, Vector2[] triangles, Color color)
    {
        if (triangles.Length == 0)
            return;
        ref var c = ref list.Add(DrawKind.Triangles, toScreen, this);
        c.Fill = color;
        list.AddPoints(triangles);
    }

    // The mesh is in world space; drawing works in this object's plane.
    private Vector2[] ToLocalTriangles()
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var result = new Vector2[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            var p = Vector3.Transform(positions[indices[i]], toLocal);
            result[i] = new Vector2(p.X, p.Y);
        }
        return result;
    }
}
