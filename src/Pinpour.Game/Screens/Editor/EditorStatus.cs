/*
 * Turns the document's selection, first mix, reactive slot and fault count into one translated
 * line, without changing the document. Describe picks the opening phrase and then appends a part
 * for each setting that is present, while the small helpers look up colours and goals by slot and
 * format numbers.
 */
using Pinpour.Game.Play.Levels;
using Pinpour.Game.Screens.Editor.Model;
using Pinpour.Game.Text;

namespace Pinpour.Game.Screens.Editor;

/// <summary>The line under the tools: what is selected and how it is set, and how many elements are marked.</summary>
internal static class EditorStatus
{
    public static string Describe(EditorDocument doc, Strings strings)
    {
        var level = doc.Level;
        // Exists guards each arm that indexes a list, so a selection whose element is gone falls
        // through to the element count. A wall needs no guard because nothing is read from it.
        var what = doc.Selected switch
        {
            { Kind: ElementKind.Source } s when EditorElements.Exists(level, s) =>
                strings.Format("Liquid {0}, {1} drops", Colour(doc, level.Sources![s.Index].Slot, strings), Number(level.Sources[s.Index].Particles ?? 0)),
            { Kind: ElementKind.Cup } c when EditorElements.Exists(level, c) =>
                strings.Format("Cup for {0}, goal {1}", Colour(doc, level.Cups![c.Index].Slot, strings), Goal(doc, level.Cups[c.Index].Slot).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)),
            { Kind: ElementKind.Pin } p when EditorElements.Exists(level, p) => strings[level.Pins![p.Index].Kind == "Pullable" ? "Pull pin" : "Slide pin"],
            { Kind: ElementKind.Wall } => strings["Tube"],
            { Kind: ElementKind.Flap } f when EditorElements.Exists(level, f) => strings.Format("Flap, opens under {0} drops", Number((int)level.Flaps![f.Index].OpensAt)),
            _ => strings.Format("{0} elements", Number(EditorElements.Count(level))),
        };
        var line = new System.Text.StringBuilder(what);
        // Only the first mix is told, and only when it names exactly two slots.
        if (level.Mixes is { Count: > 0 } mixes && mixes[0].Of is { Length: 2 } of)
        {
            line.Append("   ").Append(strings.Format("{0} + {1} make {2}", Colour(doc, of[0], strings), Colour(doc, of[1], strings), Colour(doc, mixes[0].Makes, strings)));
        }

        if (level.Reactive is { } r)
        {
            line.Append("   ").Append(strings.Format("{0} reacts", Colour(doc, r.Slot, strings)));
        }

        if (doc.Faults.Count > 0)
        {
            line.Append("   ").Append(strings.Format("{0} marked: overlap or off the screen", Number(doc.Faults.Count)));
        }

        return line.ToString();
    }

    /// <summary>
    /// Invariant digits keep numbers the same whatever the system's culture.
    /// </summary>
    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Goes from slot to colour name to enum value to translated word: in an empty level Type1
    /// leads to Blue. A null slot, a missing entry or an unknown name gives "?".
    /// </summary>
    private static string Colour(EditorDocument doc, string? slot, Strings strings) =>
        slot != null && doc.Level.Colors?.TryGetValue(slot, out var c) == true && Enum.TryParse<ColorTypes>(c, ignoreCase: true, out var colour)
            ? strings[LossCause.ColourName(colour)]
            : "?";

    /// <summary>
    /// The fallback of 0.8 is the same one EditorDocument.ChangeGoal starts from, so the shown goal
    /// and the first step agree.
    /// </summary>
    private static float Goal(EditorDocument doc, string? slot) =>
        slot != null && doc.Level.Goals?.TryGetValue(slot, out var g) == true ? g : 0.8f;
}
