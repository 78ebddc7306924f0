/*
 * Checks which elements LayoutFaults.Find reports for small levels put together with
 * Palette.Place, without an editor or a running game. Place returns a reference to the new
 * element, and the tests look for that reference among the faults. Covered are pairs that touch,
 * elements that leave the play area and a pin moved along its track.
 */
using System.Numerics;
using Pinpour.Game.Play.Levels;
using Pinpour.Game.Screens.Editor.Model;
using Xunit;

namespace Pinpour.Game.Tests.Screens.Editor;

public sealed class LayoutFaultTests
{
    /// <summary>
    /// Each row gives a description, two elements with their places, and whether both should be
    /// marked. A tube reaches 1 above and below its place: at 11.3 it ends at 10.3, clear of a pin
    /// at 10. Two tubes at 10 and 11 share the stretch between them and still count as no fault,
    /// since tubes may join.
    /// </summary>
    public static TheoryData<string, PaletteItem, Vector2, PaletteItem, Vector2, bool> Pairs => new()
    {
        { "a pin through a tube", PaletteItem.Wall, new(0f, 10f), PaletteItem.PullPin, new(-0.5f, 10f), true },
        { "a pin under a tube's end", PaletteItem.Wall, new(0f, 11.3f), PaletteItem.PullPin, new(-0.5f, 10f), false },
        { "liquid inside a tube", PaletteItem.Wall, new(0f, 10f), PaletteItem.Source, new(0.5f, 10f), true },
        { "liquid beside a tube", PaletteItem.Wall, new(0f, 10f), PaletteItem.Source, new(1.3f, 10f), false },
        { "two blocks of liquid", PaletteItem.Source, new(0f, 10f), PaletteItem.Source, new(1.5f, 10.5f), true },
        { "a cup on a cup", PaletteItem.Cup, new(0f, 1f), PaletteItem.Cup, new(2.6f, 1f), true },
        { "two cups side by side", PaletteItem.Cup, new(-1.6f, 1f), PaletteItem.Cup, new(1.6f, 1f), false },
        { "two pins crossing", PaletteItem.SlidePin, new(0f, 8f), PaletteItem.PullPin, new(0.5f, 8.1f), true },
        { "tubes that meet", PaletteItem.Wall, new(0f, 10f), PaletteItem.Wall, new(0f, 11f), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TouchingElementsAreBothMarked(string what, PaletteItem first, Vector2 at, PaletteItem second, Vector2 other, bool marked)
    {
        var level = EditorDocument.Empty();
        var a = Palette.Place(level, first, at);
        var b = Palette.Place(level, second, other);
        var faults = LayoutFaults.Find(level);
        // The fault must name both partners or neither; the description is shown when a row fails.
        Assert.True(marked == faults.Contains(a), what);
        Assert.True(marked == faults.Contains(b), what);
    }

    [Fact]
    public void AnElementLeavingThePlayAreaIsMarkedAndAPullPastTheEdgeIsNot()
    {
        var level = EditorDocument.Empty();
        var inside = Palette.Place(level, PaletteItem.Cup, new Vector2(0f, 1f));
        var low = Palette.Place(level, PaletteItem.Source, new Vector2(0f, -0.5f));
        var wide = Palette.Place(level, PaletteItem.Wall, new Vector2(6.5f, 9f));
        // Its track runs off the right edge, as a pull does; its body stays on screen.
        var pull = Palette.Place(level, PaletteItem.PullPin, new Vector2(4f, 12f));
        // The result is sorted by kind, so the order in which Find reports does not matter, but an
        // extra or missing fault fails.
        Assert.Equal([wide, low], LayoutFaults.Find(level).OrderBy(e => e.Kind));
        Assert.DoesNotContain(inside, LayoutFaults.Find(level));
        Assert.DoesNotContain(pull, LayoutFaults.Find(level));
    }

    [Fact]
    public void APinMarkFollowsItsBodyAlongTheTrack()
    {
        var level = EditorDocument.Empty();
        Palette.Place(level, PaletteItem.Wall, new Vector2(3f, 10f));
        var pin = Palette.Place(level, PaletteItem.PullPin, new Vector2(0f, 10f));
        Assert.Empty(LayoutFaults.Find(level));
        // The track runs from x 0 to 3.8, so a start of 0.8 puts the body's centre at 3.04, right
        // across the tube at x 3. At the start of the track its end reaches only 1.1.
        level.Pins![pin.Index].Start = 0.8f;
        Assert.Contains(pin, LayoutFaults.Find(level));
    }
}
