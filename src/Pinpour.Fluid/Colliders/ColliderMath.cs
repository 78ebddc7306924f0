using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Pinpour.Fluid.Colliders;

/// <summary>Distance and push-out routines of one particle against the flattened collider pieces.</summary>
internal static class ColliderMath
{
    /// <summary>
    /// Pushes a particle of radius <paramref name="r"/> out of solid piece <paramref name="k"/> if it overlaps it.
    /// <paramref name="previous"/> is where the particle was at the start of the substep; <paramref name="corner"/>
    /// says that it is within reach of another solid too (see <see cref="OvershootShare"/>).
    /// </summary>
    public static void PushOut(ColliderSet set, int k, ref Vector2 p, Vector2 previous, float r, bool corner = false)
    {
        if (ColliderSet.Outside(set.Box[k], p, r))
        {
            // A piece that moves can sweep over a particle within one substep, however thin it is and however
            // slowly the particle moves: what counts is the particle's path relative to the piece, from where it
            // was (carried along with the piece) to where it is.
            if (set.AnyMoving && set.Moving[k])
                SweptOver(set, k, ref p, previous, r);
            return;
        }
        var share = corner ? OvershootShare : 0f;
        if (set.Kind[k] == PrimitiveKind.Polygon)
            PushOutOfPolygon(set, k, ref p, previous, r, share);
        else
            PushOutOfCapsule(set, k, ref p, set.Carry(set.Owner[k], previous), r, share);
    }

    // For a particle clear of a moving piece's box: if its relative path crossed the piece, puts it back on
    // the side it came from.
    private static void SweptOver(ColliderSet set, int k, ref Vector2 p, Vector2 previous, float r)
    {
        var old = set.Carry(set.Owner[k], previous);
        var box = set.Box[k];
        var low = Vector2.Min(old, p);
        var high = Vector2.Max(old, p);
        if (high.X < box.GetElement(0) - r || high.Y < box.GetElement(1) - r
            || -low.X < box.GetElement(2) - r || -low.Y < box.GetElement(3) - r)
            return;
        if (set.Kind[k] == PrimitiveKind.Polygon)
            SweptOverPolygon(set, k, ref p, old, r);
        else
            SweptOverCapsule(set, k, ref p, old, r);
    }

    // Clips the path against the polygon, face by face (Cyrus and Beck); a path that goes through it ends in
    // front of the face it entered by.
    private static void SweptOverPolygon(ColliderSet set, int k, ref Vector2 p, Vector2 old, float r)
    {
        var start = set.VertexStart[k];
        var n = set.VertexCount[k];
        var path = p - old;
        var enter = 0f;
        var leave = 1f;
        var entry = -1;
        for (var i = 0; i < n; i++)
        {
            var normal = set.Normals[start + i];
            var outside = Dot(normal, old - set.Vertices[start + i]);
            var toward = Dot(normal, path);
            if (toward == 0f)
            {
                if (outside > 0f)
                    return;
                continue;
            }
            var t = -outside / toward;
            if (toward < 0f)
            {
                if (t > enter)
                {
                    enter = t;
                    entry = i;
                }
            }
            else
            {
                leave = MathF.Min(leave, t);
            }
            if (enter > leave)
                return;
        }
        // No entry face: the path starts inside the polygon, on its way out.
        if (entry < 0)
            return;
        var face = set.Normals[start + entry];
        p += face * (r - Dot(face, p - set.Vertices[start + entry]));
    }

    // A path that crosses the capsule's axis ends on the side of the axis it came from.
    private static void SweptOverCapsule(ColliderSet set, int k, ref Vector2 p, Vector2 old, float r)
    {
        var a = set.Vertices[set.VertexStart[k]];
        var b = set.Vertices[set.VertexStart[k] + 1];
        var ab = b - a;
        var sideOld = ColliderShape.Cross(ab, old - a);
        var sideNew = ColliderShape.Cross(ab, p - a);
        if (!(sideOld * sideNew < 0f))
            return;
        // Where the path meets the axis line, as a fraction of the axis.
        var path = p - old;
        var denominator = ColliderShape.Cross(path, ab);
        if (denominator == 0f)
            return;
        var along = ColliderShape.Cross(path, old - a) / denominator;
        if (along < 0f || along > 1f)
            return;
        var closest = ClosestOnSegment(a, b, p);
        var normal = Vector2.Normalize(new Vector2(-ab.Y, ab.X)) * MathF.Sign(sideOld);
        p = closest + normal * (set.Radius[k] + r);
    }

