/*
 * Builds the list pop-up for the player's own levels and connects it to a MyLevels component. It
 * follows the same pattern as the map's template and shares its Arrow, Tick and CloseButton
 * helpers: nodes first, component last, with handlers that look up the local page when clicked.
 * Seven rows are made once and reused for each page, since MyLevels.ShowPage rewrites their names,
 * marks and indexes.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Map;

/// <summary>The pop-up of the player's own levels: a card of rows, page arrows, the way back to the map and a close button.</summary>
internal static partial class LevelMapBuilder
{
    public static Template MyLevelsTemplate() => new("MyLevels", parent =>
    {
        var frame = PopupParts.Build(parent, "MyLevels", new Vector2(960, 1180), 40, "My levels", PopupArt.PurpleTop, PopupArt.PurpleBottom);
        var card = frame.Card;
        MyLevels? page = null;
        var rows = new MyLevelsRow[MyLevels.PerPage];
        for (var i = 0; i < rows.Length; i++)
        {
            // Fixes the row's place for its handler, while Rows[index].Index gives the place in
            // the whole list: the first row on the second page plays level index 7.
            var index = i;
            // Rows step down by 122 from 380 to -352; at 104 high, they leave gaps of 18.
            rows[i] = Row(card, i, new Vector2(0, 380 - i * 122), () => page?.Play(page.Rows[index].Index));
        }

        // ShowPage shows this text when the list has no levels, in which case the rows are all
        // hidden.
        var empty = UiNodes.Node("Empty", card, Centre, new Vector2(0, 200), new Vector2(840, 200))
            .Text("No levels of your own yet.\nMake one with Create on the home screen.", 40, PopupArt.Muted);
        var prev = Arrow(card, "PrevButton", new Vector2(-330, -440), -1, () => page?.ClickPrev());
        var next = Arrow(card, "NextButton", new Vector2(330, -440), 1, () => page?.ClickNext());
        PopupParts.Button(card, "LevelsButton", new Vector2(0, -440), new Vector2(360, 100), "Levels", PopupArt.GreenTop, PopupArt.GreenBottom, () => page?.BackToMap(), 48);

        CloseButton(card, () => page?.Close());

        page = frame.Root.SceneObject.AddComponent<MyLevels>(m =>
        {
            m.Rows = rows;
            m.Empty = empty;
            m.PrevButton = prev.SceneObject;
            m.NextButton = next.SceneObject;
        });
        return frame.Root.SceneObject;
    });

    private static MyLevelsRow Row(RectTransform card, int i, Vector2 at, Action onClick)
    {
        var size = new Vector2(840, 104);
        var node = UiNodes.Node($"Row_{i}", card, Centre, at, size);
        // The corner radius of 52 is half the row's height, which rounds the ends fully.
        node.Image(Color.White, 52, PopupPictures.Gradient("mylevels-row", size, 52, PopupArt.CardTop, PopupArt.Track, 0.25f), catchesTouches: true);
        node.Button(onClick);
        var name = UiNodes.Node("Name", node, Centre, new Vector2(-90, 0), new Vector2(580, 90)).Text("", 46, ScreenArt.Ink, TextAlign.Left);
        // Tick and word are children of this badge, so ShowPage hides all three by switching off
        // one node.
        var mark = UiNodes.Node("Proven", node, Centre, new Vector2(290, 0), new Vector2(230, 70));
        mark.Image(LevelMap.WonColor, 35);
        // The tick of a won level on the map, and the word.
        Tick(mark, "Tick", new Vector2(-78, 0));
        UiNodes.Node("Text", mark, Centre, new Vector2(22, 0), new Vector2(170, 66)).Text("Proven", 38, Color.White);
        return node.SceneObject.AddComponent<MyLevelsRow>(r =>
        {
            r.Title = name;
            r.ProvenMark = mark.SceneObject;
        });
    }
}
