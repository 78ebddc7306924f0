/*
 * Draws a frame by walking its commands: Run sets the sink's transform for each one and hands it
 * to a shape method, the text drawer, the liquid renderer or the clip. Shape methods turn a
 * command into contours or triangles in local units, which the feather, the stroke or the sink
 * then emit into rlgl's batch. Init must come first, and Prepare must see a list before Execute
 * draws it, because the liquid consumes what was prepared in command order. The contours and the
 * sweep array are scratch space shared by the shapes, so one shape must be finished before the
 * next begins.
 */
using System.Numerics;
using Pinpour.Engine;
using Raylib_cs;
using EngineColor = Pinpour.Engine.Color;

namespace Pinpour.Desktop;

/// <summary>
/// Executes the engine's draw list with raylib, in command order. Shapes are tessellated in local coordinates and
/// mapped through each command's transform, so rotated and scaled renderers draw exactly as the engine placed them.
/// </summary>
internal sealed class DrawListExecutor : IDisposable
{
    private readonly GeometrySink sink = new();
    private readonly Contour outer = new();
    private readonly Contour inner = new();
    private readonly PolygonCache polygons = new();
    private readonly ClipScissor clip = new();
    private readonly SourceMemo<MeshOutline> outlines = new();
    private readonly EdgeFeather feather = new();
    private readonly Stroke stroke = new();
    private readonly TextDrawer text = new();
    private readonly SpriteTextures sprites = new();
    private readonly LiquidRenderer liquid = new();
    private readonly StaticLayer layer = new();
    /// <summary>
    /// Stops of a radial fill in radians. At most six entries are used: the start, up to four box
    /// corners and the end.
    /// </summary>
    private readonly float[] sweep = new float[8];
    /// <summary>
    /// Created on first use and kept, so later frames allocate no delegate. It reads the list from
    /// the current field because a captured list would stay that of the first frame.
    /// </summary>
    private Action<FrameSurface, int>? runLayer;
    private DrawList? current;

    public void Init()
    {
        sink.Init();
        text.Init();
        liquid.Init();
    }

    /// <summary>Work that must happen outside a frame (font reloads, the liquid's uploads).</summary>
    public void Prepare(DrawList list, FrameSurface surface)
    {
        text.Prepare(list, surface.ViewportToTarget);
        liquid.Prepare(list, surface);
    }

    /// <summary>Draws the frame's viewport: its still bottom from the cached layer, the rest command by command.</summary>
    public void Execute(DrawList list, FrameSurface surface)
    {
        current = list;
        // The layer may call back to draw the first commands onto a surface of its choosing. Its
        // return value is the index at which the direct drawing takes over.
        var first = layer.Draw(list, surface, runLayer ??= (target, count) => Run(current!, target, 0, count));
        Run(list, surface, first, list.Count);
        current = null;
    }

    /// <summary>
    /// Draws the half-open range from..to. Transforms come from the surface passed in, so the same
    /// commands can be drawn onto different targets.
    /// </summary>
    private void Run(DrawList list, FrameSurface surface, int from, int to)
    {
        var toTarget = surface.ViewportToTarget;
        var commands = list.Commands;
        for (var i = from; i < to; i++)
        {
            ref readonly var c = ref commands[i];
            // Row-vector order: the command's transform applies first, then the viewport's. This
            // also updates the pixel scale that ArcSegments reads, so it must precede the shape
            // methods.
            sink.SetTransform(c.Transform * toTarget);
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    RoundedBox(c, c.Corner);
                    break;
                case DrawKind.Capsule:
                    // Half the shorter side makes the ends full semicircles: a 40 by 10 box gets
                    // radius 5.
                    RoundedBox(c, MathF.Min(c.Size.X, c.Size.Y) * 0.5f);
                    break;
                case DrawKind.Ellipse:
                    Ellipse(c);
                    break;
                case DrawKind.Polygon:
                    Polygon(list, c);
                    break;
                case DrawKind.Polyline:
                    Polyline(list.PointsOf(c), c.LineWidth, c.Fill, closed: false);
                    break;
                case DrawKind.Triangles:
                    Triangles(c, list.PointsOf(c));
                    break;
                case DrawKind.Text:
                    text.Draw(c, sink.ToTarget, c.Fill);
                    break;
                case DrawKind.Image:
                    Image(c);
                    break;
                case DrawKind.RadialFill:
                    RadialFill(c);
                    break;
                case DrawKind.Particles:
                    // Each call moves on to the next prepared slot, even when nothing is shown, so
                    // skipping a command here would pair later ones with the wrong liquid.
                    liquid.Draw(c, surface);
                    break;
                case DrawKind.ClipBegin:
                    clip.Begin(c, surface);
                    break;
                case DrawKind.ClipEnd:
                    clip.End();
                    break;
            }
        }

