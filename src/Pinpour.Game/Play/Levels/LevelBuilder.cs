/*
 * Builds one level's object tree in a single pass: Build makes the root and its containers, then
 * hands each wall, cup, source, pin and flap of the file to a helper that adds and wires its
 * components. No state is kept between calls; the result lives in the returned tree. Components
 * get direct references in their setup callbacks, so creation follows dependency: the
 * LevelContainer comes before the cups and sources that point to it, and a pin's shapes, track and
 * follower come before its controller. A missing list builds nothing, while the fields inside an
 * entry are taken as present.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Splines;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// Turns a checked level file into the level's object tree:
/// <code>
/// Level (LevelContainer)
///   Walls / Wall_i               glass tube + static fluid collider
///   CupContainer / Cup_i          FillableCupController
///     Glass, Rim                  tube collider; the rim in the slot's colour (TopMeshRenderer)
///     Liquid (DampingLiquidController) with FillTop, FillBottom
///     KillerMesh                  rising trigger at the liquid surface (WaterDetecter)
///     Detector                    trigger on the floor (WaterDetecter)
///   WaterContainer / Water_i      WaterController + emitter + particle renderer
///   Killer                        trigger under the level that removes spilt liquid
///   Pins / Pin_i                  MovablePinController, PinFade
///     Path                        spline, track renderer, PinPathDisplayerController
///     Follower                    spline follower
///     Body (PhysicsObject)        Shape (kinematic collider), Head (PinHead) and Ring, Collar, RotatingPart, HitBox
///     (PinSkinLook dresses rod, grip and collar in the selected skin)
///   Mechanisms / Flap_i           counterweighted trapdoors (FlapBuilder)
/// </code>
/// </summary>
public static class LevelBuilder
{
    /// <summary>Physics layer of pin hit boxes; the pick ray only looks at it.</summary>
    public const int HitBoxLayer = 8;

    /// <summary>
    /// Thickness of the cup glass in level units. The rim, the liquid's width and corners, the
    /// floor height and both detectors are derived from it, so changing it reshapes the whole cup.
    /// </summary>
    private const float CupWall = 0.22f;

    /// <summary>Liquid that falls below this (level units) is spilt and leaves the simulation.</summary>
    private const float KillerHeight = -1f;
    /// <summary>
    /// Base sorting orders. Parts add small offsets to them: a cup uses 11 (liquid) to 14 (badge)
    /// and a pin 20 to 23 (the ring's shine), so a new base value must leave room for these ranges.
    /// </summary>
    private const int TrackOrder = 0;
    private const int WallOrder = 5;
    private const int CupOrder = 12;
    private const int PinOrder = 20;

    /// <summary>
    /// Starting colours of the pin parts. Rod, grip, hole, collar and ridges are also handed to
    /// PinSkinLook, but the sheen and the shine are not.
    /// </summary>
    private static readonly Color Metal = new(0.62f, 0.65f, 0.7f);
    private static readonly Color MetalDark = new(0.36f, 0.38f, 0.43f);
    private static readonly Color MetalLight = new(0.9f, 0.92f, 0.95f, 0.85f);

    // The follower's frame has +Z along the path and +Y towards the viewer; shapes drawn in a local xy plane
    // need x along the path and z away from the viewer, which is this fixed turn.
    internal static readonly Quaternion ToPlane = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0, 0, 1, 0,
        -1, 0, 0, 0,
        0, -1, 0, 0,
        0, 0, 0, 1));

    /// <summary>
    /// Reads slot colours and goals at indices 0 to 2 without a check, so the file must hold three
    /// of each.
    /// </summary>
    public static SceneObject Build(LevelFile file, Transform? parent, string name = "Level")
    {
        var root = new SceneObject(name, parent);
        var walls = Child(root, "Walls");
        var cups = Child(root, "CupContainer");
        var water = Child(root, "WaterContainer");
        var pins = Child(root, "Pins");
        // The callback reads the cup and water containers, so those exist first; the component is
        // kept because each cup and source stores a reference to it.
        var level = root.AddComponent<LevelContainer>(l =>
        {
            l.CupContainer = cups.Transform;
            l.WaterContainer = water.Transform;
            l.ColorType1 = file.SlotColors[0];
            l.ColorType2 = file.SlotColors[1];
            l.ColorType3 = file.SlotColors[2];
            l.GoalFillAmount1 = file.SlotGoals[0];
            l.GoalFillAmount2 = file.SlotGoals[1];
            l.GoalFillAmount3 = file.SlotGoals[2];
            l.Uses = file.Mechanics;
        });
        // Copies the recorded order, with a missing solution becoming an empty one.
        // SolutionHint.NextPin uses such numbers as indices into the pins in file order, so the
        // pin loop below must keep that order.
        root.AddComponent<LevelSolution>().Order = [.. file.Solution ?? []];
        // Levels without liquid mechanics get no such component at all. With mixes but no
        // reaction, Mode is null and ReactSeconds keeps the component's own default.
        if (file.HasLiquidMechanics)
        {
            root.AddComponent<LiquidMechanics>(m =>
            {
                m.Mixes = file.MixRules;
                m.Reactive = file.Reactive?.Mode;
                if (file.Reactive != null)
                    m.ReactSeconds = file.Reactive.Seconds;
            });
        }
        // One counter serves all the loops and restarts at 0 for each, so names match the
        // positions in the file's lists, as in Cup_0 or Pin_2.
        var i = 0;
        foreach (var w in file.Walls ?? [])
            BuildWall(walls, $"Wall_{i++}", [.. w.Points!.Select(LevelFileReader.V)], w.Thickness);
        i = 0;
        foreach (var c in file.Cups ?? [])
            BuildCup(cups, i++, c, level);
        i = 0;
        foreach (var s in file.Sources ?? [])
            BuildSource(water, i++, s, level);
        i = 0;
        foreach (var p in file.Pins ?? [])
            BuildPin(pins, i++, p);
        // The pattern fails for null as well as for an empty list, so the Mechanisms object exists
        // only when there is a flap to hold.
        if (file.Flaps is { Count: > 0 } flaps)
        {
            var mechanisms = Child(root, "Mechanisms");
            i = 0;
            foreach (var f in flaps)
                FlapBuilder.Build(mechanisms.Transform, $"Flap_{i++}", f);
        }
        // The box is 1 high and centred on KillerHeight, so it covers -1.5 to -0.5; its width of
        // 2000 catches liquid that leaves far to the side.
        var killer = Child(root, "Killer", new Vector3(0f, KillerHeight, 0f));
        killer.AddComponent<FluidShapeCollider>(c =>
        {
            c.Shape = FluidShapeKind.Box;
            c.Size = new Vector2(2000f, 1f);
            c.IsTrigger = true;
        });
        killer.AddComponent<ParticleKiller>();
        return root;
    }

    /// <summary>
    /// The position is local to the parent; without one the new object keeps its default place.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3? at = null)
    {
        var o = new SceneObject(name, parent.Transform);
        if (at is { } p)
            o.Transform.LocalPosition = p;
        return o;
    }

    /// <summary>
    /// Collider and renderer get the same points and thickness, so the glass on screen matches what
    /// the liquid hits. Cup glass comes through here too, with a higher sorting order.
    /// </summary>
    private static void BuildWall(SceneObject parent, string name, Vector2[] points, float thickness, int order = WallOrder)
    {
        var wall = Child(parent, name);
        wall.AddComponent<FluidShapeCollider>(c =>
        {
            c.Shape = FluidShapeKind.Polyline;
            c.Points = points;
            c.Thickness = thickness;
        });
        wall.AddComponent<GlassTubeRenderer>(r =>
        {
            r.Points = points;
            r.Thickness = thickness;
            r.SortingOrder = order;
        });
    }

    /// <summary>
    /// The cup's origin is the middle of its floor line. A size of 2 by 3 gives the outline (-1,3),
    /// (-1,0), (1,0), (1,3), which leaves the top open for the liquid.
    /// </summary>
    private static void BuildCup(SceneObject parent, int index, CupData data, LevelContainer level)
    {
        var size = LevelFileReader.V(data.Size!);
        var cup = Child(parent, $"Cup_{index}", new Vector3(LevelFileReader.V(data.Position!), 0f));
        var half = size.X * 0.5f;
        Vector2[] outline = [new(-half, size.Y), new(-half, 0f), new(half, 0f), new(half, size.Y)];
        BuildWall(cup, "Glass", outline, CupWall, CupOrder);
        var rim = Child(cup, "Rim").AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Polyline;
            r.Points = outline;
            r.LineWidth = CupWall * 0.5f;
            r.SortingOrder = CupOrder + 1;
        });
        Child(cup, "PatternBadge", new Vector3(-half, size.Y, 0f)).AddComponent<CupPatternBadge>(b => b.SortingOrder = CupOrder + 2);

        // For a 2 by 3 cup, inner is 2 - 0.44 = 1.56 and floor is 0.11, half the glass thickness
        // above the floor line.
        var inner = size.X - 2f * CupWall;
        var floor = CupWall * 0.5f;
        var fillTop = Child(cup, "FillTop", new Vector3(0f, size.Y * 0.9f, 0f));
        var fillBottom = Child(cup, "FillBottom", new Vector3(0f, floor, 0f));
        // Spans FillBottom to FillTop, so the liquid shape and its two markers must change
        // together. At height 3 they sit at 0.11 and 2.7, giving a height of 2.59 centred on
        // 1.405.
        var liquidHeight = size.Y * 0.9f - floor;
        var liquidObject = Child(cup, "Liquid", new Vector3(0f, floor + liquidHeight * 0.5f, 0f));
        liquidObject.AddComponent<LiquidCupRenderer>(r =>
        {
            r.SetRoundedRect(new Vector2(inner, liquidHeight), CupWall * 1.5f);
            r.SortingOrder = CupOrder - 1;
        });
        var liquid = liquidObject.AddComponent<DampingLiquidController>(d =>
        {
            d.FillTop = fillTop.Transform;
            d.FillBottom = fillBottom.Transform;
        });
        // Created after the rim and the liquid it refers to. Its Start dereferences
        // _levelContainer to fetch the colour theme, so that field must be set.
        var controller = cup.AddComponent<FillableCupController>(c =>
        {
            c.TopMeshRenderer = rim;
            c.ColorMode = data.Mode;
            c._dampingLiquidController = liquid;
            c._levelContainer = level;
        });
        // This trigger is kinematic because OnDetectWater moves it to the liquid surface as the
        // cup fills; the Detector below stays at the floor. Both refer to one controller, whose
        // particle set refuses an index it already holds, so a particle seen by both is not
        // counted twice.
        var killer = Child(cup, "KillerMesh", new Vector3(0f, floor + 0.15f, 0f));
        Detector(killer, new Vector2(inner, 0.3f), controller, kinematic: true);
        controller.KillerMesh = killer;
        Detector(Child(cup, "Detector", new Vector3(0f, floor + 0.2f, 0f)), new Vector2(inner, 0.4f), controller, kinematic: false);
    }

    private static void Detector(SceneObject o, Vector2 size, FillableCupController cup, bool kinematic)
    {
        o.AddComponent<FluidShapeCollider>(c =>
        {
            c.Shape = FluidShapeKind.Box;
            c.Size = size;
            c.IsTrigger = true;
            c.IsKinematic = kinematic;
        });
        o.AddComponent<WaterDetecter>(d => d._fillableCupController = cup);
    }

    /// <summary>
    /// The emitter comes first because both the particle renderer and the WaterController refer to
    /// it. A source without a particle count throws here.
    /// </summary>
    private static void BuildSource(SceneObject parent, int index, SourceData data, LevelContainer level)
    {
        var source = Child(parent, $"Water_{index}", new Vector3(LevelFileReader.V(data.Center!), 0f));
        var emitter = source.AddComponent<FluidEmitterComponent>(e =>
        {
            e.Size = LevelFileReader.V(data.Size!);
            e.EmitCount = data.Particles!.Value;
        });
        var renderer = source.AddComponent<ParticleRendererComponent>(r => r.Emitter = emitter);
        source.AddComponent<WaterController>(w =>
        {
            w._emitter = emitter;
            w._particleRenderer = renderer;
            w.ContainedLevel = level;
            w.ColorMode = data.Mode;
        });
    }

    private static void BuildPin(SceneObject parent, int index, PinData data)
    {
        var pin = Child(parent, $"Pin_{index}");
        var points = data.Path!.Select(p => new Vector3(p[0], p[1], 0f)).ToArray();
        // X is the rod's length along the path and Y its thickness; nearly all the sizes below are
        // multiples of Y, so the grip scales with the rod.
        var body = LevelFileReader.V(data.Body!);
        var hit = LevelFileReader.V(data.HitBox!);
        // A throwaway follower that only yields the pose at the start fraction, so the body can be
        // placed at once. The Follower component below gets the same points and fraction, which
        // keeps the two in agreement.
        var start = new SplineFollower(new SplinePath(points), data.Start);

        var pathObject = Child(pin, "Path");
        var path = pathObject.AddComponent<SplinePathComponent>(p => p.ControlPoints = points);
        var track = pathObject.AddComponent<SplineTrackRenderer>(t =>
        {
            t.PathComponent = path;
            t.Width = body.Y * 1.4f;
            t.SortingOrder = TrackOrder;
        });
        var follower = Child(pin, "Follower").AddComponent<SplineFollowerComponent>(f =>
        {
            f.PathComponent = path;
            f.StartFraction = data.Start;
        });

        var physics = Child(pin, "Body", start.Position);
        physics.Transform.Rotation = start.Rotation;
        var shape = Child(physics, "Shape");
        shape.Transform.LocalRotation = ToPlane;
        // Has the same size as the drawn rod, and is passed to the controller as the body it
        // moves.
        var collider = shape.AddComponent<FluidShapeCollider>(c =>
        {
            c.Shape = FluidShapeKind.Capsule;
            c.Size = body;
            c.IsKinematic = true;
        });
        var rod = shape.AddComponent<ShapeRenderer>(r => Capsule(r, body, Metal, MetalDark));
        var sheen = Child(shape, "Sheen", new Vector3(0f, body.Y * 0.18f, 0f));
        sheen.AddComponent<ShapeRenderer>(r => Capsule(r, new Vector2(body.X * 0.9f, body.Y * 0.22f), MetalLight, Color.Clear, 1));

        Transform? head = null;
        Transform? rotating = null;
        ShapeRenderer? grip;
        ShapeRenderer? gripHole = null;
        ShapeRenderer? collarShape = null;
        ShapeRenderer[] ridges = [];
        if (data.Type == PinTypes.Pullable)
        {
            // The ring the finger pulls, at the leading end. The head marker takes the pull's squash; the ring is
            // its sibling, so it stays round while the pin fades out.
            var headAt = new Vector3(0f, 0f, body.X * 0.5f + body.Y * 0.9f);
            // The offset runs along +Z, the path direction. With a body of 3 by 0.3 the centre
            // lies at 1.5 + 0.27 = 1.77; the ring's radius is 0.39, so it reaches back to 1.38 and
            // overlaps the rod's end without a gap.
            var headObject = Child(physics, "Head", headAt);
            var ring = Child(physics, "Ring", headAt);
            ring.Transform.LocalRotation = ToPlane;
            grip = ring.AddComponent<ShapeRenderer>(r => Disc(r, body.Y * 2.6f, Metal, MetalDark, 0));
            gripHole = Child(ring, "Hole").AddComponent<ShapeRenderer>(r => Disc(r, body.Y * 1.2f, MetalDark.WithAlpha(0.9f), Color.Clear, 1));
            // Sits just inside the rod's leading end and sorts one above the ring, so it covers
            // the ring where the two overlap.
            var collar = Child(physics, "Collar", new Vector3(0f, 0f, body.X * 0.5f - body.Y * 0.55f));
            collar.Transform.LocalRotation = ToPlane;
            collarShape = collar.AddComponent<ShapeRenderer>(r =>
                RoundedRect(r, new Vector2(body.Y * 0.75f, body.Y * 1.7f), body.Y * 0.3f, MetalLight, MetalDark, body.Y * 0.1f, 1));
            Child(ring, "Shine", new Vector3(-body.Y * 0.35f, body.Y * 0.55f, 0f))
                .AddComponent<ShapeRenderer>(r => Disc(r, body.Y * 0.5f, MetalLight, Color.Clear, 2));
            head = headObject.Transform;
        }
        else
        {
            // A ridged knob in the middle of the slide; it turns about the path as the pin travels.
            var knob = Child(physics, "RotatingPart");
            knob.Transform.LocalRotation = ToPlane;
            grip = knob.AddComponent<ShapeRenderer>(r =>
                RoundedRect(r, new Vector2(body.Y * 1.7f, body.Y * 2.3f), body.Y * 0.5f, MetalDark, Metal, body.Y * 0.12f, 0));
            ridges = new ShapeRenderer[3];
            // k runs from -1 to 1 to place the ridges evenly about the knob's centre, while k + 1
            // gives array slots and names 0 to 2.
            for (var k = -1; k <= 1; k++)
            {
                ridges[k + 1] = Child(knob, $"Ridge_{k + 1}", new Vector3(k * body.Y * 0.45f, 0f, 0f)).AddComponent<ShapeRenderer>(r =>
                    RoundedRect(r, new Vector2(body.Y * 0.16f, body.Y * 1.9f), body.Y * 0.08f, MetalLight, Color.Clear, 0f, 1));
            }
            rotating = knob.Transform;
            head = knob.Transform;
        }

        // Hole and collar are null for a sliding pin, and the ridges are empty for a pulled one.
        var skin = pin.AddComponent<PinSkinLook>(l =>
        {
            l.Rod = rod;
            l.Grip = grip;
            l.GripHole = gripHole;
            l.Collar = collarShape;
            l.Ridges = ridges;
        });

        // PinHintRenderer looks this object up by the name "HitBox" and centres its ring there;
        // under another name the hint would fall back to the body's centre.
        var hitBox = Child(physics, "HitBox");
        hitBox.Layer = HitBoxLayer;
        hitBox.Transform.LocalRotation = ToPlane;
        // A pulled pin's box grows only forwards, to take in the ring. With hit.X 3 and body.Y 0.3
        // the length is 4.08 and the shift 0.54, so it runs from -1.5 to 2.58 and the rear edge
        // stays put.
        var hitLength = hit.X + (data.Type == PinTypes.Pullable ? body.Y * 3.6f : 0f);
        hitBox.Transform.LocalPosition = new Vector3(0f, 0f, (hitLength - hit.X) * 0.5f);
        hitBox.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(hitLength, hit.Y));
        hitBox.AddComponent<HitBoxController>(h => h.RefenrenceObject = pin);

        // Added once the parts it drives exist, and before the path display and the fade, which
        // both refer to it. For a sliding pin the head and the rotating part are the same knob.
        var controller = pin.AddComponent<MovablePinController>(m =>
        {
            m.PinTypes = data.Type;
            m.RotationCoeff = data.RotationCoeff;
            m.RotatingPart = rotating;
            m.PinHead = head;
            m.PivotSphere = head;
            m.Follower = follower;
            m.PathSpline = path;
            m.PhysicsObject = physics.Transform;
            m._physicsRB = collider;
            m.moveFactor = data.MoveFactor;
            m.maxMoveSpeed = data.MaxMoveSpeed;
            m.IsRotate = data.Type == PinTypes.Movable;
        });
        pathObject.AddComponent<PinPathDisplayerController>(d =>
        {
            d.PathSplineRenderer = track;
            d.AssignedPin = controller;
        });
        pin.AddComponent<PinFade>(f =>
        {
            f.Pin = controller;
            f.Track = track;
            f.Skin = skin;
        });
    }

    /// <summary>
    /// A fully transparent outline gets width 0; otherwise the width follows the thickness, so 0.3
    /// gives 0.036.
    /// </summary>
    private static void Capsule(ShapeRenderer r, Vector2 size, Color fill, Color outline, int order = 0)
    {
        r.Shape = ShapeKind.Capsule;
        r.Size = size;
        r.Color = fill;
        r.OutlineColor = outline;
        r.OutlineWidth = outline.A > 0 ? size.Y * 0.12f : 0f;
        r.SortingOrder = PinOrder + order;
    }

    /// <summary>
    /// Starts one order above Capsule, so a grip with order 0 still lies over the rod.
    /// </summary>
    private static void Disc(ShapeRenderer r, float diameter, Color fill, Color outline, int order)
    {
        r.Shape = ShapeKind.Ellipse;
        r.Size = new Vector2(diameter, diameter);
        r.Color = fill;
        r.OutlineColor = outline;
        r.OutlineWidth = outline.A > 0 ? diameter * 0.08f : 0f;
        r.SortingOrder = PinOrder + 1 + order;
    }

    /// <summary>
    /// Takes its outline width from the caller and does not check the outline's alpha, so a part
    /// without an outline must pass 0, as the ridges do.
    /// </summary>
    private static void RoundedRect(ShapeRenderer r, Vector2 size, float corner, Color fill, Color outline, float outlineWidth, int order)
    {
        r.Shape = ShapeKind.Rect;
        r.Size = size;
        r.Corner = corner;
        r.Color = fill;
        r.OutlineColor = outline;
        r.OutlineWidth = outlineWidth;
        r.SortingOrder = PinOrder + 1 + order;
    }
}
