using System.Globalization;
using Pinpour.Game.Screens.Editor.Model;

namespace Pinpour.Game.Screens.Editor;

/// <summary>The line under the tools: what is selected and how it is set, and how many elements are marked.</summary>
internal static class EditorStatus
{
    public static string Describe(EditorDocument doc)
    {
        var level = doc.Level;
        var marked = doc.Faults.Count == 0 ? "" : $"   {doc.Faults.Count} marked: overlap or off the screen";
        var what = doc.Selected switch
        {
            { Kind: ElementKind.Source } s when EditorElements.Exists(level, s) =>
                $"Liquid {Colour(doc, level.Sources![s.Index].Slot)}, {level.Sources[s.Index].Particles ?? 0} drops",
            { Kind: ElementKind.Cup } c when EditorElements.Exists(level, c) =>
                $"Cup for {Colour(doc, level.Cups![c.Index].Slot)}, goal {Goal(doc, level.Cups[c.Index].Slot):0.00}",
            { Kind: ElementKind.Pin } p when EditorElements.Exists(level, p) => level.Pins![p.Index].Kind == "Pullable" ? "Pull pin" : "Slide pin",
            { Kind: ElementKind.Wall } => "Tube",
            _ => $"{EditorElements.Count(level)} elements",
        };
        var mix = level.Mixes is { Count: > 0 } mixes && mixes[0].Of is { Length: 2 } of
            ? $"   {Colour(doc, of[0])} + {Colour(doc, of[1])} make {Colour(doc, mixes[0].Makes)}"
            : "";
        var reactive = level.Reactive is { } r ? $"   {Colour(doc, r.Slot)} reacts" : "";
        return string.Create(CultureInfo.InvariantCulture, $"{what}{mix}{reactive}{marked}");
    }

    private static string Colour(EditorDocument doc, string? slot) =>
        slot != null && doc.Level.Colors?.TryGetValue(slot, out var c) == true ? c.ToLowerInvariant() : "?";

    private static float Goal(EditorDocument doc, string? slot) =>
        slot != null && doc.Level.Goals?.TryGetValue(slot, out var g) == true ? g : 0.8f;
}
