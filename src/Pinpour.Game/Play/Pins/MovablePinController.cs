using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Audio;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Play;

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
    public float maxMoveSpeed = 10f;
    public bool IsRotate;

    public float maxMoveDistDelta;
    public float PathDistance;
    public float TotalDragDistance;

    /// <summary>Where along its path the pin stood when the level was built.</summary>
    public float StartDragDistance { get; private set; }

    private Vector2 m_lastScreenPos;
    private float m_lastMoveTime;
    private float m_lastVibratorTime;
    private Vector3 m_followerRelatePos;
    private Vector2 m_pathDir;
    private float m_headScale;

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
        if (IsRotate)
            PhysicsObject.Rotation = Follower.Rotation;
        if (PinTypes == PinTypes.Movable)
            IsRotate = true;
        maxMoveDistDelta = 0.075f;
    }

    public void OnStartMove(Vector2 screenPoint)
    {
        m_lastScreenPos = ToWorld(screenPoint);
        m_lastMoveTime = Time.GameSeconds;
    }

    public void OnMove(Vector2 screenPoint)
    {
        var now = Time.GameSeconds;
        var w = ToWorld(screenPoint);
        var delta = w - m_lastScreenPos;
        var timeDelta = now - m_lastMoveTime;
        if (now - m_lastVibratorTime > VibrateInterval && delta.Length() > VibrateMinMove)
        {
            Vibrator.VibratorDraw();
            m_lastVibratorTime = now;
        }
        m_lastScreenPos = w;
        if (PinTypes == PinTypes.Movable)
            OnMove_Move(delta, timeDelta);
        else
            OnMove_Pull(delta, timeDelta);
        m_lastMoveTime = now;
    }

    public void OnMove_Move(Vector2 delta, float timeDelta)
    {
        var old = TotalDragDistance;
        var speed = Math.Clamp(delta.Length() * moveFactor, 0f, maxMoveSpeed);
        var step = MathF.Min(maxMoveDistDelta, speed * timeDelta);
        var forward = Follower.Forward;
        var s = Sign(Vector2.Dot(delta, new Vector2(forward.X, forward.Y)));
        TotalDragDistance = Math.Clamp(old + step * s, 0f, PathDistance);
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

    public void OnMove_Pull(Vector2 delta, float timeDelta)
    {
        var dir = new Vector3(m_pathDir, 0f);
        var d = new Vector3(delta, 0f);
        var dirLengthSq = dir.LengthSquared();
        var p = dirLengthSq > 0f ? dir * (Vector3.Dot(d, dir) / dirLengthSq) : Vector3.Zero;
        var speed = Math.Clamp(p.Length() * moveFactor, 0f, maxMoveSpeed);
        var s = Sign(Vector3.Dot(p, dir));
        TotalDragDistance = Math.Clamp(TotalDragDistance + speed * s * timeDelta, 0f, PathDistance);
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
