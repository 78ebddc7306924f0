using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>Short hands for building layout nodes and their widgets in code.</summary>
internal static class UiNodes
{
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = new SceneObject(name, parent, isLayoutNode: true).RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A node covering its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = new SceneObject(name, parent, isLayoutNode: true).RectTransform!;
        rt.Stretch();
        return rt;
    }

    /// <summary>A strip across the top of its parent, <paramref name="height"/> high, kept out of a notch.</summary>
    public static RectTransform TopStrip(string name, Transform parent, float height)
    {
        var rt = new SceneObject(name, parent, isLayoutNode: true).RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, height);
        rt.SceneObject.AddComponent<UIRectLayout>();
        return rt;
    }

    public static Image Image(this RectTransform rt, Color color, float corner = 0f, Sprite? sprite = null, bool catchesTouches = false)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Corner = corner;
        image.Sprite = sprite;
        image.RaycastTarget = catchesTouches;
        return image;
    }

    public static Image Circle(this RectTransform rt, Color color, Sprite? sprite = null)
    {
        var image = rt.Image(color, sprite: sprite);
        image.Shape = ImageShape.Ellipse;
        return image;
    }

    public static Label Text(this RectTransform rt, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;

        // A text of the string table (not a number or a name) follows the chosen language.
        if (Game.Strings.Has(text))
        {
            rt.SceneObject.AddComponent<Text.TextKey>(k => k.Key = text);
        }

        return label;
    }

    /// <summary>A soft shadow under a box of <paramref name="size"/>: the same shape, darker, a little lower.</summary>
    public static RectTransform DropShadow(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float corner, bool round = false)
    {
        var shadow = Node("Shadow", parent, anchor, position + new Vector2(0, -8), size);
        if (round)
        {
            shadow.Circle(ScreenArt.Shadow);
        }
        else
        {
            shadow.Image(ScreenArt.Shadow, corner);
        }

        return shadow;
    }

    public static Button Button(this RectTransform rt, Action onClick)
    {
        var button = rt.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
