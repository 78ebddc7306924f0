/*
 * Builds the small icon drawings under a RectTransform the caller supplies. Draw picks the drawing
 * for a palette item, while Mix and Reactive make two further icons that belong to no item.
 * Strokes go through Line, which puts a UIShape on the target itself; knobs, rings and blobs are
 * child nodes placed from its centre. Nothing is cleared first, so drawing twice on one target
 * adds a second set of parts.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Editor;

/// <summary>The small drawings on the palette buttons, in the colours of the game's glass, metal and liquids.</summary>
internal static class PaletteIcons
{
    private static readonly Color Glass = new(0.42f, 0.56f, 0.72f);
    private static readonly Color Metal = new(0.55f, 0.58f, 0.64f);
    private static readonly Color Ring = Color.FromHex("#E9445C");
    private static readonly Color Blue = Color.FromHex("#3F8CFF");
    private static readonly Color Yellow = Color.FromHex("#FFC83D");
    private static readonly Color Green = Color.FromHex("#3CC47C");
    private static readonly Color Brass = new(0.8f, 0.63f, 0.3f);
    private static readonly Color Iron = new(0.3f, 0.32f, 0.37f);
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// An item without a case here draws nothing and raises no error, so a new PaletteItem needs
    /// its own case.
    /// </summary>
    public static void Draw(RectTransform at, PaletteItem item)
    {
        switch (item)
        {
            case PaletteItem.Wall:
                Line(at, Glass, 14f, new(0, 26), new(0, -26));
                break;
            case PaletteItem.PullPin:
                // The rod stops at x = 16, under the ring, which spans 10 to 34, so no gap shows
                // where they meet.
                Line(at, Metal, 10f, new(-28, 0), new(16, 0));
                UiNodes.Node("Ring", at, Centre, new Vector2(22, 0), new Vector2(24, 24)).Circle(Ring);
                break;
            case PaletteItem.SlidePin:
                // The faint, wider stroke is the track. It runs 10 units past the bar at both
                // ends, which shows that the pin has room to slide.
                Line(at, Metal.WithAlpha(0.4f), 16f, new(-32, 0), new(32, 0));
                Line(at, Metal, 10f, new(-22, 0), new(22, 0));
                UiNodes.Node("Knob", at, Centre, Vector2.Zero, new Vector2(16, 24)).Image(Ring, 6);
                break;
            case PaletteItem.Rocker:
                // The middle point is the top of the arch, as in the path Palette.Place gives a
                // rocker, and the knob sits on that same point.
                Line(at, Metal, 10f, new(-30, -8), new(0, 10), new(30, -8));
                UiNodes.Node("Knob", at, Centre, new Vector2(0, 10), new Vector2(16, 24)).Image(Ring, 6);
                break;
            case PaletteItem.Cup:
                // Goes down, across and up as one stroke, leaving the top open.
                Line(at, Blue, 8f, new(-22, 22), new(-22, -22), new(22, -22), new(22, 22));
                break;
            case PaletteItem.Source:
                UiNodes.Node("Liquid", at, Centre, Vector2.Zero, new Vector2(52, 40)).Image(Blue, 10);
                break;
            case PaletteItem.Flap:
                // The brass plate, the bolt it turns on and the counterweight behind it.
                Line(at, Metal, 6f, new(-30, 4), new(-18, 4));
                UiNodes.Node("Weight", at, Centre, new Vector2(-30, 4), new Vector2(14, 18)).Image(Iron, 3);
                // Starts at x = -18, where the metal arm ends; the hinge circle is centred on that
                // joint and covers it.
                Line(at, Brass, 10f, new(-18, 4), new(30, 0));
                UiNodes.Node("Hinge", at, Centre, new Vector2(-18, 4), new Vector2(14, 14)).Circle(Iron);
                break;
        }
    }

    /// <summary>Two liquids and what they make.</summary>
    public static void Mix(RectTransform at)
    {
        // The circles are 28 wide with centres 32 apart, which leaves 4 units between the two
        // liquids; the made one sits below and between them.
        UiNodes.Node("A", at, Centre, new Vector2(-16, 12), new Vector2(28, 28)).Circle(Blue);
        UiNodes.Node("B", at, Centre, new Vector2(16, 12), new Vector2(28, 28)).Circle(Yellow);
        UiNodes.Node("Made", at, Centre, new Vector2(0, -16), new Vector2(28, 28)).Circle(Green);
    }

    /// <summary>A drop going to grit.</summary>
    public static void Reactive(RectTransform at)
    {
        UiNodes.Node("Drop", at, Centre, new Vector2(-10, 6), new Vector2(34, 34)).Circle(Color.FromHex("#A44BE0"));
        for (var i = 0; i < 3; i++)
        {
            // The remainder lifts only the middle grain: they land at (12, -16), (20, -8) and (28,
            // -16).
            UiNodes.Node($"Grit{i}", at, Centre, new Vector2(12 + i * 8, -16 + (i % 2) * 8), new Vector2(10, 10)).Image(new Color(0.45f, 0.4f, 0.38f), 2);
        }
    }

    /// <summary>
    /// Each call adds another UIShape to the target's own object, so an icon with two strokes
    /// carries two of them. Points are joined in the order given.
    /// </summary>
    private static void Line(RectTransform at, Color colour, float width, params Vector2[] points) =>
        at.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Color = colour;
            s.LineWidth = width;
            s.Points = points;
        });
}
