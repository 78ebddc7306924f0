using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>Where shapes built in target pixels put their triangles: rlgl's batch in the window, a recorder in tests.</summary>
internal interface IPixelSink
{
    /// <summary>Pixels per local unit of the current transform.</summary>
    float PixelScale { get; }

    /// <summary>The current transform applied to one point.</summary>
    Vector2 ToPixels(Vector2 local);

    /// <summary>A triangle in target pixels with a coverage (0 to 1 of the current colour's alpha) per corner.</summary>
    void PixelTriangle(Vector2 p0, float c0, Vector2 p1, float c1, Vector2 p2, float c2);
}

internal static class PixelSinkExtensions
{
    /// <summary>A quad p0 p1 p2 p3 (in order round its edge) as two triangles.</summary>
    public static void PixelQuad(this IPixelSink sink, Vector2 p0, float c0, Vector2 p1, float c1, Vector2 p2, float c2, Vector2 p3, float c3)
    {
        sink.PixelTriangle(p0, c0, p1, c1, p2, c2);
        sink.PixelTriangle(p0, c0, p2, c2, p3, c3);
    }
}
