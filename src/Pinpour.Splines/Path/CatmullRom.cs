using System.Numerics;

namespace Pinpour.Splines;

/// <summary>
/// One segment of a centripetal Catmull-Rom curve, from <c>P1</c> to <c>P2</c> with neighbours <c>P0</c>
/// and <c>P3</c>. Centripetal knots (square root of the chord length) keep the curve free of cusps and
/// loops inside a segment, even where control points sit close together.
/// </summary>
internal readonly struct CatmullRomSegment
{
    // Knot gaps below this are treated as this: coincident points would divide by zero.
    private const float MinKnotGap = 1e-4f;

    private readonly Vector3 _p0, _p1, _p2, _p3;
    private readonly float _t1, _t2, _t3;

    public CatmullRomSegment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
        _t1 = KnotGap(p0, p1);
        _t2 = _t1 + KnotGap(p1, p2);
        _t3 = _t2 + KnotGap(p2, p3);
    }

    /// <summary>Position and derivative (with respect to <paramref name="s"/>) at <paramref name="s"/> in 0..1 from P1 to P2.</summary>
    public void Evaluate(float s, out Vector3 position, out Vector3 derivative)
    {
        // Barry and Goldman's pyramid, with its derivative carried along level by level.
        const float t0 = 0f;
        float t1 = _t1, t2 = _t2, t3 = _t3;
        float t = t1 + (t2 - t1) * s;

        Vector3 a1 = ((t1 - t) * _p0 + (t - t0) * _p1) / (t1 - t0);
        Vector3 a2 = ((t2 - t) * _p1 + (t - t1) * _p2) / (t2 - t1);
        Vector3 a3 = ((t3 - t) * _p2 + (t - t2) * _p3) / (t3 - t2);
        Vector3 da1 = (_p1 - _p0) / (t1 - t0);
        Vector3 da2 = (_p2 - _p1) / (t2 - t1);
        Vector3 da3 = (_p3 - _p2) / (t3 - t2);

        Vector3 b1 = ((t2 - t) * a1 + (t - t0) * a2) / (t2 - t0);
        Vector3 b2 = ((t3 - t) * a2 + (t - t1) * a3) / (t3 - t1);
        Vector3 db1 = (a2 - a1) / (t2 - t0) + ((t2 - t) * da1 + (t - t0) * da2) / (t2 - t0);
        Vector3 db2 = (a3 - a2) / (t3 - t1) + ((t3 - t) * da2 + (t - t1) * da3) / (t3 - t1);

        position = ((t2 - t) * b1 + (t - t1) * b2) / (t2 - t1);
        Vector3 dc = (b2 - b1) / (t2 - t1) + ((t2 - t) * db1 + (t - t1) * db2) / (t2 - t1);
        derivative = dc * (t2 - t1);
    }

    private static float KnotGap(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), MinKnotGap);
}
