using System.Numerics;

namespace Pinpour.Engine;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective camera looking along its object's +z, y up. Screen points are pixels with the origin at the
/// bottom-left; their z is the depth along the view direction.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Order among cameras; the lowest enabled one is the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>Layers this camera draws (bit n for layer n).</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>The widget this camera draws into instead of the screen; such a camera is never the main camera.</summary>
    public CameraView? TargetView { get; internal set; }

    /// <summary>Whether this camera draws renderers of <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The enabled camera with the lowest depth that draws to the screen, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in World.CurrentOrNull?.Cameras ?? [])
            {
                if (c.IsActiveAndEnabled && c.TargetView == null && (best == null || c.Depth < best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    protected override void OnEnable() => SceneObject.World.Cameras.Add(this);

    protected override void OnDisable() => SceneObject.World.Cameras.Remove(this);

    private float TanHalf => MathF.Tan(FieldOfView * MathF.PI / 360f);

    private Vector2 ScreenSize => new(SceneObject.World.Screen.Width, SceneObject.World.Screen.Height);

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToViewPoint(world, ScreenSize);

    /// <summary>Like <see cref="WorldToScreenPoint"/>, for a picture of <paramref name="size"/> pixels instead of the screen.</summary>
    public Vector3 WorldToViewPoint(Vector3 world, Vector2 size)
    {
        var v = Transform.InverseTransformPoint(world);
        var lossy = Transform.LossyScale;
        v *= lossy; // view space ignores the camera's own scale
        var aspect = size.X / size.Y;
        var z = Math.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var ndcX = v.X / (z * TanHalf * aspect);
        var ndcY = v.Y / (z * TanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, v.Z);
    }

    /// <summary>The world point seen at a screen point, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = ViewDirection(new Vector2(screen.X, screen.Y)) * screen.Z;
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = Vector3.Normalize(Vector3.Transform(ViewDirection(screen), Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>View-space direction through a screen point, with z = 1.</summary>
    private Vector3 ViewDirection(Vector2 screen)
    {
        var size = ScreenSize;
        var aspect = size.X / size.Y;
        var ndcX = screen.X / size.X * 2f - 1f;
        var ndcY = screen.Y / size.Y * 2f - 1f;
        return new Vector3(ndcX * TanHalf * aspect, ndcY * TanHalf, 1f);
    }

    /// <summary>
    /// The map from a transform's local xy plane to screen pixels. Exact while that plane faces the camera,
    /// which every level plane does.
    /// </summary>
    public Matrix3x2 PlaneToScreen(in Matrix4x4 localToWorld) => PlaneToView(localToWorld, ScreenSize);

    /// <summary>Like <see cref="PlaneToScreen"/>, for a picture of <paramref name="size"/> pixels with its origin at the bottom-left.</summary>
    public Matrix3x2 PlaneToView(in Matrix4x4 localToWorld, Vector2 size)
    {
        var o = WorldToViewPoint(Vector3.Transform(Vector3.Zero, localToWorld), size);
        var x = WorldToViewPoint(Vector3.Transform(Vector3.UnitX, localToWorld), size);
        var y = WorldToViewPoint(Vector3.Transform(Vector3.UnitY, localToWorld), size);
        return new Matrix3x2(x.X - o.X, x.Y - o.Y, y.X - o.X, y.Y - o.Y, o.X, o.Y);
    }
}
