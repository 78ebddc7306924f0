using System.Numerics;

namespace Pinpour.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// At 1920 by 1080 the exact width is 607.5; it becomes 608 and leaves bars of (1920 - 608) / 2
    /// = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall window: bars above and below
    [InlineData(0, 0, 0, 0, 1, 1)] // a minimised window still gives a usable viewport
    public void Letterbox_keeps_nine_by_sixteen_centred(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Window_points_become_viewport_points_with_y_up()
    {
        var box = Letterbox.Fit(1920, 1080);
        Assert.Equal(new Vector2(0, 1080), box.WindowToViewport(new Vector2(656, 0)));
        Assert.Equal(new Vector2(608, 0), box.WindowToViewport(new Vector2(1264, 1080)));
        // x 100 lies in the left bar, which ends at 656.
        Assert.False(box.Contains(new Vector2(100, 500)));
        var back = Vector2.Transform(box.WindowToViewport(new Vector2(900, 300)), box.ViewportToWindow);
        Assert.Equal(new Vector2(900, 300), back);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the window is the viewport
    [InlineData(1280, 1024, 352, 0, 928, 1024)] // fullscreen on a wide monitor: bars at the sides
    [InlineData(540, 1200, 0, 120, 540, 1080)] // tall window: bars above and below
    public void The_still_layer_is_copied_onto_the_whole_letterbox(int w, int h, int x0, int y0, int x1, int y1)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x0, y0, x1, y1), StaticLayer.BlitTarget(box.X, box.Y, box.Width, box.Height, h));
    }

    [Fact]
    public void A_clip_box_becomes_a_scissor_box_counted_from_the_framebuffers_bottom()
    {
        // Supersampled target: twice the viewport, y flipped; the box's lower edge at viewport y 100 is 200 up.
        var offscreen = new Matrix3x2(2, 0, 0, -2, 0, 1920);
        Assert.Equal((40, 200, 300, 100), ClipScissor.Box(new Vector2(20, 100), new Vector2(150, 50), offscreen, 1920));

        // Letterboxed window with bars at the sides: the box moves right with the viewport, fractions widen it.
        var window = Letterbox.Fit(1920, 1080).ViewportToWindow;
        // The right edge falls at 1264.5 and is rounded outwards to 1265, hence a width of 609.
        Assert.Equal((656, 0, 609, 1080), ClipScissor.Box(new Vector2(0, 0), new Vector2(608.5f, 1080), window, 1080));
    }

    public static TheoryData<Vector2[]> Polygons => new()
    {
        { [new(0, 0), new(4, 0), new(4, 3), new(0, 3)] },
        { [new(0, 0), new(0, 3), new(4, 3), new(4, 0)] }, // clockwise
        { [new(0, 0), new(6, 0), new(6, 6), new(3, 2), new(0, 6)] }, // concave notch
        { [new(0, 0), new(2, 0), new(2, 2), new(1, 1), new(0, 2), new(-1, 1)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Ear_clipping_covers_the_polygon_exactly(Vector2[] polygon)
    {
        // Both buffers start empty, so the call has to supply larger ones through the refs. Only
        // the first count indices are read.
        int[] indices = [], work = [];
        var count = EarClipping.Triangulate(polygon, ref indices, ref work);
        Assert.Equal((polygon.Length - 2) * 3, count);
        var area = 0f;
        for (var i = 0; i < count; i += 3)
        {
            area += MathF.Abs(Cross(polygon[indices[i]], polygon[indices[i + 1]], polygon[indices[i + 2]])) / 2;
        }

        // Each triangle counts as positive, so one spilling into the notch of the third polygon
        // would push the sum above its area of 24.
        Assert.Equal(MathF.Abs(SignedArea(polygon)), area, 3);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static float SignedArea(Vector2[] p)
    {
        var s = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            s += p[j].X * p[i].Y - p[i].X * p[j].Y;
        }

        return s / 2;
    }
}