    private static void PushOutOfPolygon(ColliderSet set, int k, ref Vector2 p, Vector2 previous, float r, float share)
    {
        var start = set.VertexStart[k];
        var v = set.Vertices;
        var normals = set.Normals;
        var best = MaxSeparation(set, k, p, out var face);
        if (best >= r)
        {
            if (set.AnyMoving && set.Moving[k])
                SweptOverPolygon(set, k, ref p, set.Carry(set.Owner[k], previous), r);
            return;
        }
        var old = set.Carry(set.Owner[k], previous);
        // The common case, a particle in the skin of a face it was already in front of: the segment it moved
        // along never met the polygon, so the push is the plain one, straight off the face.
        if (best > 0 && Dot(normals[start + face], old - v[start + face]) > 0 && InFaceStrip(set, start + face, p))
        {
            p += normals[start + face] * Overshoot(r - best, share);
            return;
        }
        // Leave through the face the particle came through, not the nearest one: a particle shoved past the
        // middle of a thin pin, or one that crossed a thin box within a substep and now sits just beyond its
        // far face, would otherwise pop out on the far side.
        var oldBest = MaxSeparation(set, k, old, out var oldFace);
        if (oldBest > 0)
        {
            var entry = normals[start + oldFace];
            var along = Dot(entry, p - v[start + oldFace]);
            if (along <= 0 && (best <= 0 || Dot(entry, normals[start + face]) < 0))
            {
                p += entry * Overshoot(r - along, share);
                return;
            }
        }
        if (best <= 0)
        {
            p += normals[start + face] * Overshoot(r - best, share);
            return;
        }
        // Outside, but maybe closer than r to an edge or a corner.
        var closest = ClosestOnPolygonBoundary(v, start, set.VertexCount[k], p);
        var offset = p - closest;
        var dist2 = offset.LengthSquared();
        if (dist2 >= r * r)
            return;
        var length = MathF.Sqrt(dist2);
        p = closest + offset * (r / length) + offset * ((r - length) * share / length);
    }

