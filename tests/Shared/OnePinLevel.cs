using System.Numerics;
using Pinpour.Game.Screens.Editor.Model;

namespace Pinpour.TestSupport;

/// <summary>
/// The level the editor's mouse test drags out of the palette, made by the same edits: a tank of two tubes, its
/// liquid, one pull pin under it and a cup close below, with its idea and its one-pin solution. It keeps every rule.
/// </summary>
internal static class OnePinLevel
{
    public const string Idea = "One pin holds the tank over the cup";

    public static EditorDocument Build()
    {
        var doc = new EditorDocument();
        doc.Place(PaletteItem.Wall, new Vector2(-1.25f, 6f), snap: true);
        doc.Place(PaletteItem.Wall, new Vector2(1.25f, 6f), snap: true);
        doc.Place(PaletteItem.Source, new Vector2(0f, 6f), snap: true);
        doc.Place(PaletteItem.PullPin, new Vector2(0f, 4.6f), snap: true);
        doc.Place(PaletteItem.Cup, new Vector2(0f, 1f), snap: true);
        doc.Edit(l => l.Description = Idea);
        doc.SetSolution([0]);
        return doc;
    }
}
