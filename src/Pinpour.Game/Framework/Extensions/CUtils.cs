using System.Collections;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Extensions;

/// <summary>Opacity, fades, hierarchy listing and a device check.</summary>
public static class CUtils
{
    public static bool IsIpad() => Platform.DeviceModel.Trim().ToLowerInvariant().StartsWith("ipad", StringComparison.Ordinal);

    public static void SetOpacity(this Image image, float opacity) => image.Color = image.Color.WithAlpha(opacity);

    public static void SetOpacity(this ShapeRenderer spriteRenderer, float opacity) => spriteRenderer.Color = spriteRenderer.Color.WithAlpha(opacity);

    /// <summary>The object's own flat shape and those of its direct children get alpha <paramref name="opacity"/>.</summary>
    public static void SetSpriteOpacityWithChildren(SceneObject? go, float opacity)
    {
        if (go == null)
        {
            return;
        }

        go.GetComponent<ShapeRenderer>()?.SetOpacity(opacity);
        foreach (var child in go.Transform.Children)
        {
            child.SceneObject.GetComponent<ShapeRenderer>()?.SetOpacity(opacity);
        }
    }

    /// <summary>The objects of <paramref name="root"/> and its descendants, in the order of <see cref="TransformExtension.GetAllChildren"/>.</summary>
    public static List<SceneObject> GetAllSceneObjects(Transform root) => root.GetAllChildren().ConvertAll(t => t.SceneObject);

    /// <summary>The next node, or the first one after the last: cyclic stepping.</summary>
    public static LinkedListNode<T> Next<T>(LinkedListNode<T> curr) => curr.Next ?? curr.List!.First!;

    public static LinkedListNode<T> Previous<T>(LinkedListNode<T> curr) => curr.Previous ?? curr.List!.Last!;

    /// <summary>A routine that moves the group's alpha to <paramref name="alpha"/> over <paramref name="duration"/> game seconds.</summary>
    public static IEnumerator FadeIn(CanvasGroup group, float alpha, float duration) => Fade(group, alpha, duration);

    public static IEnumerator FadeOut(CanvasGroup group, float alpha, float duration) => Fade(group, alpha, duration);

    private static IEnumerator Fade(CanvasGroup group, float alpha, float duration)
    {
        var elapsed = 0f;
        var start = group.Alpha;
        var endOfFrame = new WaitForEndOfFrame();
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            group.Alpha = start + (alpha - start) * Math.Min(1f, elapsed / duration);
            yield return endOfFrame;
        }

        group.Alpha = alpha;
    }
}
