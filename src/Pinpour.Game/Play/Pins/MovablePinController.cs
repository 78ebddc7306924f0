using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Audio;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Play.Pins;

/// <summary>
/// A pin on a spline path. The player's finger travel, sampled once a frame, moves it: a sliding pin along
/// the path both ways (at most <see cref="maxMoveDistDelta"/> per frame), a pulling pin out along the line
/// from the path's first to its second point. The liquid feels the pin only through <see cref="PhysicsObject"/>.
/// </summary>
public sealed class MovablePinController : Behaviour
{
    /// <summary>Depth in front of the camera at which screen points become level points.</summary>
    public const float ScreenDepth = 23.67f;

    private const float VibrateInterval = 0.055f;
    private const float VibrateMinMove = 0.1f;
    private const float PulledHeadScale = 0.2f;
    private const float AllTheWayTolerance = 0.05f;

    /// <summary>
    /// Fastest a pulling pin travels, in level units per second: 20 units a frame, more than any pin's whole path,
    /// so the pin keeps up with any hand. The liquid lets no particle through a pin yanked at every speed up to
    /// this (PinYankTests).
    /// </summary>
    public const float MaxPullSpeed = 1200f;

    /// <summary>Speed towards the far end, in level units per second, above which a released pull pin carries on.</summary>
    public const float GlideMinSpeed = 1f;

    /// <summary>Longest a released pin takes to glide to its end.</summary>
    private const float MaxGlideSeconds = 0.4f;

    /// <summary>How near an end of its path, in level units, a pin counts as standing at it.</summary>
    private const float EndTolerance = 1e-3f;

    public PinTypes PinTypes;
    public float RotationCoeff;
    public Transform? RotatingPart;
    public Transform? PinHead;

    /// <summary>The point the tutorial finger points at: the head, where a player grabs the pin.</summary>
    public Transform? PivotSphere;
    public SplineFollowerComponent Follower = null!;
    public SplinePathComponent PathSpline = null!;
    public Transform PhysicsObject = null!;
    public FluidShapeCollider? _physicsRB;
    public float moveFactor = 1f;
    public float maxMoveSpeed = MaxPullSpeed;
    public bool IsRotate;

    public float maxMoveDistDelta;
    public float PathDistance;
    public float TotalDragDistance;

    /// <summary>Where along its path the pin stood when the level was built.</summary>
    public float StartDragDistance { get; private set; }

    private Vector2 m_lastScreenPos;
    private double m_lastMoveTime;
    private float m_lastVibratorTime;
    private Vector3 m_followerRelatePos;
    private Vector2 m_pathDir;
    private float m_headScale;
    private float m_pullTarget;
    private float m_slideTarget;
    private bool m_slideCatchingUp;
    private float m_pullSpeed;
    private float m_glideSpeed;
    private float m_glideFrom;
    private float m_glideTime;

    /// <summary>Fraction of the path where the level put the pin.</summary>
    public float StartFraction { get; private set; }

    /// <summary>The pin has reached the end of its path away from where it started (fully pulled or slid across).</summary>
    public bool HasGoneAllTheWay { get; private set; }

    /// <summary>Fraction of the path where the pin stands, 0..1.</summary>
    public float Fraction => PathDistance > 0f ? Math.Clamp(TotalDragDistance / PathDistance, 0f, 1f) : 0f;

    protected override void Awake()
    {
        Follower.Rebuild();
        m_followerRelatePos = Follower.InverseTransformPoint(PhysicsObject.Position);
        m_headScale = PinHead?.LocalScale.Z ?? 1f;
        var dir = PathSpline.GetControlPointWorldPosition(1) - PathSpline.GetControlPointWorldPosition(0);
        m_pathDir = new Vector2(dir.X, dir.Y);
        PathDistance = PathSpline.GetLength(0f, 1f);
        TotalDragDistance = PathDistance * Follower.Fraction;
        StartDragDistance = TotalDragDistance;
        StartFraction = Follower.Fraction;
        m_pullTarget = TotalDragDistance;
        m_slideTarget = TotalDragDistance;
        if (IsRotate)
            PhysicsObject.Rotation = Follower.Rotation;
        if (PinTypes == PinTypes.Movable)
            IsRotate = true;
        maxMoveDistDelta = 0.075f;
    }

    public void OnStartMove(Vector2 screenPoint)
    {
        m_lastScreenPos = ToWorld(screenPoint);
        m_lastMoveTime = Time.GameTime;
        m_pullTarget = TotalDragDistance;
        m_slideTarget = TotalDragDistance;
        m_slideCatchingUp = false;
        m_pullSpeed = 0f;
        m_glideSpeed = 0f;
    }

