using System.Numerics;

namespace Pinpour.Splines;

/// <summary>
/// A smooth path through its control points: a centripetal Catmull-Rom curve that passes through every
/// point, with the ends continued straight (a two-point path is the straight segment between them).
/// </summary>
/// <remarks>
/// <para>Control points are local; <see cref="LocalToWorld"/> places them in the world with the row-vector
/// convention of System.Numerics (<c>Vector3.Transform(local, LocalToWorld)</c>), which is how a scene
/// transform's matrix is read. The curve is built through the world positions, so lengths are world lengths.</para>
/// <para>A <em>fraction</em> is by arc length: fraction f lies f × <see cref="Length"/> along the path from
/// the first point. Equal fraction steps are equal distances, so something placed by fraction moves at an
/// even speed however the control points are spaced.</para>
/// <para>Changes take effect on the next query, or at once through <see cref="Rebuild"/>.</para>
/// </remarks>
public sealed class SplinePath
{
    // Samples per segment of the arc-length table; the table's chords underestimate a curve's length
    // by far less than a millimetre per metre at this density.
    private const int SamplesPerSegment = 64;
    private const float SamePointDistance = 1e-6f;

    private readonly List<Vector3> _local = [];
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Vector3 _up = -Vector3.UnitZ;
    private bool _dirty = true;

    // Built by Rebuild: the distinct world points, their segments, and the distance at each table sample.
    private Vector3[] _world = [];
    private CatmullRomSegment[] _segments = [];
    private float[] _sampleDistance = [];
    private float _length;

    public SplinePath()
    {
    }

    public SplinePath(ReadOnlySpan<Vector3> localPoints)
    {
        SetControlPoints(localPoints);
    }

    /// <summary>Rises on every change, so followers and meshes can tell that their placement is old.</summary>
    public int Version { get; private set; }

    public int ControlPointCount => _local.Count;

