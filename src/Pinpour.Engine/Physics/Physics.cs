using System.Numerics;

namespace Pinpour.Engine;

/// <summary>What a ray hit: the collider, the world point and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider2D Collider, Vector3 Point, float Distance)
{
    public Transform Transform => Collider.Transform;
}

/// <summary>Bits of layers; layer n is bit n.</summary>
public static class LayerMask
{
    public const int Everything = ~0;

    public static int Of(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers)
        {
            mask |= 1 << l;
        }

        return mask;
    }
}

/// <summary>Ray queries against the 2D colliders of the current world.</summary>
public static class Physics
{
    /// <summary>The nearest collider on one of <paramref name="layerMask"/>'s layers that the ray meets.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var c in World.Current.Colliders)
        {
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0 || (c.IsTrigger && !hitTriggers) || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var m = c.Transform.LocalToWorldMatrix;
            var origin = m.Translation;
            var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
            var denom = Vector3.Dot(normal, ray.Direction);
            if (MathF.Abs(denom) < 1e-6f)
            {
                continue;
            }

            var t = Vector3.Dot(origin - ray.Origin, normal) / denom;
            if (t < 0 || t > best)
            {
                continue;
            }

            var p = ray.GetPoint(t);
            var local = c.Transform.InverseTransformPoint(p);
            if (!c.ContainsLocal(new Vector2(local.X, local.Y)))
            {
                continue;
            }

            best = t;
            hit = new RaycastHit(c, p, t);
            found = true;
        }

        return found;
    }
}