    /// <summary>
    /// The finger lifts. A pulling pin still going towards its far end faster than <see cref="GlideMinSpeed"/>
    /// carries on there by itself, as a flicked pin would; a sliding pin goes on to where the finger left it.
    /// </summary>
    public void OnEndMove()
    {
        m_slideCatchingUp = PinTypes == PinTypes.Movable && MathF.Abs(m_slideTarget - TotalDragDistance) > EndTolerance;
        var farEnd = FarEndDistance;
        var outward = m_pullSpeed * MathF.Sign(farEnd - TotalDragDistance);
        m_pullSpeed = 0f;
        if (PinTypes != PinTypes.Pullable || outward <= GlideMinSpeed)
            return;
        m_glideSpeed = outward;
        m_glideFrom = TotalDragDistance;
        m_glideTime = 0f;
    }

    /// <summary>A pulling pin goes all the way out by itself, as one flicked out would (the Confirm key).</summary>
    public void PullAllTheWay()
    {
        var way = MathF.Abs(FarEndDistance - TotalDragDistance);
        if (PinTypes != PinTypes.Pullable || way <= EndTolerance)
            return;
        m_glideSpeed = MathF.Max(GlideMinSpeed, 2f * way / MaxGlideSeconds);
        m_glideFrom = TotalDragDistance;
        m_glideTime = 0f;
    }

    /// <summary>One frame of a sliding pin moved by a held key: a drag's largest step, forwards (+1) or back (-1).</summary>
    public void SlideStep(int sign)
    {
        if (PinTypes != PinTypes.Movable)
            return;
        m_slideCatchingUp = false;
        m_slideTarget = Math.Clamp(TotalDragDistance + sign * maxMoveDistDelta, 0f, PathDistance);
        SlideTowardsTarget();
    }

    /// <summary>The pin is still travelling on its own after the finger lifted.</summary>
    public bool IsGliding => m_glideSpeed > 0f || m_slideCatchingUp;

    /// <summary>
    /// Nothing this pin can still do releases liquid: a pulling pin out at its far end, or a sliding pin at an end
    /// of its path with no liquid against it. <paramref name="heldAgainst"/>: liquid touched the body last step.
    /// </summary>
    public bool IsPlayedOut(bool heldAgainst)
    {
        if (IsGliding)
            return false;
        if (PinTypes == PinTypes.Pullable)
            return MathF.Abs(TotalDragDistance - FarEndDistance) <= EndTolerance;
        return !heldAgainst && (TotalDragDistance <= EndTolerance || TotalDragDistance >= PathDistance - EndTolerance);
    }

    private float FarEndDistance => StartFraction < 0.5f ? PathDistance : 0f;

    protected override void Update()
    {
        if (m_slideCatchingUp)
        {
            SlideTowardsTarget();
            m_slideCatchingUp = MathF.Abs(m_slideTarget - TotalDragDistance) > EndTolerance;
            return;
        }
        if (!IsGliding)
            return;
        // Ease out over the time the release speed, slowing evenly, needs to cover the rest of the way.
        var way = FarEndDistance - m_glideFrom;
        var duration = MathF.Min(2f * MathF.Abs(way) / m_glideSpeed, MaxGlideSeconds);
        m_glideTime += Time.DeltaTime;
        var t = duration > 0f ? MathF.Min(1f, m_glideTime / duration) : 1f;
        var next = m_glideFrom + way * (1f - (1f - t) * (1f - t));
        var reach = MathF.Max(0f, maxMoveSpeed) * Time.DeltaTime;
        var step = Math.Clamp(next - TotalDragDistance, -reach, reach);
        PullTo(TotalDragDistance + step);
        if (MathF.Abs(FarEndDistance - TotalDragDistance) <= EndTolerance)
            m_glideSpeed = 0f;
    }

    public void OnMove(Vector2 screenPoint)
    {
        var now = Time.GameTime;
        var w = ToWorld(screenPoint);
        var delta = w - m_lastScreenPos;
        // The finger is the player's own and is not slowed: at a slower game speed the same drag moves the pin as
        // far, under the finger, while the liquid it lets go flows slower. Taken in double game time, a sample
        // at half speed measures the very step a sample at full speed does, so the same hand moves the pin alike.
        var timeDelta = (float)((now - m_lastMoveTime) / Time.GameSpeed);
        if (now - m_lastVibratorTime > VibrateInterval && delta.Length() > VibrateMinMove)
        {
            Vibrator.VibratorDraw();
            m_lastVibratorTime = (float)now;
        }
        m_lastScreenPos = w;
        if (PinTypes == PinTypes.Movable)
            OnMove_Move(delta, timeDelta);
        else
            OnMove_Pull(delta, timeDelta);
        m_lastMoveTime = now;
    }

