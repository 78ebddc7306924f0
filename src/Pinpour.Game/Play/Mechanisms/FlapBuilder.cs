using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Mechanisms;

/// <summary>
/// Builds a flap from its level data:
/// <code>
/// Flap_i (Flap)                 at the hinge, turned to the plate's angle
///   Plate                       kinematic capsule collider, brass plate with a sheen
///   Arm, Weight                 the counterweight behind the hinge (drawn only)
///   Hinge                       the bolt
/// </code>
/// </summary>
public static class FlapBuilder
{
    /// <summary>Drawn over the walls and under the pins.</summary>
    private const int Order = 16;

    private static readonly Color Brass = new(0.8f, 0.63f, 0.3f);
    private static readonly Color BrassDark = new(0.46f, 0.33f, 0.14f);
    private static readonly Color BrassLight = new(1f, 0.93f, 0.72f, 0.85f);
    private static readonly Color Iron = new(0.3f, 0.32f, 0.37f);
    private static readonly Color IronLight = new(0.55f, 0.58f, 0.64f);

    public static Flap Build(Transform parent, string name, FlapData data)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = new Vector3(data.Hinge![0], data.Hinge[1], 0f);
        // Shut from the start: the plate's collider takes its first pose when it is enabled, before the flap's own hooks run.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Radians(data.Shut));
        var length = data.Length;
        var thick = data.Thickness;

        var plate = Child(root, "Plate", new Vector3(length * 0.5f, 0f, 0f));
        plate.AddComponent<FluidShapeCollider>(c =>
        {
            c.Shape = FluidShapeKind.Capsule;
            c.Size = new Vector2(length, thick);
            c.IsKinematic = true;
        });
        plate.AddComponent<ShapeRenderer>(r => Shape(r, ShapeKind.Capsule, new Vector2(length, thick), Brass, BrassDark, thick * 0.14f, 0));
        Child(plate, "Sheen", new Vector3(0f, thick * 0.18f, 0f)).AddComponent<ShapeRenderer>(r =>
            Shape(r, ShapeKind.Capsule, new Vector2(length * 0.88f, thick * 0.22f), BrassLight, Color.Clear, 0f, 1));

        // The counterweight sits behind the hinge and rises as the plate tips: it tells the player the plate gives.
        var arm = length * 0.3f;
        Child(root, "Arm", new Vector3(-arm * 0.5f, 0f, 0f)).AddComponent<ShapeRenderer>(r =>
            Shape(r, ShapeKind.Capsule, new Vector2(arm + thick, thick * 0.5f), IronLight, Iron, thick * 0.08f, -1));
        var weight = new Vector2(thick * 2.2f, thick * 2.6f);
        Child(root, "Weight", new Vector3(-arm, 0f, 0f)).AddComponent<ShapeRenderer>(r =>
        {
            Shape(r, ShapeKind.Rect, weight, Iron, IronLight, thick * 0.1f, 0);
            r.Corner = thick * 0.35f;
        });

        var hinge = Child(root, "Hinge", Vector3.Zero);
        hinge.AddComponent<ShapeRenderer>(r => Shape(r, ShapeKind.Ellipse, new Vector2(thick * 1.5f), IronLight, Iron, thick * 0.14f, 2));
        Child(hinge, "Bolt", Vector3.Zero).AddComponent<ShapeRenderer>(r =>
            Shape(r, ShapeKind.Ellipse, new Vector2(thick * 0.5f), Iron, Color.Clear, 0f, 3));

        return root.AddComponent<Flap>(f =>
        {
            f.Length = length;
            f.ShutAngle = Radians(data.Shut);
            f.OpenAngle = Radians(data.Open);
            f.OpensAt = data.OpensAt;
        });
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }

    private static void Shape(ShapeRenderer r, ShapeKind kind, Vector2 size, Color fill, Color outline, float outlineWidth, int order)
    {
        r.Shape = kind;
        r.Size = size;
        r.Color = fill;
        r.OutlineColor = outline;
        r.OutlineWidth = outlineWidth;
        r.SortingOrder = Order + order;
    }
}
