using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Pinpour.Fluid.Colliders;

/// <summary>
/// The colliders of one solver, flattened into world-space arrays for the particle passes. Solid pieces come
/// first and trigger pieces after them, so the push loop never looks at a trigger. Each substep moves the
/// kinematic pieces to their interpolated pose and records the rigid motion of that substep, which lets a
/// particle's previous position be carried along with the collider (the side it came from decides where it
/// is pushed, so a fast pin cannot pull particles through itself).
/// </summary>
internal sealed class ColliderSet
{
    private readonly List<FluidCollider> colliders = [];
    private FluidCollider?[] byId = new FluidCollider?[16];
    private int nextId = 1;
    private bool dirty = true;

    // Per piece.
    internal PrimitiveKind[] Kind = [];
    internal int[] Owner = [];
    internal int[] VertexStart = [];
    internal int[] VertexCount = [];
    internal float[] Radius = [];
    // Per piece, its box packed for a single four-wide test (see Outside): (min x, min y, -max x, -max y). With
    // the maxima negated, the union of two boxes is a plain lane-wise minimum.
    internal Vector128<float>[] Box = [];

    // Per piece: the box it covers over the whole step (start and end pose of a kinematic collider), packed
    // the same way.
    internal Vector128<float>[] SweptBox = [];

    // Per piece: whether it moves during this step (a kinematic collider given a new pose), and the box a
    // particle must come within for the piece to reach it during the current substep: for a moving piece the
    // boxes of both ends of the substep together, grown by the farthest a particle moves in one.
    // While nothing moves, the reach boxes are the boxes themselves (the same array).
    internal bool[] Moving = [];
    internal Vector128<float>[] ReachBox = [];
    private Vector128<float>[] reachBoxes = [];
    internal bool AnyMoving;

    // Four-sided polygons (boxes, most solids), their face normals and first vertices lane by lane, so the
    // four face distances come out of one set of vector operations.
    internal Quad[] Quads = [];

    internal readonly record struct Quad(Vector128<float> NormalX, Vector128<float> NormalY, Vector128<float> VertexX, Vector128<float> VertexY);

    private float stepTravel;
    internal int SolidCount;
    internal int PieceCount;

    // Per vertex (polygon normals sit at the index of the edge's first vertex).
    private Vector2[] localVertices = [];
    internal Vector2[] Vertices = [];
    internal Vector2[] Normals = [];
    internal float[] EdgeLength = [];

    // Per collider: the rigid motion of the current substep, old pose to new pose.
    internal Vector2[] FromPosition = [];
    internal Vector2[] ToPosition = [];
    internal float[] DeltaCos = [], DeltaSin = [];
    internal int[] Ids = [];
    private int[] pieceStart = [];
    private int[] pieceEnd = [];
    private FluidCollider[] ordered = [];

    public int Count => colliders.Count;

    public IReadOnlyList<FluidCollider> All => colliders;