    /// <summary>
    /// The finger's travel, scaled by <see cref="moveFactor"/> per frame and signed by the path's forward direction,
    /// is where the pin is wanted; it slides there at most <see cref="maxMoveDistDelta"/> a frame, catching up on
    /// later frames (after the finger lifted too) with what a quicker finger got ahead.
    /// </summary>
    public void OnMove_Move(Vector2 delta, float timeDelta)
    {
        var speed = Math.Clamp(delta.Length() * moveFactor, 0f, maxMoveSpeed);
        var forward = Follower.Forward;
        var s = Sign(Vector2.Dot(delta, new Vector2(forward.X, forward.Y)));
        m_slideTarget = Math.Clamp(m_slideTarget + speed * timeDelta * s, 0f, PathDistance);
        SlideTowardsTarget();
    }

    private void SlideTowardsTarget()
    {
        var old = TotalDragDistance;
        TotalDragDistance = Math.Clamp(old + Math.Clamp(m_slideTarget - old, -maxMoveDistDelta, maxMoveDistDelta), 0f, PathDistance);
        var fraction = PlaceFollower();
        PhysicsObject.Position = Follower.TransformPoint(m_followerRelatePos);
        if (IsRotate)
            PhysicsObject.Rotation = Follower.Rotation;
        if (RotatingPart != null)
        {
            var angle = (TotalDragDistance - old) * RotationCoeff * MathF.PI / 180f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(RotatingPart.Right), angle);
            RotatingPart.Rotation = Quaternion.Concatenate(RotatingPart.Rotation, turn);
        }
        CheckGuide(fraction);
    }

    /// <summary>
    /// The finger's travel along the pull, scaled by <see cref="moveFactor"/> per frame, is where the pin is wanted;
    /// the pin goes there at up to <see cref="maxMoveSpeed"/>, catching up on later frames with what a faster
    /// finger got ahead, so a quick pull takes it as far as a slow one.
    /// </summary>
    public void OnMove_Pull(Vector2 delta, float timeDelta)
    {
        var dir = new Vector3(m_pathDir, 0f);
        var d = new Vector3(delta, 0f);
        var dirLengthSq = dir.LengthSquared();
        var p = dirLengthSq > 0f ? dir * (Vector3.Dot(d, dir) / dirLengthSq) : Vector3.Zero;
        var s = Sign(Vector3.Dot(p, dir));
        m_pullTarget = Math.Clamp(m_pullTarget + p.Length() * moveFactor * s * timeDelta, 0f, PathDistance);
        var reach = MathF.Max(0f, maxMoveSpeed) * timeDelta;
        var old = TotalDragDistance;
        PullTo(old + Math.Clamp(m_pullTarget - old, -reach, reach));
        m_pullSpeed = timeDelta > 0f ? (TotalDragDistance - old) / timeDelta : 0f;
    }

    private void PullTo(float distance)
    {
        TotalDragDistance = Math.Clamp(distance, 0f, PathDistance);
        var fraction = PlaceFollower();
        var z = PhysicsObject.Position.Z;
        PhysicsObject.Position = Follower.TransformPoint(m_followerRelatePos) with { Z = z };
        if (PinHead != null)
            PinHead.LocalScale = PinHead.LocalScale with { Z = m_headScale + (PulledHeadScale - m_headScale) * fraction };
        CheckGuide(fraction);
    }

    private float PlaceFollower()
    {
        var fraction = Math.Clamp(TotalDragDistance / PathDistance, 0f, 1f);
        Follower.SetFraction(fraction);
        var farEnd = StartFraction < 0.5f ? 1f : 0f;
        HasGoneAllTheWay |= MathF.Abs(fraction - farEnd) <= AllTheWayTolerance;
        return fraction;
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    private static void CheckGuide(float fraction) => UIManager.Instance?.GameScreen?.CheckGuide(fraction);

    private static Vector2 ToWorld(Vector2 screenPoint)
    {
        var camera = GamePlay.Instance?.GameCamera ?? Camera.Main;
        if (camera == null)
            return screenPoint;
        var w = camera.ScreenToWorldPoint(new Vector3(screenPoint, ScreenDepth));
        return new Vector2(w.X, w.Y);
    }
}