    private static void PushOutOfCapsule(ColliderSet set, int k, ref Vector2 p, Vector2 old, float r, float share)
    {
        var a = set.Vertices[set.VertexStart[k]];
        var b = set.Vertices[set.VertexStart[k] + 1];
        var reach = set.Radius[k] + r;
        var closest = ClosestOnSegment(a, b, p);
        var offset = p - closest;
        var dist2 = offset.LengthSquared();
        if (dist2 >= reach * reach)
        {
            if (set.AnyMoving && set.Moving[k])
                SweptOverCapsule(set, k, ref p, old, r);
            return;
        }
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 > 1e-12f)
        {
            var sideOld = ColliderShape.Cross(ab, old - a);
            var sideNew = ColliderShape.Cross(ab, p - a);
            var along = Dot(old - a, ab) / len2;
            if (sideOld * sideNew < 0 && along >= 0 && along <= 1)
            {
                // Crossed the axis within one substep: back to the side it came from.
                var normal = Vector2.Normalize(new Vector2(-ab.Y, ab.X)) * MathF.Sign(sideOld);
                p = closest + normal * reach;
                return;
            }
        }
        if (dist2 > 1e-14f)
        {
            var length = MathF.Sqrt(dist2);
            p = closest + offset * (reach / length) + offset * ((reach - length) * share / length);
            return;
        }
        var away = old - closest;
        p = closest + (away.LengthSquared() > 1e-14f ? Vector2.Normalize(away) : Vector2.UnitY) * reach;
    }

    // A particle within reach of two solids at once (where they meet in a corner) is pushed a little past each
    // surface, by a small share of how deep it was. Otherwise every particle pushed out of the floor and a
    // wall at once lands on the very same point (each push keeps only the coordinate along its face), and
    // particles on one spot stay together. Elsewhere a push stays exact.
    private const float OvershootShare = 1f / 128f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Overshoot(float depth, float share) => depth + depth * share;

    /// <summary>
    /// Signed distance from a point to the surface of piece <paramref name="k"/> (negative inside) and the
    /// nearest point on that surface.
    /// </summary>
    public static float SurfaceDistance(ColliderSet set, int k, Vector2 p, out Vector2 surfacePoint) =>
        SurfaceDistance(set, k, p, out surfacePoint, out _);

    /// <summary>As above, with the outward normal of the surface at that point.</summary>
    public static float SurfaceDistance(ColliderSet set, int k, Vector2 p, out Vector2 surfacePoint, out Vector2 normal)
    {
        var start = set.VertexStart[k];
        if (set.Kind[k] == PrimitiveKind.Capsule)
        {
            var c = ClosestOnSegment(set.Vertices[start], set.Vertices[start + 1], p);
            var offset = p - c;
            var len = offset.Length();
            normal = len > 1e-7f ? offset / len : Vector2.UnitY;
            surfacePoint = c + normal * set.Radius[k];
            return len - set.Radius[k];
        }
        var best = MaxSeparation(set, k, p, out var face);
        normal = set.Normals[start + face];
        if (best <= 0 || InFaceStrip(set, start + face, p))
        {
            surfacePoint = p - normal * best;
            return best;
        }
        surfacePoint = ClosestOnPolygonBoundary(set.Vertices, start, set.VertexCount[k], p);
        var corner = p - surfacePoint;
        var distance = corner.Length();
        if (distance > 1e-7f)
            normal = corner / distance;
        return distance;
    }

    // Whether a point lies in front of an edge's extent (its projection falls on the edge), where the nearest
    // point of a convex polygon is straight down on that face.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InFaceStrip(ColliderSet set, int edge, Vector2 p)
    {
        var n = set.Normals[edge];
        var d = p - set.Vertices[edge];
        var along = d.X * -n.Y + d.Y * n.X;
        return along >= 0 && along <= set.EdgeLength[edge];
    }

    // Largest signed distance of a point from the face planes of polygon piece k (negative: inside).
    private static float MaxSeparation(ColliderSet set, int k, Vector2 point, out int face)
    {
        var start = set.VertexStart[k];
        var n = set.VertexCount[k];
        if (n == 4 && set.Kind[k] == PrimitiveKind.Polygon)
        {
            // The same distances, lane by lane; the first face with the largest wins, as in the loop below.
            var quad = set.Quads[k];
            var d = quad.NormalX * (Vector128.Create(point.X) - quad.VertexX) + quad.NormalY * (Vector128.Create(point.Y) - quad.VertexY);
            if (Vector128.EqualsAll(d, d))
            {
                var pairs = Vector128.MaxNative(d, Vector128.Shuffle(d, Vector128.Create(1, 0, 3, 2)));
                var largest = Vector128.MaxNative(pairs, Vector128.Shuffle(pairs, Vector128.Create(2, 3, 0, 1)));
                face = BitOperations.TrailingZeroCount(Vector128.Equals(d, largest).ExtractMostSignificantBits());
                return d.GetElement(face);
            }
        }
        // Checked once here so the loop can read without bounds checks.
        if ((uint)(start + n) > (uint)set.Normals.Length || (uint)(start + n) > (uint)set.Vertices.Length)
            throw new IndexOutOfRangeException();
        ref var normal = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(set.Normals), start);
        ref var vertex = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(set.Vertices), start);
        var best = float.MinValue;
        face = 0;
        for (var i = 0; i < n; i++)
        {
            var d = Dot(Unsafe.Add(ref normal, i), point - Unsafe.Add(ref vertex, i));
            // Branch-free: which face wins varies from particle to particle.
            var better = d > best;
            best = better ? d : best;
            face = better ? i : face;
        }
        return best;
    }

    private static Vector2 ClosestOnPolygonBoundary(Vector2[] v, int start, int n, Vector2 p)
    {
        var best = v[start];
        var bestDist = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var c = ClosestOnSegment(v[start + i], v[start + (i + 1) % n], p);
            var d = Vector2.DistanceSquared(c, p);
            if (d < bestDist)
            {
                bestDist = d;
                best = c;
            }
        }
        return best;
    }

    // x * x' + y * y' in that order: the value Vector2.Dot gives, without its slow dot-product instruction.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 <= 1e-12f)
            return a;
        var t = Math.Clamp(Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
