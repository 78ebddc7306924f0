using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Extensions;

/// <summary>Placement and hierarchy helpers for a scene object's transform.</summary>
public static class TransformExtension
{
    /// <summary>Destroys every direct child's object; the engine removes them at the end of the frame.</summary>
    public static void DestroyChildren(this Transform trans)
    {
        foreach (var child in trans.Children)
        {
            SceneObject.Destroy(child.SceneObject);
        }
    }

    /// <summary>
    /// <paramref name="root"/> and all its descendants, from a stack: each popped node is listed, then its children are
    /// pushed first to last, so siblings come out last-first and every subtree is listed whole.
    /// </summary>
    public static List<Transform> GetAllChildren(this Transform root)
    {
        var result = new List<Transform>();
        var stack = new Stack<Transform>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            result.Add(node);
            foreach (var child in node.Children)
            {
                stack.Push(child);
            }
        }

        return result;
    }

    /// <summary>Builds <paramref name="template"/> under <paramref name="trans"/>, keeping the template's local placement.</summary>
    public static SceneObject AddChildFromTemplate(this Transform trans, Template template, string? name = null)
    {
        var copy = SceneObject.Instantiate(template, trans);
        if (!string.IsNullOrEmpty(name))
        {
            copy.Name = name;
        }

        return copy;
    }

    public static void SetWorldX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetWorldY(this Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void SetWorldZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    public static void SetLocalX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    public static void SetLocalY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public static void SetLocalZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    public static void SetScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };

    public static void SetScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };

    public static void SetScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };

    public static void SetLocalXOffset(this Transform t, float offset) => t.LocalPosition += new Vector3(offset, 0, 0);

    public static void SetLocalYOffset(this Transform t, float offset) => t.LocalPosition += new Vector3(0, offset, 0);

    public static void SetLocalZOffset(this Transform t, float offset) => t.LocalPosition += new Vector3(0, 0, offset);

    public static void SetWorldYOffset(this Transform t, float offset) => t.Position += new Vector3(0, offset, 0);

    public static void SetAnchoredPosY(this RectTransform rt, float y) => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };

    public static void SetAnchoredPosYOffset(this RectTransform rt, float offset) => rt.AnchoredPosition += new Vector2(0, offset);
}