    /// <summary>Local-to-world matrix of the path's object (row vectors, as <c>Vector3.Transform</c>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get => _localToWorld;
        set
        {
            if (value == _localToWorld)
                return;
            _localToWorld = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// World direction that a follower's local up leans to; by default −Z, towards a camera looking along +Z,
    /// so a path drawn in the XY plane turns its followers within that plane.
    /// </summary>
    public Vector3 Up
    {
        get => _up;
        set
        {
            if (!(value.LengthSquared() > 0f) || !float.IsFinite(value.LengthSquared()))
                throw new ArgumentException("up must be a finite, non-zero direction", nameof(value));
            _up = Vector3.Normalize(value);
            MarkChanged();
        }
    }

    /// <summary>World length of the whole path; 0 when it has fewer than two distinct points.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _length;
        }
    }

    public Vector3 GetControlPoint(int index) => _local[index];

    public void SetControlPoint(int index, Vector3 localPoint)
    {
        ThrowIfNotFinite(localPoint);
        _local[index] = localPoint;
        MarkChanged();
    }

    public void SetControlPoints(ReadOnlySpan<Vector3> localPoints)
    {
        foreach (Vector3 p in localPoints)
            ThrowIfNotFinite(p);
        _local.Clear();
        _local.AddRange(localPoints);
        MarkChanged();
    }

    public void AddControlPoint(Vector3 localPoint)
    {
        ThrowIfNotFinite(localPoint);
        _local.Add(localPoint);
        MarkChanged();
    }

    /// <summary>World position of control point <paramref name="index"/>.</summary>
    public Vector3 GetControlPointWorldPosition(int index) => Vector3.Transform(_local[index], _localToWorld);

    /// <summary>World length between two fractions (in either order; each clamped to 0..1).</summary>
    public float GetLength(float fromFraction = 0f, float toFraction = 1f) =>
        MathF.Abs(Clamp01(toFraction) - Clamp01(fromFraction)) * Length;

    /// <summary>Position and tangent at <paramref name="fraction"/> of the path's length (clamped to 0..1).</summary>
    public SplineSample Evaluate(float fraction)
    {
        EnsureBuilt();
        if (_world.Length == 0)
            throw new InvalidOperationException("the path has no control points");
        if (_segments.Length == 0)
            return new SplineSample(_world[0], Vector3.UnitX); // a single point runs nowhere; any direction will do

        float distance = Clamp01(fraction) * _length;
        float parameter = ParameterAt(distance);
        int segment = Math.Min((int)parameter, _segments.Length - 1);
        _segments[segment].Evaluate(parameter - segment, out Vector3 position, out Vector3 derivative);
        Vector3 tangent = derivative.LengthSquared() > 1e-12f ? Vector3.Normalize(derivative) : ChordDirection(segment);
        return new SplineSample(position, tangent);
    }

    /// <summary>Builds the curve and its arc-length table now rather than on the next query.</summary>
    public void Rebuild()
    {
        BuildWorldPoints();
        int n = _world.Length;
        int segmentCount = Math.Max(0, n - 1);
        if (_segments.Length != segmentCount)
            _segments = new CatmullRomSegment[segmentCount];
        for (int i = 0; i < segmentCount; i++)
        {
            // Past either end the path runs on straight, mirroring the neighbour.
            Vector3 before = i > 0 ? _world[i - 1] : 2f * _world[0] - _world[1];
            Vector3 after = i + 2 < n ? _world[i + 2] : 2f * _world[n - 1] - _world[n - 2];
            _segments[i] = new CatmullRomSegment(before, _world[i], _world[i + 1], after);
        }

        int samples = segmentCount * SamplesPerSegment + 1;
        if (_sampleDistance.Length != samples)
            _sampleDistance = new float[samples];
        float length = 0f;
        Vector3 previous = n > 0 ? _world[0] : default;
        _sampleDistance[0] = 0f;
        for (int j = 1; j < samples; j++)
        {
            int segment = (j - 1) / SamplesPerSegment;
            float s = (j - segment * SamplesPerSegment) / (float)SamplesPerSegment;
            _segments[segment].Evaluate(s, out Vector3 position, out _);
            length += Vector3.Distance(previous, position);
            _sampleDistance[j] = length;
            previous = position;
        }
        _length = length;
        _dirty = false;
    }

    private void EnsureBuilt()
    {
        if (_dirty)
            Rebuild();
    }

    private void MarkChanged()
    {
        _dirty = true;
        Version++;
    }

    // Repeated points would make a segment of no length; they are dropped.
    private void BuildWorldPoints()
    {
        var distinct = new List<Vector3>(_local.Count);
        foreach (Vector3 local in _local)
        {
            Vector3 world = Vector3.Transform(local, _localToWorld);
            if (distinct.Count == 0 || Vector3.Distance(distinct[^1], world) > SamePointDistance)
                distinct.Add(world);
        }
        _world = [.. distinct];
    }

    /// <summary>Curve parameter (segment index + position in it) at an arc distance, from the sample table.</summary>
    private float ParameterAt(float distance)
    {
        int last = _sampleDistance.Length - 1;
        if (distance >= _sampleDistance[last])
            return last / (float)SamplesPerSegment;
        int hi = Array.BinarySearch(_sampleDistance, distance);
        if (hi >= 0)
            return hi / (float)SamplesPerSegment;
        hi = ~hi;
        int lo = hi - 1;
        float span = _sampleDistance[hi] - _sampleDistance[lo];
        float within = span > 0f ? (distance - _sampleDistance[lo]) / span : 0f;
        return (lo + within) / SamplesPerSegment;
    }

    private Vector3 ChordDirection(int segment) => Vector3.Normalize(_world[segment + 1] - _world[segment]);

    private static float Clamp01(float f) => float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);

    private static void ThrowIfNotFinite(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            throw new ArgumentException($"control point {p} is not finite");
    }
}
