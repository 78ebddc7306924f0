using System.Numerics;

namespace Pinpour.Engine;

public enum DrawKind
{
    /// <summary>Rectangle [Min, Min + Size], optionally rounded by <see cref="DrawCommand.Corner"/>.</summary>
    Rect,

    /// <summary>Circle or ellipse filling [Min, Min + Size].</summary>
    Ellipse,

    /// <summary>Capsule filling [Min, Min + Size], rounded along its shorter side.</summary>
    Capsule,

    /// <summary>Convex or concave polygon through the command's points, filled (triangle fan from the first point for convex).</summary>
    Polygon,

    /// <summary>Open line through the command's points with width <see cref="DrawCommand.LineWidth"/>, round joins.</summary>
    Polyline,

    /// <summary>Triangles, three points each.</summary>
    Triangles,

    /// <summary>Text in the box [Min, Min + Size].</summary>
    Text,

    /// <summary>A sprite stretched over [Min, Min + Size], cut by its fill.</summary>
    Image,

    /// <summary>Liquid particles at the command's points, each of <see cref="DrawCommand.LineWidth"/> radius.</summary>
    Particles,

    /// <summary>A filled ring sector (radial fill): centre Min + Size/2, radius Size.X/2, <see cref="DrawCommand.FillAmount"/> of a turn.</summary>
    RadialFill,

    /// <summary>From here on only the screen box [Min, Min + Size] (pixels, identity transform) is drawn into, until the next clip command.</summary>
    ClipBegin,

    /// <summary>Drawing is no longer clipped.</summary>
    ClipEnd,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw, in local 2D coordinates that <see cref="Transform"/> maps to screen pixels
/// (origin bottom-left, y up). Points live in the owning <see cref="DrawList"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public Vector2 Min;
    public Vector2 Size;
    public float Corner;
    public Color Fill;
    public Color Outline;
    public float OutlineWidth;
    public float LineWidth;
    public int PointStart;
    public int PointCount;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Sprite? Sprite;
    public float FillAmount;

    /// <summary>Whether the fill of an image runs vertically (bottom to top) rather than left to right.</summary>
    public bool FillVertical;

    /// <summary>A pattern over a liquid's colour (colour-blind play); <see cref="FillPattern.None"/> for plain colour.</summary>
    public FillPattern Pattern;

    /// <summary>The renderer or widget that made the command, so tests can ask what a player sees.</summary>
    public object? Source;
}
