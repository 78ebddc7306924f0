/*
 * Checks that pins on a running level take their look from the selected skin: a change of
 * CurrentSkinId must reach the pins already built as well as those built later. Looks are compared
 * by reference, so the pins have to share the one look object that the skin info hands out.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Tests.Screens;

namespace Pinpour.Game.Tests.Look;

public class PinSkinLookTests
{
    [Fact]
    public void Every_pin_wears_the_selected_skin_and_follows_a_change_at_once()
    {
        using var w = new ScreensWorld();
        w.StartLevel(4); // one sliding and one pulling pin
        var pins = w.World.FindAll<PinSkinLook>();
        Assert.Equal(2, pins.Count);
        var first = Game.SkinManager.GetSkinInfo(1)!.GetLook()!;
        Assert.All(pins, p => Assert.Same(first, p.Look));

        Game.SkinManager.CurrentSkinId.Value = 3; // a square head
        w.Step();

        var look = Game.SkinManager.GetSkinInfo(3)!.GetLook()!;
        foreach (var pin in pins)
        {
            Assert.Same(look, pin.Look);
            Assert.Equal(look.Rod, pin.Rod!.Color);
            Assert.Equal(look.Head, pin.Grip!.Color);
        }

        // Single also fails unless exactly one of the two pins has a collar; the other leaves
        // Collar null.
        var pulled = pins.Single(p => p.Collar != null);
        Assert.Equal(look.Ring, pulled.Collar!.Color);
        Assert.Equal(ShapeKind.Polygon, pulled.Grip!.Shape);
        Assert.Equal(4, pulled.Grip.Points.Length);
        var drawn = w.World.Drawing.From(pulled.Grip);
        Assert.Equal(DrawKind.Polygon, Assert.Single(drawn).Kind);

        // A pin built after the change starts in the skin too; level 5 has only pulling pins.
        w.StartLevel(5);
        Assert.All(w.World.FindAll<PinSkinLook>(), p => Assert.Same(look, p.Look));

        Game.SkinManager.CurrentSkinId.Value = 1;
        // No frame is stepped after the assignment, so the pins must take the new shape within it.
        Assert.All(w.World.FindAll<PinSkinLook>(), p => Assert.Equal(ShapeKind.Ellipse, p.Grip!.Shape)); // round again
    }
}