        // A range that stops between ClipBegin and ClipEnd would otherwise leave its clip on for
        // whatever is drawn next.
        clip.End();
    }

    public void Dispose()
    {
        text.Dispose();
        sprites.Dispose();
        liquid.Dispose();
        layer.Dispose();
    }

    private static bool HasOutline(in DrawCommand c) => c.OutlineWidth > 0f && c.Outline.A > 0f;

    private void RoundedBox(in DrawCommand c, float corner)
    {
        if (c.Size.X <= 0 || c.Size.Y <= 0)
        {
            return;
        }

        // Opposite corners may at most meet: a 30 by 10 box asking for 8 gets 5. The size check
        // above keeps the upper bound positive.
        corner = Math.Clamp(corner, 0f, MathF.Min(c.Size.X, c.Size.Y) * 0.5f);
        var segments = corner > 0f ? sink.ArcSegments(corner, 0.25f) : 0;
        outer.RoundedRect(c.Min, c.Size, corner, segments);
        var centre = c.Min + c.Size * 0.5f;
        if (!HasOutline(c))
        {
            FillFan(centre, outer, c.Fill);
            return;
        }

        // The outline lies inside the box, so outlined and plain boxes of one size line up.
        var w = MathF.Min(c.OutlineWidth, MathF.Min(c.Size.X, c.Size.Y) * 0.5f);
        // Ring draws nothing when the two contours differ in length, so both are built with the
        // same segment count, even where a corner of 2 less an outline of 3 leaves an inner radius
        // of 0.
        inner.RoundedRect(c.Min + new Vector2(w), c.Size - new Vector2(2 * w), MathF.Max(corner - w, 0f), segments);
        FillUnderRing(centre, c.Fill, c.Outline);
    }

    private void Ellipse(in DrawCommand c)
    {
        var radii = c.Size * 0.5f;
        if (radii.X <= 0 || radii.Y <= 0)
        {
            return;
        }

        var centre = c.Min + radii;
        // The larger radius has the longest arc per segment, so it sets the count for the whole
        // turn. Twelve is the floor for tiny ellipses.
        var segments = Math.Max(sink.ArcSegments(MathF.Max(radii.X, radii.Y), 1f), 12);
        outer.Ellipse(centre, radii, segments);
        if (!HasOutline(c))
        {
            FillFan(centre, outer, c.Fill);
            return;
        }

        // The cap keeps both inner radii from going negative.
        var w = MathF.Min(c.OutlineWidth, MathF.Min(radii.X, radii.Y));
        inner.Ellipse(centre, radii - new Vector2(w), segments);
        FillUnderRing(centre, c.Fill, c.Outline);
    }

    private void FillFan(Vector2 centre, Contour contour, EngineColor colour)
    {
        if (colour.A <= 0f || contour.Count < 3)
        {
            return;
        }

        sink.BeginSolid(colour);
        feather.Fan(sink, centre, contour.Points);
        GeometrySink.End();
    }

    /// <summary>
    /// Fills <see cref="inner"/> and draws the outline band between <see cref="outer"/> and it. The fill's rim fades
    /// out under the band, so the seam between the two colours is smooth without showing what is behind.
    /// </summary>
    private void FillUnderRing(Vector2 centre, EngineColor fill, EngineColor outline)
    {
        if (fill.A > 0f && inner.Count >= 3)
        {
            sink.BeginSolid(fill);
            feather.Fan(sink, centre, inner.Points, inset: 0f, outset: 1f);
            GeometrySink.End();
        }

        // The band goes on after the fill, since it has to cover the fill's fading rim.
        sink.BeginSolid(outline);
        feather.Ring(sink, outer.Points, inner.Points);
        GeometrySink.End();
    }

    private void Polygon(DrawList list, in DrawCommand c)
    {
        var pts = list.PointsOf(c);
        if (pts.Length < 3)
        {
            return;
        }

        if (c.Fill.A > 0f)
        {
            var indices = polygons.Triangulate(c.Source, pts);
            sink.BeginSolid(c.Fill);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                sink.Triangle(pts[indices[i]], pts[indices[i + 1]], pts[indices[i + 2]]);
            }

            // The triangles end hard at the contour, so the rim adds the soft edge outside it, in
            // the same batch and colour.
            feather.Rim(sink, pts);
            GeometrySink.End();
        }

        if (HasOutline(c))
        {
            Polyline(pts, c.OutlineWidth, c.Outline, closed: true);
        }
    }

    private void Polyline(ReadOnlySpan<Vector2> pts, float width, EngineColor colour, bool closed)
    {
        if (pts.Length < 2 || width <= 0f || colour.A <= 0f)
        {
            return;
        }

        sink.BeginSolid(colour);
        stroke.Draw(sink, pts, width, closed);
        GeometrySink.End();
    }

    private void Triangles(in DrawCommand c, ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3 || c.Fill.A <= 0f)
        {
            return;
        }

        sink.BeginSolid(c.Fill);
        // Points left over after the last full triple are ignored: seven points give two
        // triangles.
        for (var i = 0; i + 2 < pts.Length; i += 3)
        {
            sink.Triangle(pts[i], pts[i + 1], pts[i + 2]);
        }

        // The source is the key the outline is remembered under. Without one, the triangles are
        // drawn with no soft rim.
        if (c.Source != null)
        {
            EdgeFeather.MeshRim(sink, pts, outlines.Get(c.Source, pts, static (p, into) => into.Build(p)));
        }

        GeometrySink.End();
    }

    private void Image(in DrawCommand c)
    {
        if (c.Sprite == null)
        {
            RoundedBox(c, c.Corner);
            return;
        }

        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0f || c.Fill.A <= 0f)
        {
            return;
        }

        // Sprite rows run from the top, so v = 0 is the top edge of the box.
        var min = c.Min;
        var max = c.Min + c.Size;
        float u1 = 1f, vTop = 0f;
        if (c.FillVertical)
        {
            // Box and texture are cut by the same share, so the sprite is cropped and not
            // squashed. An amount of 0.25 keeps the bottom quarter, with v running from 1 up to
            // 0.75.
            max.Y = min.Y + c.Size.Y * amount;
            vTop = 1f - amount;
        }
        else
        {
            max.X = min.X + c.Size.X * amount;
            u1 = amount;
        }

        var texture = sprites.Get(c.Sprite);
        GeometrySink.BeginTextured(texture.Id, DrawMode.Quads, c.Fill);
        sink.Vertex(new Vector2(min.X, max.Y), new Vector2(0, vTop));
        sink.Vertex(min, new Vector2(0, 1));
        sink.Vertex(new Vector2(max.X, min.Y), new Vector2(u1, 1));
        sink.Vertex(max, new Vector2(u1, vTop));
        GeometrySink.End();
        // Clears the sprite from rlgl's state so that drawing which sets no texture of its own
        // does not sample it.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A pie of <see cref="DrawCommand.FillAmount"/> turns, clockwise from the bottom. A sprite is cut along the box
    /// (its own pixels give the shape); without one the pie is a disc of radius Size.X/2.
    /// </summary>
    private void RadialFill(in DrawCommand c)
    {
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0f || c.Fill.A <= 0f || c.Size.X <= 0 || c.Size.Y <= 0)
        {
            return;
        }

        var centre = c.Min + c.Size * 0.5f;
        var total = MathF.Tau * amount;
        if (c.Sprite == null)
        {
            var radius = c.Size.X * 0.5f;
            var n = Math.Max(sink.ArcSegments(radius, amount), 3);
            outer.Clear();
            // A partial pie needs the centre as its tip. A full disc has no tip and skips k = 0,
            // which would repeat the bottom point that k = n adds.
            if (amount < 1f)
            {
                outer.Add(centre);
            }

            for (var k = amount < 1f ? 0 : 1; k <= n; k++)
            {
                outer.Add(centre + Direction(total * k / n) * radius);
            }

            // Past half a turn the pie is concave, but its centre still sees every edge point,
            // which is all the fan needs.
            FillFan(centre, outer, c.Fill);
            return;
        }

        // On the box's edge the pie is straight between corners, so the sweep only needs to stop at them.
        var half = c.Size * 0.5f;
        var count = 0;
        sweep[count++] = 0f;
        var cornerAngle = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, -MathF.PI + cornerAngle, -cornerAngle];
        foreach (var theta in corners)
        {
            // Turns a corner's angle into its sweep from the bottom. In a square box the corners
            // at 45, 135, -135 and -45 degrees become 225, 135, 45 and 315.
            var s = (-MathF.PI / 2 - theta) % MathF.Tau;
            if (s < 0)
            {
                s += MathF.Tau;
            }

            // Strict bounds leave out a corner that coincides with the start or end, which would
            // add an empty triangle. Half a turn of a square keeps 45 and 135.
            if (s > 0f && s < total)
            {
                sweep[count++] = s;
            }
        }

        sweep[count++] = total;
        // Corners are not found in sweep order, and the loop below joins neighbouring stops. Only
        // the first count entries belong to this command.
        Array.Sort(sweep, 0, count);

        var texture = sprites.Get(c.Sprite);
        GeometrySink.BeginTextured(texture.Id, DrawMode.Triangles, c.Fill);
        var uvCentre = new Vector2(0.5f, 0.5f);
        var last = OnBox(centre, half, sweep[0]);
        for (var k = 1; k < count; k++)
        {
            var p = OnBox(centre, half, sweep[k]);
            sink.Vertex(centre, uvCentre);
            sink.Vertex(last, BoxUv(c, last));
            sink.Vertex(p, BoxUv(c, p));
            last = p;
        }

        GeometrySink.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Direction of a sweep that starts at the bottom and runs clockwise (y up).</summary>
    private static Vector2 Direction(float sweepAngle)
    {
        // A quarter turn gives -π, which points left: from the bottom, that is clockwise.
        var a = -MathF.PI / 2 - sweepAngle;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector2 OnBox(Vector2 centre, Vector2 half, float sweepAngle)
    {
        var d = Direction(sweepAngle);
        // Distances along the ray to the side edges and to the top or bottom; the nearer one is
        // where it leaves the box. A ray almost parallel to an edge pair gets a huge distance
        // instead of a division by nearly zero.
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Flips v because local y runs up and sprite rows run down. Dividing by the size relies on
    /// RadialFill having rejected empty boxes.
    /// </summary>
    private static Vector2 BoxUv(in DrawCommand c, Vector2 p) =>
        new((p.X - c.Min.X) / c.Size.X, 1f - (p.Y - c.Min.Y) / c.Size.Y);
}