    public int Add(FluidCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.Id != 0)
            throw new InvalidOperationException("The collider already belongs to a solver.");
        collider.Id = nextId++;
        if (collider.Id >= byId.Length)
            Array.Resize(ref byId, byId.Length * 2);
        byId[collider.Id] = collider;
        colliders.Add(collider);
        dirty = true;
        return collider.Id;
    }

    public bool Remove(FluidCollider collider)
    {
        if (collider.Id <= 0 || collider.Id >= byId.Length || byId[collider.Id] != collider)
            return false;
        byId[collider.Id] = null;
        colliders.Remove(collider);
        dirty = true;
        return true;
    }

    public FluidCollider? Find(int id) => id > 0 && id < byId.Length ? byId[id] : null;

    /// <summary>Re-flattens after colliders were added or removed; the only place that allocates.</summary>
    public void Prepare()
    {
        if (!dirty)
            return;
        dirty = false;
        // Solids first, triggers after; each group in the order of addition.
        ordered = [.. colliders.Where(c => !c.IsTrigger), .. colliders.Where(c => c.IsTrigger)];
        var pieces = 0;
        var vertices = 0;
        SolidCount = 0;
        foreach (var c in ordered)
        {
            pieces += c.Shape.Primitives.Length;
            if (!c.IsTrigger)
                SolidCount += c.Shape.Primitives.Length;
            foreach (var p in c.Shape.Primitives)
                vertices += p.Vertices.Length;
        }
        PieceCount = pieces;
        Kind = new PrimitiveKind[pieces];
        Owner = new int[pieces];
        VertexStart = new int[pieces];
        VertexCount = new int[pieces];
        Radius = new float[pieces];
        Box = new Vector128<float>[pieces];
        SweptBox = new Vector128<float>[pieces];
        Moving = new bool[pieces];
        reachBoxes = new Vector128<float>[pieces];
        Quads = new Quad[pieces];
        localVertices = new Vector2[vertices];
        Vertices = new Vector2[vertices];
        Normals = new Vector2[vertices];
        EdgeLength = new float[vertices];
        FromPosition = new Vector2[ordered.Length];
        ToPosition = new Vector2[ordered.Length];
        DeltaCos = new float[ordered.Length];
        DeltaSin = new float[ordered.Length];
        Ids = new int[ordered.Length];
        pieceStart = new int[ordered.Length];
        pieceEnd = new int[ordered.Length];
        var k = 0;
        var v = 0;
        for (var ci = 0; ci < ordered.Length; ci++)
        {
            Ids[ci] = ordered[ci].Id;
            pieceStart[ci] = k;
            foreach (var p in ordered[ci].Shape.Primitives)
            {
                Kind[k] = p.Kind;
                Owner[k] = ci;
                VertexStart[k] = v;
                VertexCount[k] = p.Vertices.Length;
                Radius[k] = p.Radius;
                p.Vertices.CopyTo(localVertices, v);
                v += p.Vertices.Length;
                k++;
            }
            pieceEnd[ci] = k;
        }
        for (var ci = 0; ci < ordered.Length; ci++)
            PlaceCollider(ci, ordered[ci].PreviousPosition, ordered[ci].PreviousAngle, ordered[ci].PreviousPosition, ordered[ci].PreviousAngle);
    }

    /// <summary>
    /// Records the box each piece covers over the coming step and how far a kinematic collider's surface can
    /// travel in it (move plus turn), so the solver knows which particles a piece can reach.
    /// </summary>
    public void BeginStep()
    {
        stepTravel = 0f;
        AnyMoving = false;
        for (var ci = 0; ci < ordered.Length; ci++)
        {
            var c = ordered[ci];
            var moving = c.IsKinematic && (c.Position != c.PreviousPosition || c.Turn != 0f);
            AnyMoving |= moving;
            for (var k = pieceStart[ci]; k < pieceEnd[ci]; k++)
            {
                SweptBox[k] = Vector128.Create(float.MaxValue);
                Moving[k] = moving;
            }
            if (c.IsKinematic)
            {
                PlaceCollider(ci, c.Position, c.Angle, c.Position, c.Angle);
                CopySwept(ci);
                PlaceCollider(ci, c.PreviousPosition, c.PreviousAngle, c.PreviousPosition, c.PreviousAngle);
                var extent = 0f;
                for (var k = pieceStart[ci]; k < pieceEnd[ci]; k++)
                {
                    for (var i = 0; i < VertexCount[k]; i++)
                        extent = MathF.Max(extent, localVertices[VertexStart[k] + i].Length() + Radius[k]);
                }
                var travel = Vector2.Distance(c.Position, c.PreviousPosition) + MathF.Abs(c.Turn) * extent;
                stepTravel = MathF.Max(stepTravel, travel);
            }
            CopySwept(ci);
        }
        ReachBox = AnyMoving ? reachBoxes : Box;
    }

    private void CopySwept(int ci)
    {
        for (var k = pieceStart[ci]; k < pieceEnd[ci]; k++)
        {
            SweptBox[k] = Vector128.Min(SweptBox[k], Box[k]);
        }
    }

    /// <summary>The farthest a kinematic collider's surface moves during this step.</summary>
    public float StepTravel() => stepTravel;

    /// <summary>The box around every piece over this step; empty (min above max) when there are none.</summary>
    public void SceneBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var k = 0; k < PieceCount; k++)
        {
            var box = SweptBox[k];
            min = Vector2.Min(min, new Vector2(box.GetElement(0), box.GetElement(1)));
            max = Vector2.Max(max, new Vector2(-box.GetElement(2), -box.GetElement(3)));
        }
    }

    /// <summary>
    /// Moves the kinematic colliders to the pose at fraction <paramref name="t1"/> of the step;
    /// <paramref name="particleMove"/> is the farthest a particle moves in one substep.
    /// </summary>
    public void BeginSubstep(float t0, float t1, float particleMove)
    {
        var grow = Vector128.Create(particleMove);
        for (var ci = 0; ci < ordered.Length; ci++)
        {
            var c = ordered[ci];
            if (!c.IsKinematic)
            {
                if (AnyMoving)
                {
                    for (var k = pieceStart[ci]; k < pieceEnd[ci]; k++)
                        reachBoxes[k] = Box[k];
                }
                continue;
            }
            var p0 = Vector2.Lerp(c.PreviousPosition, c.Position, t0);
            var p1 = Vector2.Lerp(c.PreviousPosition, c.Position, t1);
            var turn = c.Turn;
            var a0 = c.PreviousAngle + turn * t0;
            var a1 = c.PreviousAngle + turn * t1;
            if (!AnyMoving)
            {
                PlaceCollider(ci, p0, a0, p1, a1);
                continue;
            }
            // The box still holds the pose this substep starts from (the last one's end, or the step's start).
            for (var k = pieceStart[ci]; k < pieceEnd[ci]; k++)
                reachBoxes[k] = Box[k];
            PlaceCollider(ci, p0, a0, p1, a1);
            for (var k = pieceStart[ci]; k < pieceEnd[ci]; k++)
                reachBoxes[k] = Moving[k] ? Vector128.Min(reachBoxes[k], Box[k]) - grow : Box[k];
        }
    }

    /// <summary>Ends a step: kinematic colliders rest at their target pose until moved again.</summary>
    public void EndStep()
    {
        for (var ci = 0; ci < ordered.Length; ci++)
        {
            var c = ordered[ci];
            if (!c.IsKinematic)
                continue;
            c.CommitPose();
            PlaceCollider(ci, c.Position, c.Angle, c.Position, c.Angle);
        }
    }

    private void PlaceCollider(int ci, Vector2 fromPosition, float fromAngle, Vector2 toPosition, float toAngle)
    {
        FromPosition[ci] = fromPosition;
        ToPosition[ci] = toPosition;
        DeltaCos[ci] = MathF.Cos(toAngle - fromAngle);
        DeltaSin[ci] = MathF.Sin(toAngle - fromAngle);
        var cos = MathF.Cos(toAngle);
        var sin = MathF.Sin(toAngle);
        for (var k = pieceStart[ci]; k < pieceEnd[ci]; k++)
        {
            var start = VertexStart[k];
            var n = VertexCount[k];
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < n; i++)
            {
                var l = localVertices[start + i];
                var w = new Vector2(cos * l.X - sin * l.Y, sin * l.X + cos * l.Y) + toPosition;
                Vertices[start + i] = w;
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            if (Kind[k] == PrimitiveKind.Polygon)
            {
                for (var i = 0; i < n; i++)
                {
                    var e = Vertices[start + (i + 1) % n] - Vertices[start + i];
                    Normals[start + i] = Vector2.Normalize(new Vector2(e.Y, -e.X));
                    EdgeLength[start + i] = e.Length();
                }
                if (n == 4)
                {
                    Quads[k] = new Quad(
                        Vector128.Create(Normals[start].X, Normals[start + 1].X, Normals[start + 2].X, Normals[start + 3].X),
                        Vector128.Create(Normals[start].Y, Normals[start + 1].Y, Normals[start + 2].Y, Normals[start + 3].Y),
                        Vector128.Create(Vertices[start].X, Vertices[start + 1].X, Vertices[start + 2].X, Vertices[start + 3].X),
                        Vector128.Create(Vertices[start].Y, Vertices[start + 1].Y, Vertices[start + 2].Y, Vertices[start + 3].Y));
                }
            }
            var r = Radius[k];
            Box[k] = Vector128.Create(min.X - r, min.Y - r, -(max.X + r), -(max.Y + r));
        }
    }

    /// <summary>
    /// Whether a point lies outside a packed box grown by <paramref name="margin"/>: the same answer, bit for
    /// bit, as comparing x and y against min - margin and max + margin one by one (negation is exact, so
    /// x above max + margin is -x below -max - margin), in one compare.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Outside(Vector128<float> box, Vector2 point, float margin)
    {
        var xy = Vector128.Create(Unsafe.As<Vector2, double>(ref point)).AsSingle();
        var signed = xy ^ Vector128.Create(0f, 0f, -0f, -0f);
        return Vector128.LessThanAny(signed, box - Vector128.Create(margin));
    }

    /// <summary>Where a point that rode along with collider <paramref name="ci"/> over this substep ends up.</summary>
    internal Vector2 Carry(int ci, Vector2 point)
    {
        var d = point - FromPosition[ci];
        return new Vector2(DeltaCos[ci] * d.X - DeltaSin[ci] * d.Y, DeltaSin[ci] * d.X + DeltaCos[ci] * d.Y) + ToPosition[ci];
    }
}
