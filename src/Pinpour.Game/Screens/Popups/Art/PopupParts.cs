using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups.Art;

/// <summary>The common make of a pop-up: a dimmed backdrop that takes every touch, a card with a title ribbon, buttons.</summary>
internal static class PopupParts
{
    public static readonly Vector2 Centre = new(0.5f);

    /// <summary>A built frame: the root (carrying the fade) and the card that scales in.</summary>
    public readonly record struct Frame(RectTransform Root, RectTransform Card, Label Title);

    /// <summary>
    /// Builds the root with its fade, the dim backdrop and the card of <paramref name="size"/> at <paramref name="y"/>
    /// from the centre, with a ribbon across its top edge in the two colours. The caller adds the screen component.
    /// </summary>
    public static Frame Build(Transform? parent, string name, Vector2 size, float y, string title, Color ribbonTop, Color ribbonBottom)
    {
        var root = parent == null ? new SceneObject(name, isLayoutNode: true).RectTransform! : UiNodes.Fill(name, parent);
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        UiNodes.Fill("Dim", root).Image(PopupArt.Dim, catchesTouches: true);

        // Each shadow is a sibling laid down before its face: a child would be drawn over its parent.
        var card = UiNodes.Node("Card", root, Centre, new Vector2(0, y), size);
        UiNodes.DropShadow(card, Centre, new Vector2(0, -8), size + new Vector2(12, 12), 70);
        UiNodes.Node("Face", card, Centre, Vector2.Zero, size)
            .Image(Color.White, 64, PopupPictures.Gradient(name + "-card", size, 64, PopupArt.CardTop, PopupArt.CardBottom, 0.25f)).RaycastTarget = true;

        var ribbonSize = new Vector2(Math.Min(size.X - 60, 780), 150);
        var ribbon = UiNodes.Node("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0, 0), ribbonSize);
        UiNodes.DropShadow(ribbon, Centre, Vector2.Zero, ribbonSize, 75);
        UiNodes.Node("Face", ribbon, Centre, Vector2.Zero, ribbonSize)
            .Image(Color.White, 75, PopupPictures.Gradient(name + "-ribbon", ribbonSize, 75, ribbonTop, ribbonBottom));
        var titleText = UiNodes.Node("Title", ribbon, Centre, Vector2.Zero, ribbonSize).Text(title, 78, Color.White);

        root.SceneObject.AddComponent<PopupIntro>(i =>
        {
            i.Group = group;
            i.Panel = card;
        });
        return new Frame(root, card, titleText);
    }

    /// <summary>A raised rounded button with its label; returns its node.</summary>
    public static RectTransform Button(Transform parent, string name, Vector2 at, Vector2 size, string text, Color top, Color bottom, Action onClick, float fontSize = 68f)
    {
        var corner = size.Y * 0.5f;
        var holder = UiNodes.Node(name, parent, Centre, at, size);
        UiNodes.Node("Shadow", holder, Centre, new Vector2(0, -12), size).Image(Framework.Painting.Sdf.Shade(bottom, 0.7f), corner);
        var face = UiNodes.Node("Face", holder, Centre, Vector2.Zero, size);
        face.Image(Color.White, corner, PopupPictures.Gradient($"{name}-{size.X}x{size.Y}-face", size, corner, top, bottom));
        holder.Image(Color.Clear, corner, catchesTouches: true);
        var button = holder.Button(onClick);
        button.TargetGraphic = face.SceneObject.GetComponent<Image>();
        UiNodes.Node("TextShadow", face, Centre, new Vector2(0, -4), size).Text(text, fontSize, new Color(0, 0, 0, 0.2f));
        UiNodes.Node("Text", face, Centre, Vector2.Zero, size).Text(text, fontSize, Color.White);
        return holder;
    }

    /// <summary>A plain text button (for declining): muted, underlined.</summary>
    public static RectTransform TextButton(Transform parent, string name, Vector2 at, string text, Action onClick)
    {
        var size = new Vector2(420, 100);
        var holder = UiNodes.Node(name, parent, Centre, at, size);
        holder.Image(Color.Clear, catchesTouches: true);
        holder.Button(onClick);
        UiNodes.Node("Text", holder, Centre, Vector2.Zero, size).Text(text, 52, PopupArt.Muted);
        UiNodes.Node("Underline", holder, Centre, new Vector2(0, -34), new Vector2(text.Length * 24f, 4)).Image(PopupArt.Muted.WithAlpha(0.6f), 2);
        return holder;
    }

    /// <summary>The hidden notice a video pop-up shows when no advert could be had.</summary>
    public static Label NetworkFail(RectTransform card, float y)
    {
        var notice = UiNodes.Node("NetworkFail", card, Centre, new Vector2(0, y), new Vector2(800, 60)).Text("No video right now. Try again later.", 40, ScreenArt.NoticeBottom);
        notice.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>Puts a small film camera (a video advert) on a button, its label moved aside.</summary>
    public static void VideoIcon(RectTransform button, Vector2 at)
    {
        var face = button.Find("Face")!;
        foreach (var name in new[] { "Face/Text", "Face/TextShadow" })
        {
            button.Find(name)!.SceneObject.RectTransform!.AnchoredPosition += new Vector2(45, 0);
        }

        var icon = UiNodes.Node("Video", face, Centre, at, new Vector2(90, 60));
        UiNodes.Node("Body", icon, Centre, new Vector2(-12, 0), new Vector2(62, 52)).Image(Color.White, 12);
        var lens = UiNodes.Node("Lens", icon, Centre, new Vector2(30, 0), new Vector2(30, 40));
        lens.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Kind = DrawKind.Polygon;
            s.Color = Color.White;
            s.Points = [new(-12, 0), new(14, -20), new(14, 20)];
        });
    }
}
