/*
 * Checks what LiquidCupRenderer draws for a cup, reading its commands back from the world's
 * drawing. The liquid controller sets the fill and colours, time is stepped until the surface
 * settles, and the polygon of the body and the polyline of the surface band are then measured. The
 * tilt tests write the plane normal straight into the material.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Look;

public sealed class LiquidCupRendererTests
{
    private static List<DrawCommand> Drawn(LookWorld w, LiquidCupRenderer r) => w.World.Drawing.From(r);

    /// <summary>
    /// Shoelace formula: the cross products of neighbouring corners add up to twice the area, and
    /// the remainder in the index closes the outline. A unit square sums to 2 and gives 1. The
    /// absolute value makes the winding direction irrelevant.
    /// </summary>
    private static float Area(LookWorld w, in DrawCommand c)
    {
        var pts = w.World.Drawing.PointsOf(c);
        var sum = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(sum) / 2f;
    }

    /// <summary>
    /// One second lets the slosh finish, so it no longer writes the plane normal that the tilt
    /// tests set by hand.
    /// </summary>
    private static (DampingLiquidController, LiquidCupRenderer) HalfFullAndSettled(LookWorld w)
    {
        var cup = w.Cup(bottom: -2f, top: 0f);
        cup.Liquid.SetFill(0.5f);
        w.StepSeconds(1f);
        return cup;
    }

    [Fact]
    public void An_empty_cup_draws_nothing()
    {
        using var w = new LookWorld();
        var (liquid, renderer) = w.Cup();
        liquid.SetFill(0f);

        w.StepSeconds(1f);

        Assert.Empty(Drawn(w, renderer));
    }

    [Fact]
    public void The_body_grows_with_the_fill_and_a_band_in_the_surface_colour_runs_along_the_cut()
    {
        using var w = new LookWorld();
        var (liquid, renderer) = w.Cup(bottom: -2f, top: 0f);
        liquid.SetColor(new ColorThemeContainer { FillingAreaColor = Color.Blue, FillingAreaTopColor = Color.White });

        var areas = new List<float>();
        foreach (var fill in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            liquid.SetFill(fill);
            w.StepSeconds(1f);
            var drawn = Drawn(w, renderer);
            // The body comes before the band; the indices 0 and 1 used in this class rest on that
            // order.
            Assert.Equal([DrawKind.Polygon, DrawKind.Polyline], drawn.Select(c => c.Kind));
            Assert.Equal(Color.Blue, drawn[0].Fill);
            Assert.Equal(Color.White, drawn[1].Fill);

            // The band lies on the surface: both of its ends at the plane's height on screen.
            var surface = w.Camera.WorldToScreenPoint(new Vector3(0, liquid.Fill, 0)).Y;
            foreach (var p in w.World.Drawing.PointsOf(drawn[1]))
            {
                // Points are stored in the command's own space, so its transform has to be applied
                // before they can be compared with a screen height.
                Assert.Equal(surface, Vector2.Transform(p, drawn[1].Transform).Y, 1);
            }

            areas.Add(Area(w, drawn[0]));
        }

        // Equal to its sorted self means the areas never shrink; no duplicates, checked next,
        // means that each fill really adds area.
        Assert.Equal(areas.Order(), areas);
        Assert.Equal(areas.Count, areas.Distinct().Count());
    }

    [Fact]
    public void A_surface_tilted_towards_the_camera_shows_a_wider_band()
    {
        using var w = new LookWorld();
        var (liquid, renderer) = HalfFullAndSettled(w);
        // The width with a level surface, read before the tilt as the reference.
        var level = Drawn(w, renderer)[1].LineWidth;

        liquid.Material!.SetVector(DampingLiquidController.PlaneNormalProperty, new Vector4(0, 1, 0.2f, 0));
        w.Step();

        Assert.True(Drawn(w, renderer)[1].LineWidth > level);
    }

    [Fact]
    public void A_plane_tilted_sideways_cuts_the_body_on_a_slant()
    {
        using var w = new LookWorld();
        var (liquid, renderer) = HalfFullAndSettled(w);
        liquid.Material!.SetVector(DampingLiquidController.PlaneNormalProperty, new Vector4(0.3f, 1, 0, 0));
        w.Step();

        var band = Drawn(w, renderer)[1];
        var ends = w.World.Drawing.PointsOf(band).ToArray().Select(p => Vector2.Transform(p, band.Transform)).OrderBy(p => p.X).ToArray();

        // On the plane 0.3x + y is constant for this normal, so the surface drops 0.3 for each
        // unit towards +x, and the left end must be the higher one.
        Assert.True(ends[0].Y > ends[1].Y, "the surface should fall towards +x for a normal leaning to +x");
    }
}
