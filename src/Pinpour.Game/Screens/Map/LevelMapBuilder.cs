/*
 * Lays out the pop-up that shows one page of numbered level discs, and wires its buttons to a
 * LevelMap component. Template builds the frame, the discs and the page controls first, then adds
 * LevelMap to the root and hands it the nodes it will update. The click handlers are made before
 * that component exists, so they share the local map, which stays null until the end of the build
 * and is read at click time. The nodes start with blank or default content; LevelMap.ShowPage
 * fills in numbers, colours, stars and visibility.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Map;

/// <summary>The level map pop-up: a card of 5 x 4 level discs, page arrows, the way to the player's own levels and a close button.</summary>
internal static partial class LevelMapBuilder
{
    private const int Columns = 5;
    private const float Spacing = 172f;
    private static readonly Vector2 Centre = PopupParts.Centre;

    public static Template Template() => new("LevelMap", parent =>
    {
        var frame = PopupParts.Build(parent, "LevelMap", new Vector2(960, 1180), 40, "Levels", PopupArt.GreenTop, PopupArt.GreenBottom);
        var card = frame.Card;
        LevelMap? map = null;

        var cells = new LevelMapCell[LevelMap.PerPage];
        var rows = LevelMap.PerPage / Columns;
        for (var i = 0; i < cells.Length; i++)
        {
            // Centres the columns on the card: with 5 columns, x runs from -2 * 172 = -344 to 344.
            var x = (i % Columns - (Columns - 1) * 0.5f) * Spacing;
            // Integer division gives the row, counted from the top because y grows upward. With 4
            // rows, the first sits at 1.5 * 172 + 60 = 318 and the last at -1.5 * 172 + 60 = -198.
            var y = ((rows - 1) * 0.5f - i / Columns) * Spacing + 60;
            // A copy for each turn of the loop: the handlers would otherwise share i, which is 20
            // once the loop ends and past the last cell. The level is read from the cell on the
            // click because ShowPage changes it with the page.
            var index = i;
            cells[i] = Cell(card, i, new Vector2(x, y), () => map?.ClickLevel(map.Cells[index].Level));
        }

        var pageText = UiNodes.Node("PageText", card, Centre, new Vector2(0, -440), new Vector2(400, 70)).Text("", 46, PopupArt.Muted);
        var prev = Arrow(card, "PrevButton", new Vector2(-330, -440), -1, () => map?.ClickPrev());
        var next = Arrow(card, "NextButton", new Vector2(330, -440), 1, () => map?.ClickNext());

        // The player's own levels have a page of their own.
        PopupParts.Button(card, "MyLevelsButton", new Vector2(0, -555), new Vector2(400, 100), "My levels", PopupArt.PurpleTop, PopupArt.PurpleBottom, () => map?.OpenMyLevels(), 48);

        CloseButton(card, () => map?.Close());

        map = frame.Root.SceneObject.AddComponent<LevelMap>(m =>
        {
            m.Cells = cells;
            m.PageText = pageText;
            m.PrevButton = prev.SceneObject;
            m.NextButton = next.SceneObject;
        });
        return frame.Root.SceneObject;
    });

    private static LevelMapCell Cell(RectTransform card, int i, Vector2 at, Action onClick)
    {
        var size = new Vector2(140, 140);
        var node = UiNodes.Node($"Level_{i}", card, Centre, at, size);
        // Made before the face so that it is drawn behind it. At 166 across against the disc's
        // 140, it shows as a ring 13 wide, still inside the 172 spacing.
        var mark = UiNodes.Node("CurrentMark", node, Centre, Vector2.Zero, size + new Vector2(26, 26));
        mark.Circle(LevelMap.CurrentColor.WithAlpha(0.35f));
        var face = UiNodes.Node("Face", node, Centre, Vector2.Zero, size);
        var image = face.Circle(LevelMap.WonColor);
        image.RaycastTarget = true;
        face.Button(onClick);
        var number = UiNodes.Node("Number", face, Centre, new Vector2(0, 2), size).Text("", 56, Color.White);
        var stars = new SceneObject[3];
        for (var s = 0; s < stars.Length; s++)
        {
            // A faint socket under each, so two stars read as two of three.
            var socket = UiNodes.Node($"Socket{s + 1}", face, Centre, new Vector2((s - 1) * 32, s == 1 ? 50 : 44), new Vector2(30, 30));
            Icons.Star(socket, 15, Color.White.WithAlpha(0.3f));
            // The star must stay a direct child of its socket: ShowPage reaches the socket through
            // the star's parent to show or hide it.
            var star = UiNodes.Node($"Star{s + 1}", socket, Centre, Vector2.Zero, new Vector2(30, 30));
            Icons.Star(star, 15, ScreenArt.Gold);
            stars[s] = star.SceneObject;
        }

        // A tick as well as the colour tells a won level from the current one.
        var tick = Tick(face, "WonTick", new Vector2(0, -42));
        return node.SceneObject.AddComponent<LevelMapCell>(c =>
        {
            c.Face = image;
            c.Number = number;
            c.CurrentMark = mark.SceneObject;
            c.WonTick = tick.SceneObject;
            c.Stars = stars;
        });
    }

    /// <summary>A white tick: a won level on the map, a proven one of the player's.</summary>
    private static RectTransform Tick(RectTransform parent, string name, Vector2 at)
    {
        var tick = UiNodes.Node(name, parent, Centre, at, new Vector2(40, 24));
        tick.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Color = Color.White;
            s.LineWidth = 7f;
            // Short stroke down to the low point at (-4, -9), then the long one up to the right.
            s.Points = [new(-14, 0), new(-4, -9), new(14, 9)];
        });
        return tick;
    }

    /// <summary>The round close button at the card's top right corner.</summary>
    private static void CloseButton(RectTransform card, Action onClick)
    {
        var close = UiNodes.Node("CloseButton", card, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(110, 110));
        close.Circle(Color.White, PopupPictures.Gradient("map-close", new Vector2(110, 110), 55, PopupArt.BlueTop, PopupArt.BlueBottom)).RaycastTarget = true;
        close.Button(onClick);
        UiNodes.Node("X", close, Centre, Vector2.Zero, new Vector2(110, 110)).Text("x", 64, Color.White);
    }

    private static RectTransform Arrow(RectTransform card, string name, Vector2 at, int direction, Action onClick)
    {
        var node = UiNodes.Node(name, card, Centre, at, new Vector2(110, 110));
        node.Circle(PopupArt.Track).RaycastTarget = true;
        node.Button(onClick);
        var shape = UiNodes.Node("Arrow", node, Centre, Vector2.Zero, new Vector2(50, 50));
        shape.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Kind = DrawKind.Polygon;
            s.Color = PopupArt.Muted;
            // Direction mirrors the triangle across x: 1 puts the tip at (16, 0), pointing right,
            // and -1 puts it at (-16, 0), pointing left.
            s.Points = [new(-14 * direction, -20), new(16 * direction, 0), new(-14 * direction, 20)];
        });
        return node;
    }
}
