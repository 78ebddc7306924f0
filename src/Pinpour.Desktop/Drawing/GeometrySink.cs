using System.Numerics;
using Raylib_cs;
using EngineColor = Pinpour.Engine.Color;

namespace Pinpour.Desktop;

/// <summary>
/// Feeds triangles in local coordinates to rlgl's batch, mapped to target pixels by the current transform.
/// rlgl splits the batch by itself when it fills up, so shapes of any size go through one Begin/End.
/// </summary>
internal sealed class GeometrySink : IPixelSink
{
    private Matrix3x2 toTarget = Matrix3x2.Identity;
    private uint whiteTexture;
    private byte r, g, b, a;

    /// <summary>Pixels per local unit of the current transform (geometric mean of the axes).</summary>
    public float PixelScale { get; private set; } = 1f;

    public Matrix3x2 ToTarget => toTarget;

    /// <summary>Call once the GL context exists.</summary>
    public void Init() => whiteTexture = Rlgl.GetTextureIdDefault();

    public void SetTransform(in Matrix3x2 localToTarget)
    {
        toTarget = localToTarget;
        PixelScale = MathF.Sqrt(MathF.Abs(localToTarget.GetDeterminant()));
    }

    /// <summary>Starts solid triangles; the white texture is set every time because rlgl keeps the last one within a mode.</summary>
    public void BeginSolid(EngineColor c)
    {
        BeginTextured(whiteTexture, DrawMode.Triangles, c);
        (r, g, b, a) = (RaylibColors.To8(c.R), RaylibColors.To8(c.G), RaylibColors.To8(c.B), RaylibColors.To8(c.A));
    }

    /// <summary>
    /// The texture is set on both sides of Begin: Begin resets the texture when the mode changes, and a texture change
    /// after Begin may open a draw call that still carries a stale mode, which Begin then corrects.
    /// </summary>
    public static void BeginTextured(uint texture, DrawMode mode, EngineColor tint)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        SetColor(tint);
    }

    public static void End() => Rlgl.End();

    private static void SetColor(EngineColor c) => Rlgl.Color4ub(RaylibColors.To8(c.R), RaylibColors.To8(c.G), RaylibColors.To8(c.B), RaylibColors.To8(c.A));

    public Vector2 ToPixels(Vector2 local) => Vector2.Transform(local, toTarget);

    private void PixelVertex(Vector2 px, float coverage)
    {
        Rlgl.Color4ub(r, g, b, (byte)(a * coverage + 0.5f));
        Rlgl.Vertex2f(px.X, px.Y);
    }

    public void PixelTriangle(Vector2 p0, float c0, Vector2 p1, float c1, Vector2 p2, float c2)
    {
        PixelVertex(p0, c0);
        PixelVertex(p1, c1);
        PixelVertex(p2, c2);
    }

    public void Vertex(Vector2 local)
    {
        var p = Vector2.Transform(local, toTarget);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Vertex(Vector2 local, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        var p = Vector2.Transform(local, toTarget);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Vertex(a);
        Vertex(b);
        Vertex(c);
    }

    /// <summary>Fills a convex closed contour as a fan around its centre.</summary>
    public void Fan(Vector2 centre, ReadOnlySpan<Vector2> contour)
    {
        for (var i = 0; i < contour.Length; i++)
        {
            Triangle(centre, contour[i], contour[(i + 1) % contour.Length]);
        }
    }

    /// <summary>Fills the band between two closed contours of equal length.</summary>
    public void Ring(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner)
    {
        var n = Math.Min(outer.Length, inner.Length);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Triangle(outer[i], outer[j], inner[j]);
            Triangle(outer[i], inner[j], inner[i]);
        }
    }

    /// <summary>Segments an arc of <paramref name="radius"/> local units needs to stay within a quarter pixel of the curve.</summary>
    public int ArcSegments(float radius, float turns)
    {
        var px = radius * PixelScale;
        if (px <= 0.5f)
        {
            return 1;
        }

        var step = 2f * MathF.Acos(Math.Clamp(1f - 0.25f / px, -1f, 1f));
        var full = step > 0 ? MathF.Tau / step : 128f;
        return Math.Clamp((int)MathF.Ceiling(full * turns), 1, (int)MathF.Ceiling(160 * turns) + 1);
    }
}
